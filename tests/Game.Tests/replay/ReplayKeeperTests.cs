/*
 * Checks that a kept run counts as the best at once, in memory, while its replay files appear only
 * when the queued writes are run. Writes are handed over through `_writes.Add`, so they pile up in
 * `_writes` until `RunWrites` runs them. One test drives a real game from a won level to the menu,
 * and the other feeds made-up runs straight to a keeper. Both ask for the best run before they
 * call `RunWrites`; that order shows the answer does not wait for a file.
 */
using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Replays;

namespace Tarmacwick.Tests.Replays;

/// <summary>
/// The runs of a game kept beside its save without holding up the frame that leaves the level: the files come
/// later, whole, and the best run is known at once.
/// </summary>
public sealed class ReplayKeeperTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tarmacwick-keeper-");
    // The writes handed over, run only when the test says: until then the frames go on without the files.
    private readonly List<Action> _writes = new();

    public void Dispose() => _dir.Delete(recursive: true);

    private void RunWrites()
    {
        // A list may not change while `foreach` walks it, so a write must not queue another one
        // here. Clearing afterwards keeps a second call from running the same writes again.
        foreach (var write in _writes) write();
        _writes.Clear();
    }

    [Fact]
    public void A_run_won_is_on_watch_best_in_the_first_frames_of_the_menu_before_its_files_are_written_and_they_come_whole()
    {
        var options = GameOptions.InDataDirectory(_dir.FullName, 3) with { LogToConsole = false, RethrowErrors = true };
        var game = new Game(options);
        SceneCatalog.RegisterAll(game);
        AutopilotSetup.Engage(game, AutopilotMode.Work);
        var recording = Recording.Engage(game, CommandLine.Parse(["--headless"]), _dir.FullName, _writes.Add);
        var shelf = game.Service<ReplayShelf>();
        // The shelf is joined to this recording by hand; without these two lines the menu's shelf
        // would know nothing of the run played here.
        shelf.Best = recording.Keeper.Best;
        shelf.EndRun = recording.EndRun;
        game.Store.SetInt(StoreKeys.Level, 1);
        game.Scenes.LoadNow(Launcher.GameScene);
        var gm = game.Scene!.FindFirst<GameManger>()!;
        while (gm.levelcompletePanel is not { ActiveInHierarchy: true } && game.Time.FrameCount < Recorded.MaxFrames) game.Step(HeadlessHost.FrameTime);
        // The loop above also stops at `Recorded.MaxFrames`, so a run that is not won fails here
        // instead of stepping for ever.
        Assert.True(gm.levelcompletePanel!.ActiveInHierarchy, "the autopilot won level 1");

        gm.next();
        // The scene changes some frames after `next`, so the old scene is held and compared by
        // reference until another has taken its place.
        var level = game.Scene;
        while (game.Scene == level) game.Step(HeadlessHost.FrameTime);
        HeadlessHost.StepFrames(game, 2);
        var menu = game.Scene!;
        Assert.Equal(Launcher.MenuScene, menu.Name);
        Assert.True(menu.FindIncludingInactive("LevelSelectionPanel")!.ActiveInHierarchy);
        Assert.True(menu.FindIncludingInactive("WatchBestButton")!.ActiveInHierarchy, "WATCH BEST shows for the level just won");
        var bestPath = ReplayFiles.BestPath(_dir.FullName, 1);
        Assert.False(File.Exists(bestPath), "the best run's file is written off the frames");
        Assert.False(File.Exists(ReplayFiles.LastPath(_dir.FullName)));
        // With both files shown to be absent just above, this answer can only come from memory.
        var best = shelf.BestOf(1);
        Assert.NotNull(best);
        Assert.True(best.Summary.Completed);

        RunWrites();
        var kept = RunRecord.Read(bestPath, 1);
        Assert.Equal(best.Summary, kept.Summary);
        Assert.Equal(best.FrameCount, kept.FrameCount);
        Assert.Equal(best.Frames, kept.Frames);
        // Only one run was played, so it is both the last and the best, and the two files must
        // match byte for byte.
        Assert.Equal(File.ReadAllBytes(bestPath), File.ReadAllBytes(ReplayFiles.LastPath(_dir.FullName)));
    }

    /// <summary>
    /// Two runs with equal outcome and time left get equal summaries ("completed" and 12 give
    /// "completed12" both times), so a tie can only be told apart by reference.
    /// </summary>
    private static RunRecord Run(int level, string outcome, float left) => new()
    {
        GameVersion = GameVersion.Number,
        Level = level,
        Seed = 1,
        Summary = new RunSummary(outcome, null, left, 0, 0, outcome + left, null, null),
        FrameCount = 0,
        Frames = [],
    };

    /// <summary>Runs of level 4 one after the other, each as (outcome, time left), and the time left of the best known after them.</summary>
    public static TheoryData<string[], float?> Runs => new()
    {
        { ["completed 10"], 10f },
        { ["failed 30"], null },
        { ["completed 10", "completed 12"], 12f },
        { ["completed 12", "completed 10"], 12f },
        { ["completed 12", "completed 12"], 12f },
        { ["completed 10", "failed 30"], 10f },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_best_known_changes_as_each_run_is_kept_and_the_files_written_later_agree(string[] runs, float? bestLeft)
    {
        var log = new GameLog(Path.Combine(_dir.FullName, "game.log"), console: false);
        var keeper = new ReplayKeeper(_dir.FullName, log, _writes.Add);
        RunRecord? first = null;
        foreach (var run in runs)
        {
            var parts = run.Split(' ');
            // "completed 12" becomes the outcome "completed" and 12f. The invariant culture keeps
            // the parsing the same on every machine.
            var record = Run(4, parts[0], float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            keeper.Keep(record);
            // Holds the oldest run with the expected time: for two runs of "completed 12" it stays
            // the first record. When `bestLeft` is null nothing matches and it stays null.
            if (record.Summary.TimeLeft == bestLeft) first ??= record;
        }
        Assert.Equal(bestLeft, keeper.Best(4)?.Summary.TimeLeft);
        // A tie keeps the older run.
        if (bestLeft is not null) Assert.Same(first, keeper.Best(4));

        RunWrites();
        keeper.Drain();
        log.Close();
        var path = ReplayFiles.BestPath(_dir.FullName, 4);
        // A level with only failed runs has no best file, which counts as null here and matches
        // the "failed 30" row.
        Assert.Equal(bestLeft, File.Exists(path) ? RunRecord.Read(path).Summary.TimeLeft : null);
        // A new keeper on the same folder was handed none of these runs, so it must find the best
        // from what was written.
        Assert.Equal(bestLeft, new ReplayKeeper(_dir.FullName, log).Best(4)?.Summary.TimeLeft);
    }
}
