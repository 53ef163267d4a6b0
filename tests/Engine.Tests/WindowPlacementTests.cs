namespace Engine.Tests;

public class WindowPlacementTests
{
    static readonly WindowRect fullHd = new(0, 0, 1920, 1080), fourK = new(0, 0, 3840, 2160), left = new(-1280, 0, 1280, 1024);

    public static TheoryData<string, WindowRect?, float, WindowRect[], WindowRect> Cases => new()
    {
        { "first run at 100% is the default size, centred", null, 1f, [fullHd], new(690, 60, 540, 960) },
        { "first run at 200% opens at twice the size", null, 2f, [fourK], new(1380, 120, 1080, 1920) },
        { "first run at 200% on a small screen shrinks to fit, keeping the shape", null, 2f, [fullHd], new(671, 27, 577, 1026) },
        { "a saved window comes back as it was", new WindowRect(100, 50, 700, 900), 2f, [fullHd], new(100, 50, 700, 900) },
        { "a saved window half off the right edge is pulled in", new WindowRect(1700, 100, 540, 960), 1f, [fullHd], new(1380, 100, 540, 960) },
        { "a saved window above the top is pulled down", new WindowRect(200, -300, 540, 960), 1f, [fullHd], new(200, 0, 540, 960) },
        { "a saved window larger than the screen is cut to it", new WindowRect(0, 0, 2500, 1400), 1f, [fullHd], new(0, 0, 1920, 1080) },
        { "a saved window on a second screen left of the first stays there", new WindowRect(-1000, 30, 540, 960), 1f, [fullHd, left], new(-1000, 30, 540, 960) },
        { "a saved window on a screen that is gone comes onto the first", new WindowRect(-1000, 30, 540, 960), 1f, [fullHd], new(0, 30, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_opens_inside_a_screen_that_is_there(string why, WindowRect? saved, float scale, WindowRect[] screens, WindowRect expected)
    {
        var got = WindowPlacement.Restore(saved, 540, 960, scale, screens);
        Assert.True(expected == got, $"{why}: {got}");
    }

    [Fact]
    public void The_place_size_and_fullscreen_choice_round_trip_through_the_store_and_nothing_saved_reads_as_none()
    {
        var log = new Log { ToConsole = false };
        using var store = Store.Memory(log);
        Assert.Null(WindowPlacement.Saved(store));
        Assert.False(WindowPlacement.SavedFullscreen(store));

        WindowPlacement.Save(store, new WindowRect(-20, 40, 600, 1000), fullscreen: true);
        Assert.Equal(new WindowRect(-20, 40, 600, 1000), WindowPlacement.Saved(store));
        Assert.True(WindowPlacement.SavedFullscreen(store));
        // The game's own keys stay untouched.
        Assert.False(store.Has("current_nivel"));
    }

    [Fact]
    public void The_smallest_window_follows_the_scale_but_never_outgrows_the_screen()
    {
        Assert.Equal((720, 1280), WindowPlacement.MinimumSize(360, 640, 2f, fourK));
        Assert.Equal((720, 1080), WindowPlacement.MinimumSize(360, 640, 2f, fullHd));
    }
}
