/*
 * Races a level against a run kept on disk and checks the ghost that results. Tests put a record
 * or a spoilt file into a folder of their own, start the level through Played, then await Ready,
 * because the ghost's game is built on a worker while the level already runs. After that they step
 * the level's game and compare the ghost's copy and frame count with positions replayed
 * separately. Without a kept best, the autopilot's run is made the par and raced from the next
 * start of the level.
 */
using System.Numerics;
using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Replays;

namespace Tarmacwick.Tests.Replays;

/// <summary>A level raced against a kept run: the ghost drives that run beside the player and touches nothing of play.</summary>
public sealed class GhostTests : IDisposable
{
    private const int Level = 2;
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case a folder
    /// of its own and no kept run leaks into the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tmwk-ghost-" + Guid.NewGuid().ToString("N"));

    public GhostTests() => Directory.CreateDirectory(ReplayFiles.Folder(_dir));

    public void Dispose()
    {
        // A folder that cannot be deleted because a file is still in use must not fail a test that
        // has passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Recorded on first use and then shared by the tests of the class, since playing a whole level
    /// is slow. Tests that need a different record derive one using `with` instead of changing this
    /// one.
    /// </summary>
    private static readonly Lazy<RunRecord> WorkRun = new(() => Recorded.Autopilot(Level, AutopilotMode.Work).Record);

    private void KeepBest(RunRecord record) => File.WriteAllBytes(ReplayFiles.BestPath(_dir, Level), record.Encode());

    /// <summary>The player's game with ghosts engaged, in the level, its objective panel up.</summary>
    private Game Played(Action<Game>? before = null, int seed = 3)
    {
        var game = new Game(GameOptions.ForTests(seed));
        SceneCatalog.RegisterAll(game);
        // Runs before the ghosts are engaged and the level loads, so that a setting such as the
        // ghost switch is already in the store when the level starts.
        before?.Invoke(game);
        _setups[game] = GhostSetup.Engage(game, _dir);
        game.Store.SetInt(StoreKeys.Level, Level);
        game.Scenes.LoadNow(Launcher.GameScene);
        return game;
    }

    private static GhostMachine? GhostOf(Game game) => game.Scene!.FindFirst<GhostMachine>();

    /// <summary>The ghost once its game, built aside, is ready: raced from the next frame.</summary>
    private static async Task<GhostMachine> Ready(Game game)
    {
        var ghost = GhostOf(game)!;
        // A build that takes over two minutes throws a TimeoutException, and one that ends without
        // a run fails here, so callers can rely on a ghost that has something to play.
        Assert.NotNull(await ghost.Starting.WaitAsync(TimeSpan.FromMinutes(2)));
        return ghost;
    }

    /// <summary>Where the recorded run had its machine after each of its frames, replayed on its own.</summary>
    private static List<Vector3> RecordedPositions(RunRecord record, int frames)
    {
        var game = new Game(ReplaySetup.Options(record, GameOptions.ForTests()));
        SceneCatalog.RegisterAll(game);
        ReplaySetup.Start(game, record);
        var machine = game.Scene!.FindIncludingInactive(LevelDefinitions.For(record.Level)!.Start.Vehicle)!;
        // Entry 0 is the place before any step and entry f the place after f steps, so the list
        // holds frames + 1 positions and tests can index it by frame number.
        var positions = new List<Vector3> { machine.Position };
        for (var i = 0; i < frames; i++)
        {
            game.Step(HeadlessHost.FrameTime);
            positions.Add(machine.Position);
        }
        return positions;
    }

    [Fact]
    public async Task The_ghost_follows_the_recorded_run_frame_by_frame()
    {
        KeepBest(WorkRun.Value);
        var expected = RecordedPositions(WorkRun.Value, 600);
        var game = Played();
        var ghost = await Ready(game);

        for (var f = 1; f <= 600; f++)
        {
            game.Step(HeadlessHost.FrameTime);
            Assert.True(expected[f] == ghost.Copy!.Position, $"frame {f}: the ghost at {ghost.Copy.Position}, the run at {expected[f]}");
        }
        // Guards against an empty pass: a ghost that stood still would match a run that never
        // moved.
        Assert.True(Vector3.Distance(expected[0], expected[600]) > 5f, "the recorded run drives off within the frames compared");
        // The ghost plays in a second Game, which must not take the player's place as the running
        // one.
        Assert.Same(game, Game.Running);
    }

    [Fact]
    public async Task The_ghost_games_costly_first_frame_is_played_on_the_worker_that_builds_it_and_the_ghost_keeps_in_step()
    {
        KeepBest(WorkRun.Value);
        var expected = RecordedPositions(WorkRun.Value, 30);
        var game = Played();
        var ghost = GhostOf(game)!;
        var run = await ghost.Starting.WaitAsync(TimeSpan.FromMinutes(2));
        // Every component started and every body of the site made: the worker's work, not a frame of the level's.
        Assert.Equal(1, run!.Player.Frame);
        for (var f = 1; f <= 30; f++)
        {
            game.Step(HeadlessHost.FrameTime);
            // The build has already played frame 1, so the level's first step leaves the count at
            // 1 instead of raising it to 2; from there both advance together.
            Assert.Equal(f, ghost.Run!.Player.Frame);
            Assert.True(expected[f] == ghost.Copy!.Position, $"frame {f}: the ghost at {ghost.Copy.Position}, the run at {expected[f]}");
        }
    }

    [Fact]
    public async Task Frames_played_before_the_ghost_was_ready_are_caught_up_a_few_a_frame()
    {
        KeepBest(WorkRun.Value);
        var expected = RecordedPositions(WorkRun.Value, 400);
        var game = Played();
        var ghost = GhostOf(game)!;
        // Frames played while the ghost's game is still being built are owed to it, however long it takes.
        HeadlessHost.StepFrames(game, 3);
        await Ready(game);
        HeadlessHost.StepFrames(game, 100);
        // 3 owed frames and 100 later ones make 103, whenever the build finished, as long as the
        // debt is paid off within those 100.
        Assert.Equal(103, ghost.Run!.Player.Frame);
        Assert.Equal(expected[103], ghost.Copy!.Position);
    }

    [Fact]
    public async Task The_ghost_stands_still_while_play_is_paused_and_starts_again_with_the_level()
    {
        KeepBest(WorkRun.Value);
        var game = Played();
        var ghost = await Ready(game);
        HeadlessHost.StepFrames(game, 200);
        var (frame, at) = (ghost.Run!.Player.Frame, ghost.Copy!.Position);

        game.Time.TimeScale = 0f;
        // The game is still stepped here, only with time standing still. These 120 frames are not
        // owed to the ghost, unlike those played before it was ready: the count below rises by
        // exactly 10.
        HeadlessHost.StepFrames(game, 120);
        Assert.Equal(frame, ghost.Run.Player.Frame);
        Assert.Equal(at, ghost.Copy.Position);

        game.Time.TimeScale = 1f;
        HeadlessHost.StepFrames(game, 10);
        Assert.Equal(frame + 10, ghost.Run.Player.Frame);

        game.Scenes.LoadNow(Launcher.GameScene);
        // The reload brings a new ghost. Its built run already stands at frame 1, so the 0 comes
        // from Run being null until the level is stepped.
        Assert.Equal(0, (await Ready(game)).Run?.Player.Frame ?? 0);
    }

    [Fact]
    public async Task Driving_through_the_ghost_plays_exactly_as_with_no_ghost()
    {
        // Set up by hand with the same seed and level as Played uses, but without engaging ghosts,
        // so the ghost is the one difference between the two games.
        var without = new Game(GameOptions.ForTests(3));
        SceneCatalog.RegisterAll(without);
        without.Store.SetInt(StoreKeys.Level, Level);
        without.Scenes.LoadNow(Launcher.GameScene);
        KeepBest(WorkRun.Value);
        var withGhost = Played();
        var ghost = await Ready(withGhost);
        var vehicle = LevelDefinitions.For(Level)!.Start.Vehicle;
        var mine = withGhost.Scene!.FindIncludingInactive(vehicle)!;
        var theirs = without.Scene!.FindIncludingInactive(vehicle)!;
        var closest = float.MaxValue;

        for (var f = 0; f < 500; f++)
        {
            foreach (var game in new[] { withGhost, without })
            {
                game.Input.SetKey(Key.Enter, f is 2);
                game.Input.SetKey(Key.Up, f > 4);
                // Left is held for 50 frames in every 200: 50 to 99, 250 to 299 and 450 to 499.
                game.Input.SetKey(Key.Left, f / 50 % 4 == 1);
                game.Step(HeadlessHost.FrameTime);
            }
            // Compared exactly, without tolerance: with equal seeds and equal keys, the slightest
            // push from the ghost would show.
            Assert.True(mine.Position == theirs.Position && mine.Rotation == theirs.Rotation, $"frame {f}: the machine went elsewhere beside the ghost");
            closest = MathF.Min(closest, Vector3.Distance(mine.Position, ghost.Copy!.Position));
        }
        // The equality above proves little unless the machines really met, so they must have come
        // within a metre of each other.
        Assert.True(closest < 1f, $"the player's machine came no nearer the ghost than {closest} m");
        Assert.DoesNotContain(ghost.Copy!.Descendants().Append(ghost.Copy).SelectMany(o => o.Components), c => c is not MeshRenderer);
        Assert.Equal(RunReport.PlayHash(RunReport.Collect(without, 3, [])), RunReport.PlayHash(RunReport.Collect(withGhost, 3, [])));
    }

    [Fact]
    public void With_the_ghost_switched_off_no_ghost_is_raced()
    {
        // A playable best is in place, so only the switch can account for the missing ghost. No
        // par may be made either.
        KeepBest(WorkRun.Value);
        var game = Played(g => g.Store.SetInt(StoreKeys.Ghost, 0));
        Assert.Null(GhostOf(game));
        Assert.False(File.Exists(ParGhost.PathOf(_dir, Level)));
    }

    /// <summary>
    /// Each entry turns a good file into one that must be refused. XOR with a nonzero value is
    /// certain to change the byte. In the last entry `is var r` matches whatever it is given and
    /// merely names the changed record, so the arm returning b is not reached; that file is well
    /// formed but lies under the wrong level's name.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Unplayable => new()
    {
        { "damaged", b => { var c = (byte[])b.Clone(); c[^5] ^= 0x5A; return c; } },
        { "cut short", b => b[..(b.Length / 2)] },
        { "of another level", b => RunRecord.Decode(b) with { Level = 3 } is var r ? r.Encode() : b },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_kept_run_this_game_cannot_play_gives_no_ghost_and_one_log_line(string what, Func<byte[], byte[]> spoil)
    {
        File.WriteAllBytes(ReplayFiles.BestPath(_dir, Level), spoil(WorkRun.Value.Encode()));
        var game = Played();

        Assert.Null(GhostOf(game));
        // Only lines naming the best file's path count, so other log output cannot disturb the
        // check for exactly one.
        var lines = game.Log.Recent.Where(l => l.Contains(ReplayFiles.BestPath(_dir, Level), StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, $"{what}: {string.Join(" | ", game.Log.Recent)}");
        HeadlessHost.StepFrames(game, 5);
    }

    /// <summary>
    /// The text is rounded to a tenth and a minus is U+2212, not a hyphen. The sign follows the
    /// rounded value: -0.04 reads +0.0, while -0.05 already reads as minus 0.1.
    /// </summary>
    [Theory]
    [InlineData(2.44f, "+2.4 s")]
    [InlineData(-1.06f, "\u22121.1 s")]
    [InlineData(0.04f, "+0.0 s")]
    [InlineData(-0.04f, "+0.0 s")]
    [InlineData(-0.05f, "\u22120.1 s")]
    [InlineData(-12.5f, "\u221212.5 s")]
    public void A_split_reads_plus_behind_the_ghost_and_minus_ahead_of_it(float behind, string shown) =>
        Assert.Equal(shown, GhostMachine.Split(behind));

    [Theory]
    [InlineData(0f, "+0.0 s")]
    [InlineData(2.4f, "+2.4 s")]
    [InlineData(-1.1f, "\u22121.1 s")]
    public async Task The_splits_at_the_work_spot_and_the_finish_compare_the_clock_with_the_ghosts(float ghostAhead, string atFinish)
    {
        var run = WorkRun.Value;
        // The clock counts down, so more time left means an earlier finish: with 2.4 added, the
        // player arrives 2.4 s behind and reads +2.4. Only the summary changes, not the frames, so
        // the split at the work spot stays +0.0 in all three cases.
        KeepBest(run with { Summary = run.Summary with { TimeLeft = run.Summary.TimeLeft + ghostAhead } });
        // The player drives as the ghost's run did: the same autopilot, the same seed.
        var game = Played(g => AutopilotSetup.Engage(g, AutopilotMode.Work, endsRun: false), seed: run.Seed);
        var ghost = await Ready(game);
        var split = game.Scene!.FindIncludingInactive("GhostSplit")!.GetComponent<UiText>()!;
        string? atWork = null;
        var panel = game.Scene.FindFirst<GameManger>()!.levelcompletePanel!;
        for (var f = 0; f < Recorded.MaxFrames && !panel.ActiveInHierarchy; f++)
        {
            game.Step(HeadlessHost.FrameTime);
            // Keeps the first text shown. If the split never appears before the finish, atWork
            // stays null and the assertion fails.
            if (atWork is null && split.Object.ActiveInHierarchy) atWork = split.Text;
        }
        game.Step(HeadlessHost.FrameTime);

        Assert.Equal("+0.0 s", atWork);
        Assert.True(split.Object.ActiveInHierarchy);
        Assert.Equal(atFinish, split.Text);
        // The shown text is rounded to a tenth, so the raw value is checked as well, to within
        // 0.02 s.
        Assert.Equal(ghostAhead, ghost.LastSplit!.Value, 0.02f);
    }

    [Fact]
    public async Task With_no_run_kept_the_autopilots_run_is_made_the_par_and_raced_from_the_next_start()
    {
        var game = Played();
        Assert.Null(GhostOf(game));
        var setup = GhostSetupOf(game);
        await setup.ParInProgress!.WaitAsync(TimeSpan.FromMinutes(5));

        var par = RunRecord.Read(ParGhost.PathOf(_dir, Level));
        Assert.Equal((Level, "work", true), (par.Level, par.Driver, par.Summary.Completed));
        Assert.Contains($"ghost: the autopilot's run of level {Level} kept as the par to race", game.Log.Recent);
        game.Scenes.LoadNow(Launcher.GameScene);
        Assert.NotNull(GhostOf(game));
        // The par is the only file: making it must leave neither a best nor a last run behind.
        Assert.Single(Directory.GetFiles(ReplayFiles.Folder(_dir)));
    }

    [Fact]
    public async Task A_par_this_game_cannot_play_is_made_again_and_raced_from_the_next_start()
    {
        var spoilt = WorkRun.Value.Encode();
        spoilt[^5] ^= 0x5A;
        File.WriteAllBytes(ParGhost.PathOf(_dir, Level), spoilt);
        var game = Played();
        Assert.Null(GhostOf(game));
        var making = GhostSetupOf(game).ParInProgress;
        // Checked before the await so that a failure shows the log instead of a null reference.
        Assert.True(making is not null, "no new par is made: " + string.Join(" | ", game.Log.Recent));
        await making.WaitAsync(TimeSpan.FromMinutes(5));

        Assert.Equal(Level, RunRecord.Read(ParGhost.PathOf(_dir, Level), Level).Level);
        game.Scenes.LoadNow(Launcher.GameScene);
        Assert.NotNull(GhostOf(game));
    }

    private GhostSetup GhostSetupOf(Game game) => _setups[game];
    /// <summary>
    /// Filled by Played, so GhostSetupOf throws for a game that was created any other way.
    /// </summary>
    private readonly Dictionary<Game, GhostSetup> _setups = new();
}
