using Engine;
using WordTrio.Game;

namespace WordTrio.Tests.Accessibility;

/// <summary>The time a win is said with, as a person would say it.</summary>
public sealed class SpokenTimeTests
{
    [Theory]
    [InlineData(0, 1, "Found DOG in 1 second")]
    [InlineData(0, 42, "Found DOG in 42 seconds")]
    [InlineData(1, 0, "Found DOG in 1 minute")]
    [InlineData(2, 0, "Found DOG in 2 minutes")]
    [InlineData(1, 1, "Found DOG in 1 minute 1 second")]
    [InlineData(3, 5, "Found DOG in 3 minutes 5 seconds")]
    public void A_win_says_its_time_in_words(int minutes, int seconds, string expected)
    {
        var english = new Translations(new Log { ToConsole = false });
        Assert.Equal(expected, Sayings.Found(english, "DOG", minutes, seconds));
    }
}
