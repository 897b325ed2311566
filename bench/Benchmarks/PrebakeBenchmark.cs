using BenchmarkDotNet.Attributes;
using Tarmacwick.Engine;
using Tarmacwick.Engine.Backend;

namespace Tarmacwick.Benchmarks;

/// <summary>
/// A scene's bakes made before it runs, as the window's workers make them: with nothing kept (the menu at
/// start-up, where the window waits for them), and again with the looks of the scene it replaces kept on the
/// GPU (a restart of the level, which today's frame pays for).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class PrebakeBenchmark
{
    /// <summary>0: the menu; else the level.</summary>
    [Params(0, 1, 12)]
    public int Level { get; set; }

    private Scene _scene = null!;
    private BakeCache<SceneRenderer.Entry> _kept = null!;

    [GlobalSetup]
    public void SetUp()
    {
        var game = new Game(GameOptions.ForTests(1) with { RethrowErrors = false });
        SceneCatalog.RegisterAll(game);
        if (Level > 0) game.Store.SetInt("Level", Level);
        game.Scenes.LoadNow(Level > 0 ? "construction" : "Loading");
        _scene = game.Scene!;
        _kept = new BakeCache<SceneRenderer.Entry>();
        foreach (var b in SceneRenderer.Prebake(_scene, kept: null).Bakes)
            if (b is { First: true, Baked: { } baked }) _kept.Add(baked.Look, new SceneRenderer.Entry());
    }

    [Benchmark(Description = "A scene's bakes, nothing kept")]
    public int NothingKept() => SceneRenderer.Prebake(_scene, kept: null).Bakes.Length;

    [Benchmark(Description = "A scene's bakes, its looks kept")]
    public int LooksKept() => SceneRenderer.Prebake(_scene, _kept).Bakes.Length;
}
