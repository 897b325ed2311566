using BenchmarkDotNet.Attributes;
using Tarmacwick.Autopilot;
using Tarmacwick.Engine;

namespace Tarmacwick.Benchmarks;

/// <summary>
/// A whole level played headless by the autopilot until its run stops, as `--headless --level N --autopilot`
/// plays it: the scene built, every frame stepped. Each level must take well under 10 s; 15 (the longest
/// drive), 5 (the turn round) and 12 (the traffic) are the slowest.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class AutopilotLevelBenchmark
{
    [Params(5, 12, 15)]
    public int Level { get; set; }

    [Benchmark(Description = "A level played by the autopilot, headless")]
    public long PlayLevel()
    {
        var game = new Game(GameOptions.ForTests(1) with { RethrowErrors = false });
        SceneCatalog.RegisterAll(game);
        AutopilotSetup.Engage(game, AutopilotMode.Work);
        game.Store.SetInt("Level", Level);
        game.Scenes.LoadNow("construction");
        while (!game.QuitRequested && game.Time.FrameCount < 60 * 400) game.Step(HeadlessHost.FrameTime);
        return game.Time.FrameCount;
    }
}
