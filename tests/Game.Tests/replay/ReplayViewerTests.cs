/*
 * Tests the replay viewer at two levels. The first tests drive a `ReplayWatch` directly, calling
 * `Advance` once per shown frame, and check pause, speed and seeking against frame numbers, the
 * vehicle's matrix and the report's hash. The later ones go through the menu or the completion
 * panel with taps and keys, and check which panels show and that the save stays untouched. They
 * share one recorded run of level 1, `Level1`, which the watches play or the shelf hands out as
 * the best run.
 */
using System.Numerics;
using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Replays;
using Tarmacwick.Tests.Frontend;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Replays;

/// <summary>The replay viewer: its watched game stepped by pause, speed and seek, and the screens it opens from and goes back to.</summary>
public class ReplayViewerTests
{
    /// <summary>
    /// The run is recorded on first use and then shared, so a test that altered the record would
    /// alter it for the others too.
    /// </summary>
    private static readonly Lazy<RunRecord> Level1 = new(() => Recorded.Autopilot(1, AutopilotMode.Work).Record);

    private static (Game Watcher, ReplayWatch Watch) Watching(int sliceFrames = 600)
    {
        var watcher = new Game(GameOptions.ForTests(2));
        return (watcher, new ReplayWatch(watcher, Level1.Value) { SliceFrames = sliceFrames });
    }

    /// <summary>
    /// The matrix is compared exactly, so even a tiny drift in position or rotation fails a test.
    /// `First` throws when no vehicle is active.
    /// </summary>
    private static Matrix4x4 Vehicle(Game game) =>
        game.Scene!.AllComponents.OfType<VehicleController>().First(v => v.IsActiveAndEnabled).Object.LocalToWorld;

    private static string Hash(Game game) => LevelRecorder.SummaryOf(RunReport.Collect(game, game.Random.Seed, [])).PlayHash;

    [Fact]
    public void Paused_the_watched_run_holds_its_frame_and_its_machine_where_they_are()
    {
        var (_, watch) = Watching();
        for (var i = 0; i < 120; i++) watch.Advance();
        // The speed is left alone here, and 120 calls of `Advance` reach frame 120, one frame per
        // call.
        var held = Vehicle(watch.Shown);
        watch.Paused = true;
        for (var i = 0; i < 60; i++) watch.Advance();
        Assert.Equal(120, watch.Frame);
        Assert.Equal(held, Vehicle(watch.Shown));
        watch.Paused = false;
        // One call after the pause gives 121, which shows that the 60 paused calls were not saved
        // up and played now.
        watch.Advance();
        Assert.Equal(121, watch.Frame);
    }

    [Theory]
    [InlineData(1, new[] { 0, 1, 1, 2, 2, 3 })]
    [InlineData(2, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(4, new[] { 2, 4, 6, 8, 10, 12 })]
    [InlineData(8, new[] { 4, 8, 12, 16, 20, 24 })]
    public void Each_speed_plays_its_frames_per_shown_frame_half_speed_every_other(int halves, int[] framesAfterEach)
    {
        var (_, watch) = Watching();
        // Speed is counted in halves: 2 plays one frame per call and 8 plays four. At 1 a frame is
        // played on every second call, so the first call leaves the watch at frame 0 and the
        // second brings it to 1.
        watch.SpeedInHalves = halves;
        var seen = new List<int>();
        for (var i = 0; i < framesAfterEach.Length; i++)
        {
            watch.Advance();
            seen.Add(watch.Frame);
        }
        Assert.Equal(framesAfterEach, seen);
    }

    [Theory]
    [InlineData(700, 0)]
    [InlineData(700, 1500)]
    public void A_seek_to_a_frame_stands_where_playing_up_to_it_stands_whether_it_goes_forward_or_back(int frame, int from)
    {
        var (_, played) = Watching();
        // Eight halves play four frames per call, so 700 is reached exactly after 175 calls. A
        // target that is not a multiple of four would be overshot and fail the check below.
        played.SpeedInHalves = 8;
        while (played.Frame < frame) played.Advance();
        Assert.Equal(frame, played.Frame);

        var (_, sought) = Watching();
        // With `from` at 0 the seek goes forward from the start; with 1500 the watch is first
        // brought past the target, so the next seek goes back.
        if (from > 0)
        {
            sought.SeekTo(from);
            while (sought.Seeking) sought.Advance();
        }
        sought.SeekTo(frame);
        while (sought.Seeking) sought.Advance();

        Assert.Equal(frame, sought.Player.Frame);
        Assert.Equal(Vehicle(played.Shown), Vehicle(sought.Shown));
        // The matrix covers where the vehicle stands, and the hash covers the rest of the play
        // that the report records.
        Assert.Equal(Hash(played.Shown), Hash(sought.Shown));
    }

    [Fact]
    public void A_long_seek_goes_in_slices_across_shown_frames_with_its_progress_rising_and_the_old_picture_shown_meanwhile()
    {
        var (watcher, watch) = Watching(sliceFrames: 250);
        var before = watch.Shown;
        watch.SeekTo(1000);
        var progress = new List<float>();
        var stepped = new List<int>();
        var shownMeanwhile = true;
        while (watch.Seeking)
        {
            // Progress is a fraction of the 1000 frames sought, so multiplying by 1000 turns it
            // back into frames.
            var stepsBefore = watch.Seeking ? watch.SeekProgress * 1000 : 0;
            watch.Advance();
            // When the seek ends within this call, 1000 is taken as the end point: the last slice
            // is 1000 - 750 = 250. Rounding removes the float error.
            stepped.Add((int)Math.Round((watch.Seeking ? watch.SeekProgress * 1000 : 1000) - stepsBefore));
            // The call that ends the seek is left out, because the shown game changes then, as
            // checked after the loop.
            if (watch.Seeking) shownMeanwhile &= watch.Shown == before;
            progress.Add(watch.SeekProgress);
        }
        Assert.Equal([250, 250, 250, 250], stepped);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], progress);
        Assert.True(shownMeanwhile);
        Assert.NotSame(before, watch.Shown);
        // Seeking steps other games inside `Advance`, so the watcher must be the running game
        // again afterwards.
        Assert.Same(watcher, Game.Running);
    }

    [Fact]
    public void A_seek_whose_time_budget_is_spent_after_each_frame_plays_one_frame_a_shown_frame_and_still_stands_where_asked()
    {
        var watcher = new Game(GameOptions.ForTests(2));
        // A budget of zero is spent at once, yet each call must still play one frame, or the seek
        // would never end. Thirty frames therefore take thirty calls.
        var watch = new ReplayWatch(watcher, Level1.Value) { SliceBudget = TimeSpan.Zero };
        watch.SeekTo(30);
        var shownFrames = 0;
        while (watch.Seeking)
        {
            watch.Advance();
            shownFrames++;
        }
        Assert.Equal(30, shownFrames);
        Assert.Equal(30, watch.Player.Frame);
    }

    private static Menu MenuWithBest(bool completed, bool best, GameOptions? options = null)
    {
        // The store and the shelf are filled in the setup callback, so that the menu finds them
        // when it builds the level selection.
        var menu = Menu.Load(g =>
        {
            if (completed) g.Store.SetInt("LevelC1", 1);
            g.Store.SetInt("Level", 1);
            if (best) g.Service<ReplayShelf>().Best = level => level == 1 ? Level1.Value : null;
        }, options);
        // Waits a tenth of a second past the loading time, since the play button is tapped next.
        menu.Seconds(Tarmacwick.Frontend.MenuManag.LoadingSeconds + 0.1f);
        menu.Tap("PlayButton");
        menu.Frames(2);
        return menu;
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Watch_best_shows_in_the_level_selection_only_for_a_completed_level_with_a_best_run(bool completed, bool best, bool shown)
    {
        var menu = MenuWithBest(completed, best);
        Assert.True(menu.Shown("LevelSelectionPanel"));
        Assert.Equal(shown, menu.Shown("WatchBestButton"));
    }

    [Fact]
    public void Watch_best_in_the_level_selection_plays_the_run_under_the_overlay_and_escape_goes_back_to_the_selection()
    {
        var menu = MenuWithBest(completed: true, best: true);
        menu.Tap("WatchBestButton");
        Assert.True(menu.Shown("ReplayViewerPanel"));
        Assert.False(menu.Shown("LevelSelectionPanel"));
        Assert.Equal("REPLAY · LEVEL 1", menu.Object("ReplayBadgeText").GetComponent<UiText>()!.Text);
        var viewer = menu.Object("ReplayViewer").GetComponent<ReplayViewer>()!;
        // The watched game is shown inside the menu's game, whose own scene stays loaded
        // underneath; that is why Escape can return to the selection.
        Assert.Same(viewer.Watch!.Shown, menu.Game.ShownInside);
        Assert.True(viewer.Watch.Frame > 0);

        menu.Press(Key.Space);
        Assert.True(viewer.Watch.Paused);
        Assert.True(menu.Shown("ReplayPausedText"));
        menu.Press(Key.Digit4);
        Assert.Equal(8, viewer.Watch.SpeedInHalves);
        menu.Press(Key.Right);
        // A short seek may finish within the frames of the key press, and then no progress is left
        // to see; having reached the step's length counts as well.
        Assert.True(menu.Shown("ReplaySeekProgress") || viewer.Watch.Frame >= ReplayViewer.SeekStepFrames);

        menu.Press(Key.Escape);
        Assert.False(viewer.Open);
        Assert.Null(menu.Game.ShownInside);
        Assert.False(menu.Shown("ReplayViewerPanel"));
        Assert.True(menu.Shown("LevelSelectionPanel"));
        Assert.Equal(Launcher.MenuScene, menu.Scene.Name);
    }

    [Fact]
    public void Watch_best_on_the_completion_panel_keeps_the_run_first_and_escape_goes_back_to_the_panel()
    {
        var game = new Game(GameOptions.ForTests(4));
        SceneCatalog.RegisterAll(game);
        var ended = 0;
        var shelf = game.Service<ReplayShelf>();
        // Gives a run only after `EndRun` was called, so the viewer can open only if the click
        // ends the run before it asks for the best.
        shelf.Best = level => ended > 0 ? Level1.Value : null;
        shelf.EndRun = () => ended++;
        game.Store.SetInt("Level", 1);
        game.Scenes.LoadNow(Launcher.GameScene);
        HeadlessHost.StepFrames(game, 2);
        var scene = game.Scene!;
        // The panels are switched by hand, which puts the completion panel up without playing the
        // level.
        scene.FindIncludingInactive("objectivePanel")?.SetActive(false);
        scene.FindIncludingInactive("levelcompletePanel")!.SetActive(true);
        HeadlessHost.StepFrames(game, 2);
        var watchButton = scene.FindIncludingInactive("WatchBestButton")!;
        // The button shows here although `Best` still gives null, since `ended` is 0 until the
        // click.
        Assert.True(watchButton.ActiveInHierarchy);

        watchButton.GetComponent<UiButton>()!.Click();
        HeadlessHost.StepFrames(game, 3);
        Assert.Equal(1, ended);
        Assert.True(scene.FindIncludingInactive("ReplayViewerPanel")!.ActiveInHierarchy);
        Assert.False(scene.FindIncludingInactive("levelcompletePanel")!.ActiveInHierarchy);

        // The key is held for one step and then released, so the game sees a single press.
        game.Input.SetKey(Key.Escape, true);
        HeadlessHost.StepFrames(game, 1);
        game.Input.SetKey(Key.Escape, false);
        HeadlessHost.StepFrames(game, 1);
        Assert.True(scene.FindIncludingInactive("levelcompletePanel")!.ActiveInHierarchy);
        Assert.False(scene.FindIncludingInactive("ReplayViewerPanel")!.ActiveInHierarchy);
        Assert.Same(scene, game.Scene);
    }

    [Fact]
    public void Watching_to_the_end_and_seeking_leaves_the_save_as_it_was_and_keeps_no_replay()
    {
        var dir = Directory.CreateTempSubdirectory("tarmacwick-viewer-").FullName;
        try
        {
            var options = GameOptions.InDataDirectory(dir, 3) with { LogToConsole = false, RethrowErrors = true };
            var menu = MenuWithBest(completed: true, best: true, options);
            // Flushed before the bytes are read; otherwise values set up by the menu could be
            // written later and look like a change made by watching.
            menu.Game.Store.FlushIfDirty();
            var save = options.StoreFile!;
            var before = File.ReadAllBytes(save);

            menu.Tap("WatchBestButton");
            var viewer = menu.Object("ReplayViewer").GetComponent<ReplayViewer>()!;
            viewer.SetSpeed(8);
            while (!viewer.Watch!.Player.Finished) menu.Frames(60);
            // Seeks back after the run has finished, so that both the ending and a replayed
            // stretch get their chance to touch the save.
            viewer.SeekTo(100);
            menu.Frames(5);
            menu.Press(Key.Escape);
            menu.Game.Store.FlushIfDirty();

            Assert.Equal(before, File.ReadAllBytes(save));
            // The folder may not exist at all, and listing a missing folder throws, so its
            // existence is checked first.
            Assert.False(Directory.Exists(ReplayFiles.Folder(dir)) && Directory.EnumerateFiles(ReplayFiles.Folder(dir)).Any());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
