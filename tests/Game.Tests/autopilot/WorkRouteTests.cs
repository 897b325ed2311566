/*
 * Checks how WorkRoute.Merge threads pieces of work into a route: by their place along it, in the
 * lane they lie in, and only within MaxDetour.
 */
using System.Numerics;
using Tarmacwick.Autopilot;

namespace Tarmacwick.Tests.Autopilot;

public class WorkRouteTests
{
    [Fact]
    public void Work_pieces_become_stops_in_the_order_the_route_comes_to_them()
    {
        Vector2[] route = [new(0, 0), new(0, 100)];
        Vector2[] rocks = [new(2, 60), new(-3, 20), new(1, 40)];
        var (points, stops) = WorkRoute.Merge(route, rocks);

        Assert.Equal([new(0, 0), new(-3, 20), new(1, 40), new(2, 60), new(0, 100)], points);
        // The flags run parallel to the points: true marks a piece of work, false a point of the
        // route itself.
        Assert.Equal([false, true, true, true, false], stops);
    }

    [Fact]
    public void On_a_route_up_one_lane_and_back_the_other_each_mark_is_taken_in_its_own_lane()
    {
        Vector2[] route = [new(-2.2f, 0), new(-2.2f, 100), new(2.2f, 100), new(2.2f, 0)];
        // The marks are given out of order; on the way back z falls, so 70 has to come before 30
        // there.
        Vector2[] marks = [new(2.2f, 30), new(-2.2f, 30), new(2.2f, 70), new(-2.2f, 70)];
        var (points, _) = WorkRoute.Merge(route, marks);

        Assert.Equal([new(-2.2f, 0), new(-2.2f, 30), new(-2.2f, 70), new(-2.2f, 100), new(2.2f, 100), new(2.2f, 70), new(2.2f, 30), new(2.2f, 0)], points);
    }

    [Fact]
    public void A_piece_off_the_route_is_left_alone()
    {
        Vector2[] route = [new(0, 0), new(0, 100)];
        var (points, _) = WorkRoute.Merge(route, [new Vector2(WorkRoute.MaxDetour + 1f, 50)]);
        Assert.Equal(route, points);
    }
}
