/*
 * Drives machines on an empty Lot and judges each ride by what is sampled after every frame.
 * Lot.Drive puts the machine on the path's first point facing the second and lets a RouteDriver
 * steer it at each fixed step. Lot.Run steps frames until arrival or the end of its time, calling
 * the lambda that keeps the worst figure so far. Running out of time is no failure in itself, so a
 * test that needs the arrival has to assert it.
 */
using System.Numerics;
using Tarmacwick.Autopilot;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Autopilot;

public class RouteDriverTests
{
    // Up 50 m, right for 40 m, left again and on for 50 m: two right-angle turns as at a junction.
    private static readonly Vector2[] Junctions = [new(0, 0), new(0, 50), new(40, 50), new(40, 100)];

    [Theory]
    // kind, most seconds for the 140 m, farthest off the path (m)
    [InlineData(VehicleKind.Dumper, 45f, 3.5f)] // its turning circle alone cuts a right angle by about 2.7 m
    [InlineData(VehicleKind.Tractor, 45f, 2f)]
    [InlineData(VehicleKind.SingleRoller, 45f, 2.5f)]
    [InlineData(VehicleKind.DoubleRoller, 45f, 2.5f)]
    [InlineData(VehicleKind.TestCar, 25f, 3f)]
    public void Each_machine_drives_a_route_with_two_right_angle_turns_and_stays_near_it(VehicleKind kind, float maxSeconds, float maxOff)
    {
        var lot = Lot.Drive(kind, Junctions);
        var off = 0f;
        // The 60 s here exceed the longest time allowed, 45 s, so a slow machine still arrives and
        // fails with its real time.
        var took = lot.Run(60f, () => off = MathF.Max(off, Lot.OffPath(Junctions, lot.Position)));

        Assert.True(lot.Driver.Arrived, $"{kind} stopped at {lot.Position} after {took:0.0} s");
        Assert.True(took <= maxSeconds, $"{kind} took {took:0.0} s");
        Assert.True(off <= maxOff, $"{kind} was {off:0.00} m off the route");
    }

    [Theory]
    // kind, limit (km/h)
    [InlineData(VehicleKind.Tractor, 25f)]
    [InlineData(VehicleKind.SingleRoller, 25f)]
    [InlineData(VehicleKind.DoubleRoller, 25f)]
    [InlineData(VehicleKind.Dumper, 30f)]
    [InlineData(VehicleKind.TestCar, 25f)]
    public void Under_a_limit_the_governor_holds_the_speed_just_below_it(VehicleKind kind, float limit)
    {
        // At 30 km/h, 25 s cover about 210 m, so the run ends by time with the machine still
        // cruising, not braking at the path's end.
        Vector2[] straight = [new(0, 0), new(0, 300)];
        var lot = Lot.Drive(kind, straight, limit);
        var fastest = 0f;
        lot.Run(25f, () => fastest = MathF.Max(fastest, lot.Speed));

        Assert.InRange(fastest, limit - SpeedGovernor.LimitMarginKmh - 2f, limit - SpeedGovernor.LimitMarginKmh + 0.5f);
        // The speed at the end is checked as well as the peak, so reaching the limit once and then
        // falling away does not pass.
        Assert.InRange(lot.Speed, limit - SpeedGovernor.LimitMarginKmh - 1.5f, limit - 1f);
    }

    [Theory]
    [InlineData(VehicleKind.SingleRoller)]
    [InlineData(VehicleKind.Tractor)]
    public void Full_throttle_breaks_the_limit_that_the_governor_keeps(VehicleKind kind)
    {
        Vector2[] straight = [new(0, 0), new(0, 300)];
        // The limit is still handed over; only the full throttle flag differs from the governed
        // drive.
        var lot = Lot.Drive(kind, straight, 25f, fullThrottle: true);
        var fastest = 0f;
        lot.Run(20f, () => fastest = MathF.Max(fastest, lot.Speed));
        Assert.True(fastest > 30f, $"{kind} only reached {fastest:0.0} km/h");
    }

    [Fact]
    public void The_machine_slows_for_a_turn_before_it_and_not_only_in_it()
    {
        var lot = Lot.Drive(VehicleKind.TestCar, Junctions);
        float? atCorner = null;
        var fastest = 0f;
        lot.Run(30f, () =>
        {
            fastest = MathF.Max(fastest, lot.Speed);
            // Y is the distance up the first leg, whose turn is at 50 m: the speed is taken once,
            // in the first frame past 45 m.
            if (atCorner is null && lot.Position.Y > 45f) atCorner = lot.Speed;
        });
        Assert.True(fastest > 40f, $"the car never got going ({fastest:0} km/h)");
        // If the car never gets that far the speed stays null, and the comparison is then false,
        // so the test fails.
        Assert.True(atCorner < 25f, $"the car came into the first turn at {atCorner:0} km/h");
    }
}
