using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests.Hosting;

/// <summary>How the window opens from what is remembered, the run's command line and the screens there are now.</summary>
public class WindowPlacementTests
{
    private static readonly ScreenArea[] OneScreen = [new(0, 0, 1920, 1080)];
    /// <summary>A laptop's screen with a larger one to its right, its top lower.</summary>
    private static readonly ScreenArea[] TwoScreens = [new(0, 0, 1366, 768), new(1366, -200, 2560, 1440)];

    public static TheoryData<string, StoredWindow, ScreenArea[], WindowPlacement, string?> Remembered() => new()
    {
        { "nothing remembered", new(null, null, null, null, null), OneScreen, WindowPlacement.Default, null },
        { "all remembered", new(1600, 900, 100, 50, 0), OneScreen, new(1600, 900, 100, 50, false), null },
        { "full screen remembered", new(1024, 640, 10, 10, 1), OneScreen, new(1024, 640, 10, 10, true), null },
        { "on the second screen", new(2000, 1200, 1500, 0, 0), TwoScreens, new(2000, 1200, 1500, 0, false), null },
        { "hanging off the left edge", new(1280, 720, -1000, 100, 0), OneScreen, new(1280, 720, -1000, 100, false), null },
        { "a screen unplugged", new(1280, 720, 2500, 100, 0), OneScreen, new(1280, 720, null, null, false), "the remembered position 2500,100 lies on no screen" },
        { "above every screen", new(1280, 720, 100, -300, 0), TwoScreens, new(1280, 720, null, null, false), "lies on no screen" },
        { "the top edge at the foot of the screen", new(1280, 720, 100, 1060, 0), OneScreen, new(1280, 720, null, null, false), "lies on no screen" },
        { "a sliver on the screen", new(1280, 720, -1260, 100, 0), OneScreen, new(1280, 720, null, null, false), "lies on no screen" },
        { "too small", new(200, 100, 10, 10, 0), OneScreen, new(1280, 720, 10, 10, false), "the remembered size 200x100 is below the smallest window, 640x480, so it opens at 1280x720" },
        { "absurd", new(1_000_000, 720, null, null, null), OneScreen, WindowPlacement.Default, "beyond 16384 pixels a side" },
        { "negative", new(-1280, -720, null, null, null), OneScreen, WindowPlacement.Default, "below the smallest window" },
        { "larger than the screen now", new(2560, 1440, null, null, null), OneScreen, WindowPlacement.Default, "larger than every screen" },
        { "larger than one screen, not the other", new(2560, 1440, null, null, null), TwoScreens, new(2560, 1440, null, null, false), null },
        { "half a size", new(1600, null, null, null, null), OneScreen, WindowPlacement.Default, "only half of the size" },
        { "a full screen that is neither", new(null, null, null, null, 7), OneScreen, WindowPlacement.Default, "the remembered full screen holds 7" },
        { "no screen known: the size is kept, no position", new(1600, 900, 100, 50, 0), [], new(1600, 900, null, null, false), "lies on no screen" },
    };

    [Theory]
    [MemberData(nameof(Remembered))]
    public void The_remembered_window_is_used_where_it_still_fits_the_screens_and_each_misfit_is_named_in_one_line(
        string name, StoredWindow stored, ScreenArea[] screens, WindowPlacement expected, string? said)
    {
        // The rows are not serialisable, so they run as one test: each failure names its row.
        var (placement, problem) = WindowPlacement.Choose(stored, new WindowRequest(), screens);
        Assert.True(expected == placement, $"{name}: {placement}, not {expected}");
        if (said is null) Assert.True(problem is null, $"{name}: {problem}");
        else
            Assert.True(problem is not null && problem.StartsWith("window: ", StringComparison.Ordinal) && problem.Contains(said, StringComparison.Ordinal) && !problem.Contains('\n'),
                $"{name}: '{problem}' does not say '{said}' in one line");
    }

    [Fact]
    public void Several_misfits_are_still_one_line()
    {
        var (placement, problem) = WindowPlacement.Choose(new(10, 10, 99999, 99999, 3), new WindowRequest(), OneScreen);
        Assert.Equal(WindowPlacement.Default, placement);
        Assert.Equal(
            "window: the remembered size 10x10 is below the smallest window, 640x480, so it opens at 1280x720; " +
            "the remembered position 99999,99999 lies on no screen, so the window system places it; " +
            "the remembered full screen holds 3, neither 1 nor 0, so it opens windowed", problem);
    }

    public static TheoryData<WindowRequest, WindowPlacement> Requests() => new()
    {
        // The run's size is taken as asked, even beyond the screen: figures at 1920x1080 on a smaller virtual screen.
        // A size asked for is a window's, though full screen was remembered.
        { new WindowRequest { Size = (1920, 1080) }, new(1920, 1080, 100, 50, false) },
        { new WindowRequest { Size = (3000, 2000) }, new(3000, 2000, 100, 50, false) },
        { new WindowRequest { FullScreen = false }, new(1600, 900, 100, 50, false) },
        { new WindowRequest { FullScreen = true, Size = null }, new(1600, 900, 100, 50, true) },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void The_command_line_wins_over_what_is_remembered(WindowRequest run, WindowPlacement expected)
    {
        var (placement, problem) = WindowPlacement.Choose(new(1600, 900, 100, 50, 1), run, OneScreen);
        Assert.True(expected == placement, $"{run}: {placement}, not {expected}");
        Assert.Null(problem);
    }

    [Fact]
    public void A_remembered_size_that_is_absurd_says_nothing_when_the_run_gives_its_own()
    {
        var (placement, problem) = WindowPlacement.Choose(new(5, 5, null, null, null), new WindowRequest { Size = (800, 600) }, OneScreen);
        Assert.Equal((800, 600), (placement.Width, placement.Height));
        Assert.Null(problem);
    }

    [Theory]
    // Windowed, nothing asked: all of it kept.
    [InlineData(null, null, 1600, 900, false, 1600, 900, 0)]
    // A size asked for the run and left alone is not the player's, nor the window it opened as instead of full screen...
    [InlineData(1920, null, 1920, 1080, false, null, null, null)]
    // ...but a size the player changed during the run is, and so is full screen pressed during it.
    [InlineData(1920, null, 1400, 800, false, 1400, 800, null)]
    [InlineData(1920, null, 1920, 1080, true, null, null, 1)]
    // Full screen asked for the run and left on is not kept; the remembered choice stays.
    [InlineData(null, true, 1600, 900, true, 1600, 900, null)]
    // Full screen asked and left by the player is.
    [InlineData(null, true, 1600, 900, false, 1600, 900, 0)]
    [InlineData(null, null, 1600, 900, true, 1600, 900, 1)]
    public void What_the_run_leaves_is_remembered_except_what_only_its_command_line_set(
        int? runWidth, bool? runFullScreen, int width, int height, bool fullScreen, int? keptWidth, int? keptHeight, int? keptFullScreen)
    {
        var store = PersistentStore.InMemory();
        var run = new WindowRequest { Size = runWidth is { } w ? (w, 1080) : null, FullScreen = runFullScreen };
        var opened = new WindowPlacement(runWidth ?? 1600, runWidth is null ? 900 : 1080, null, null, run.FullScreenForRun ?? false);

        WindowMemory.Remember(store, (width, height, 30, 40), fullScreen, opened, run);

        var kept = WindowMemory.Read(store);
        Assert.Equal((keptWidth, keptHeight, keptFullScreen), (kept.Width, kept.Height, kept.FullScreen));
        Assert.Equal((30, 40), (kept.X, kept.Y));
    }

    [Fact]
    public void A_misfit_that_fell_back_is_written_over_with_what_the_window_had()
    {
        var store = PersistentStore.InMemory();
        store.SetInt(WindowMemory.WidthKey, 5);
        store.SetInt(WindowMemory.HeightKey, 5);
        store.SetInt(WindowMemory.FullScreenKey, 9);
        var (opened, problem) = WindowPlacement.Choose(WindowMemory.Read(store), new WindowRequest(), OneScreen);
        Assert.NotNull(problem);

        WindowMemory.Remember(store, (opened.Width, opened.Height, null, null), opened.FullScreen, opened, new WindowRequest());

        Assert.Null(WindowPlacement.Choose(WindowMemory.Read(store), new WindowRequest(), OneScreen).Problem);
        Assert.Equal(new StoredWindow(1280, 720, null, null, 0), WindowMemory.Read(store));
    }

    [Theory]
    [InlineData(0, 0, 1280, 720, 800, 600, 240, 60)]
    [InlineData(0, 0, 1920, 1080, 1920, 1080, 0, 0)]
    // Larger than the screen: its title bar stays on it.
    [InlineData(0, 0, 1280, 720, 1920, 1080, 0, 0)]
    [InlineData(1366, -200, 2560, 1440, 1280, 720, 2006, 160)]
    public void A_window_placed_by_no_one_is_centred_on_its_screen_with_its_top_left_on_it(
        int sx, int sy, int sw, int sh, int width, int height, int x, int y) =>
        Assert.Equal((x, y), WindowPlacement.CentredOn(new ScreenArea(sx, sy, sw, sh), width, height));
}
