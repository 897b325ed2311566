using System.Runtime;

namespace Tarmacwick.Engine.Backend.Tests.Hosting;

/// <summary>The collector held off for the start and given back, however the start ended the hold.</summary>
[Collection(Alone)]
public class StartupCollectionsTests
{
    /// <summary>Another test's allocations or collections would end the hold while one of these holds it.</summary>
    public const string Alone = "holding the collector";
    [Theory]
    [InlineData("released in time")]
    [InlineData("allocated past the hold")]
    [InlineData("collected outright")]
    public void Collections_go_on_as_usual_after_the_release_however_the_hold_ended(string how)
    {
        Assert.True(StartupCollections.Hold(16L << 20));
        Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        if (how == "allocated past the hold")
            for (var i = 0; i < 64; i++) GC.KeepAlive(new byte[1 << 20]);
        if (how == "collected outright") GC.Collect();

        StartupCollections.Release();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        StartupCollections.Release();
    }
}

[CollectionDefinition(StartupCollectionsTests.Alone, DisableParallelization = true)]
public sealed class HoldingTheCollector;
