using BenchmarkDotNet.Attributes;
using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Replays;

namespace Tarmacwick.Benchmarks;

/// <summary>
/// What the frame that leaves a level spends on the level itself, whatever comes next: its run's recording
/// ended and handed on to be kept (the files are written elsewhere), and its scene unloaded. The next scene
/// here is empty, so that only the leaving is timed; it should take a millisecond or two.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class LevelLeavingBenchmark
{
    private const string Empty = "empty";
    private Game _game = null!;

    [IterationSetup]
    public void DriveALevel()
    {
        _game = new Game(GameOptions.ForTests(1) with { RethrowErrors = false });
        SceneCatalog.RegisterAll(_game);
        _game.Scenes.Register(Empty, _ => { });
        AutopilotSetup.Engage(_game, AutopilotMode.Work);
        // The writes are dropped: they run on a worker in the game, not in the frame timed here.
        Recording.Engage(_game, CommandLine.Parse(["--headless"]), Path.GetTempPath(), _ => { });
        _game.Store.SetInt("Level", 2);
        _game.Scenes.LoadNow("construction");
        for (var i = 0; i < 600; i++) _game.Step(HeadlessHost.FrameTime);
    }

    [Benchmark(Description = "A level left after ten seconds of play: its recording ended and its scene unloaded")]
    public Scene LeaveTheLevel() => _game.Scenes.LoadNow(Empty);
}
