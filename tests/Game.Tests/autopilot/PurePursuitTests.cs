using System.Numerics;
using Tarmacwick.Autopilot;

namespace Tarmacwick.Tests.Autopilot;

public class PurePursuitTests
{
    [Theory]
    // target x, z relative to a vehicle at the origin facing +z; expected sign of the curvature
    [InlineData(0f, 10f, 0)]
    [InlineData(3f, 10f, 1)]
    [InlineData(-3f, 10f, -1)]
    [InlineData(2f, -10f, 1)]
    public void The_arc_bends_towards_the_target(float x, float z, int sign)
    {
        var k = PurePursuit.Curvature(Vector2.Zero, Vector2.UnitY, new Vector2(x, z));
        Assert.Equal(sign, Math.Sign(k));
    }

    [Fact]
    public void A_target_behind_bends_harder_than_one_beside()
    {
        var beside = PurePursuit.Curvature(Vector2.Zero, Vector2.UnitY, new Vector2(5f, 0.01f));
        var behind = PurePursuit.Curvature(Vector2.Zero, Vector2.UnitY, new Vector2(1f, -5f));
        Assert.True(behind > 0.8f * beside && behind > 0.3f, $"behind {behind}, beside {beside}");
    }

    [Fact]
    public void Progress_on_a_path_that_comes_back_stays_on_the_way_out()
    {
        // Up one lane and back down the other, 4.4 m apart.
        Vector2[] path = [new(-2.2f, 0), new(-2.2f, 100), new(2.2f, 104), new(2.2f, 0)];
        var p = new PurePursuit(path);
        // Drifted towards the way back, 20 m up: still 20 m along, not 190.
        for (var z = 0f; z <= 20f; z += 1f) p.Locate(new Vector2(1.5f, z));
        Assert.InRange(p.Progress, 18f, 21f);
    }

    [Fact]
    public void A_work_stop_is_aimed_at_until_the_machine_is_on_it()
    {
        Vector2[] path = [new(0, 0), new(3, 10), new(0, 40)];
        var p = new PurePursuit(path, [false, true, false]);
        Assert.Equal(new Vector2(3, 10), p.Track(new Vector2(0, 0), 14f));
        // On top of it, the look-ahead point beyond is taken again.
        Assert.NotEqual(new Vector2(3, 10), p.Track(new Vector2(2.6f, 9f), 14f));
    }

    [Fact]
    public void The_path_runs_on_straight_past_its_end()
    {
        var p = new PurePursuit([new Vector2(0, 0), new Vector2(0, 10)]);
        Assert.Equal(new Vector2(0, 15), p.PointAt(15f));
        Assert.Equal(new Vector2(0, 0), p.PointAt(-3f));
    }
}
