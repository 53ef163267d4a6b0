using WordTrio.Tests.Fuzz;
using Xunit.Abstractions;

namespace WordTrio.Tests.Fuzz;

/// <summary>
/// Random presses, slides, keys, buttons, level loads, frame steps and ads on the headless game, with the player's
/// rules checked after every frame. A longer run is a command of the bench: `fuzz --events 1000000 [--seed N]`.
/// </summary>
public class RandomPlayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, 15_000)]
    [InlineData(2, 15_000)]
    public void Random_play_breaks_none_of_the_rules_a_player_relies_on(int seed, int events)
    {
        var report = RandomPlay.Run(seed, events, TimeSpan.FromSeconds(60));
        output.WriteLine(report.Summary);
        Assert.False(report.Found, report.ToString());
        // The run must have reached the states the rules are about, or it proves nothing.
        Assert.True(report.Watch.Wins > 0, report.Summary);
        Assert.True(report.Watch.GiveUps > 0, report.Summary);
        Assert.True(report.Watch.Ads > 0, report.Summary);
        Assert.True(report.Watch.ConsentVisits > 0, report.Summary);
    }

    [Fact]
    public void A_planted_fault_is_found_and_shrunk_to_a_short_run_that_still_breaks()
    {
        // Input comes back on the cells while the result panel is up: what a stray reveal did.
        static void ReEnable(RandomPlayer p)
        {
            if (p.Controller is { } c && c.ui_great.ShownSelf)
                foreach (var cell in c.cells) cell.se_puede = true;
        }

        // The seed is one whose run meets the fault early; which seeds do moves as the game gains buttons and keys.
        var report = RandomPlay.Run(3, 15_000, TimeSpan.FromSeconds(30), ReEnable);
        output.WriteLine(report.ToString());
        Assert.True(report.Found, report.Summary);
        Assert.Equal("touch after the end", report.Shrunk!.Failure.Rule);
        Assert.InRange(report.Shrunk.Events.Count, 1, 10);
        var again = RandomPlayer.Run(3, report.Shrunk.Events, ReEnable);
        Assert.Equal("touch after the end", again?.Rule);
    }

    [Fact]
    public void Planted_pad_faults_are_found_by_the_pad_rules()
    {
        // The give-up question left up over the result panel; a pad counted twice.
        static void QuestionLeftUp(RandomPlayer p)
        {
            if (p.Controller is { } c && c.ui_great.ShownSelf) p.Host.Scene!.Find("giveup_confirm")!.Show();
        }
        static void CountedTwice(RandomPlayer p)
        {
            if (p.Host.Runtime.Input.PadCount > 0) p.Host.Runtime.Input.ConnectPad(1000 + p.Host.Runtime.Input.PadCount);
        }

        var events = PlayEvent.Stream(1).Take(4000).ToList();
        Assert.Equal("give-up question", RandomPlayer.Run(1, events, QuestionLeftUp)?.Rule);
        Assert.Equal("pads counted", RandomPlayer.Run(1, events, CountedTwice)?.Rule);
    }
}
