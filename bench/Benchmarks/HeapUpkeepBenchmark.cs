using System.Runtime;
using BenchmarkDotNet.Attributes;
using Tarmacwick.Engine;

namespace Tarmacwick.Benchmarks;

/// <summary>
/// The compaction a few frames into each new scene, with a level's live heap in place (the level built
/// headless) and a left scene's worth of dead bakes in the oldest generation: what the frame that carries it
/// pays. Beside it, the plain forced compaction, which keeps the regions it empties committed.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class HeapUpkeepBenchmark
{
    private Game _game = null!;

    [GlobalSetup]
    public void BuildLevel()
    {
        _game = new Game(GameOptions.ForTests(1) with { RethrowErrors = false });
        SceneCatalog.RegisterAll(_game);
        _game.Store.SetInt("Level", 12);
        _game.Scenes.LoadNow("construction");
        for (var i = 0; i < 60; i++) _game.Step(HeadlessHost.FrameTime);
    }

    [IterationSetup]
    public void LeaveDeadBakes()
    {
        var bakes = new List<float[]>();
        // Some 40 MB of vertex arrays, large and small, that outlive young collections and then die.
        for (var i = 0; i < 800; i++) bakes.Add(new float[i % 4 == 0 ? 40_000 : 6_000]);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        GC.KeepAlive(bakes);
    }

    [Benchmark(Baseline = true, Description = "Forced compaction, emptied regions kept")]
    public void Forced()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    [Benchmark(Description = "The compaction between scenes")]
    public void Between() => HeapUpkeep.CompactNow();

    [GlobalCleanup]
    public void Done() => GC.KeepAlive(_game);
}
