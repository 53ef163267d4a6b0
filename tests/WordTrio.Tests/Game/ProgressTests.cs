using Engine;
using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.Tests.Game;

public class ProgressTests
{
    [Fact]
    public void The_first_run_writes_its_keys_and_starts_at_level_0_whose_load_counts_one()
    {
        using var g = new GameHarness().Home();
        Assert.Equal(1, g.Store.Get(ProgressKeys.Initialised));
        Assert.Equal(0, g.Store.Get(ProgressKeys.Rate));
        Assert.Equal(0, g.Store.Get(ProgressKeys.CurrentLevel));
        g.Play();
        Assert.Equal("1 / 723", g.P.ui_num.Ui!.Label!.Text);
        Assert.Equal(1, g.Store.Get(ProgressKeys.Rate));
    }

    [Theory]
    [InlineData(57, 57)]
    [InlineData(722, 722)]
    [InlineData(723, 0)]
    [InlineData(-3, 0)]
    [InlineData(int.MaxValue, 0)]
    public void A_later_run_reads_the_stored_level_and_a_stored_index_out_of_range_reads_as_0(int stored, int opened)
    {
        var store = Store.Memory(new Log { ToConsole = false });
        store.Set(ProgressKeys.Initialised, 1);
        store.Set(ProgressKeys.CurrentLevel, stored);
        store.Set(ProgressKeys.Rate, 7);
        // As in a fresh process: the tables fill only when the scene starts, after the controller's own start.
        WordTrio.Content.niveles.nivel = new List<object>();
        WordTrio.Content.words.word = new List<object>();
        using var g = new GameHarness(store: store).Home();
        Assert.Equal(opened == 0 ? "" : $"Level {opened + 1} of 723", g.Obj("progreso").Ui!.Label!.Text);
        g.Play();
        Assert.Equal(opened, g.P.current_nivel);
        Assert.Equal($"{opened + 1} / 723", g.P.ui_num.Ui!.Label!.Text);
        Assert.Equal(8, g.Store.Get(ProgressKeys.Rate));
    }

    [Theory]
    [InlineData(18, 19, false)]
    [InlineData(19, 20, true)]
    [InlineData(20, 21, false)]
    [InlineData(39, 40, true)]
    [InlineData(-1, -1, false)]
    public void A_load_counts_for_the_rating_prompt_which_opens_on_every_twentieth(int before, int after, bool prompt)
    {
        var store = Store.Memory(new Log { ToConsole = false });
        store.Set(ProgressKeys.Initialised, 1);
        store.Set(ProgressKeys.Rate, before);
        using var g = new GameHarness(store: store).Play();
        Assert.Equal(after, g.Store.Get(ProgressKeys.Rate));
        Assert.Equal(prompt, g.P.ui_rate.ShownSelf);
        Assert.Equal(prompt ? 1 : 0, g.Host.Logged.Count(l => l == "ensenando rate"));
    }

    [Fact]
    public void Rate_now_opens_the_store_page_and_never_asks_again_rate_later_waits_for_the_next_twenty()
    {
        var store = Store.Memory(new Log { ToConsole = false });
        store.Set(ProgressKeys.Initialised, 1);
        store.Set(ProgressKeys.Rate, 19);
        using var g = new GameHarness(store: store).Play();
        Assert.True(g.P.ui_rate.ShownSelf);
        g.Host.Click(g.Parts.RateLater);
        Assert.False(g.P.ui_rate.ShownSelf);
        for (int i = 0; i < 19; i++) g.P.go_derecha();
        Assert.False(g.P.ui_rate.ShownSelf);
        g.P.go_derecha();
        Assert.True(g.P.ui_rate.ShownSelf);
        Assert.Equal(40, g.Store.Get(ProgressKeys.Rate));

        g.Host.Click(g.Parts.RateNow);
        Assert.False(g.P.ui_rate.ShownSelf);
        Assert.Equal(-1, g.Store.Get(ProgressKeys.Rate));
        Assert.Equal(new[] { new Settings().StorePage }, g.Host.Urls.Opened);
        for (int i = 0; i < 40; i++) g.P.go_derecha();
        Assert.Equal(-1, g.Store.Get(ProgressKeys.Rate));
        Assert.False(g.P.ui_rate.ShownSelf);
    }

    [Fact]
    public void Progress_survives_a_restart_from_the_same_file()
    {
        var dir = Directory.CreateTempSubdirectory("wordtrio-progress");
        var path = Path.Combine(dir.FullName, "progress.db");
        try
        {
            using (var g = new GameHarness(store: Store.Open(path, new Log { ToConsole = false })).Play())
            {
                g.Touch(52, 42, 32);
                g.Host.Until(() => g.P.ui_great.ShownSelf);
            }
            using var again = new GameHarness(store: Store.Open(path, new Log { ToConsole = false })).Play();
            Assert.Equal(1, again.Store.Get("n0"));
            Assert.Equal(1, again.P.current_nivel);
            Assert.Equal(2, again.Store.Get(ProgressKeys.Rate));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Privacy_opens_the_policy_page_then_the_consent_scene()
    {
        using var g = new GameHarness().Home();
        g.Host.Click(g.Obj("privacy"));
        Assert.Equal(new[] { new Settings().PrivacyPage }, g.Host.Urls.Opened);
        Assert.Equal(SceneNames.Consent, g.Host.Scene!.Name);
    }
}
