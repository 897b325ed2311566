/*
 * Checks how FramePacing turns stored settings into a shortest frame time and a vertical sync
 * switch, using a fresh in-memory store for each case. Caps outside the offered set fall back to
 * the floor.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests.Rendering;

/// <summary>The player's vertical sync and frame cap, as the window reads them from the store each frame.</summary>
public class FramePacingTests
{
    [Theory]
    [InlineData(null, FramePacing.FloorMs)]
    [InlineData(0, FramePacing.FloorMs)]
    [InlineData(30, 1000.0 / 30)]
    [InlineData(60, 1000.0 / 60)]
    [InlineData(120, 1000.0 / 120)]
    // Not a cap the settings offer: none.
    [InlineData(45, FramePacing.FloorMs)]
    [InlineData(-60, FramePacing.FloorMs)]
    [InlineData(100000, FramePacing.FloorMs)]
    public void The_shortest_window_frame_is_the_caps_or_the_windows_own_floor(int? stored, double ms)
    {
        var store = PersistentStore.InMemory();
        // A null case writes nothing, so it tests a store in which the key is missing.
        if (stored is { } v) store.SetInt(FramePacing.CapKey, v);
        Assert.Equal(ms, FramePacing.ShortestFrameMs(store), 9);
    }

    [Fact]
    public void The_caps_go_round_from_30_to_none_and_back()
    {
        var seen = new List<int>();
        // Starting from no cap, five steps pass through all four choices and reach 30 again, which
        // proves the round closes.
        var cap = FramePacing.Unlimited;
        for (var i = 0; i < 5; i++) seen.Add(cap = FramePacing.Next(cap));
        Assert.Equal([30, 60, 120, FramePacing.Unlimited, 30], seen);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Vertical_sync_is_on_unless_turned_off(int? stored, bool on)
    {
        var store = PersistentStore.InMemory();
        if (stored is { } v) store.SetInt(FramePacing.VSyncKey, v);
        Assert.Equal(on, FramePacing.VSync(store));
    }
}
