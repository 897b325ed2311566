using System.Numerics;

namespace Tarmacwick.Autopilot;

/// <summary>
/// The autopilot's plan of each level: the route through the site, the limit the level puts in force and
/// the work to drive over. Routes run from the start point to past the finish, so that the machine drives
/// through it; on the loading levels the crawler's way to the loader comes first, then the dump truck's.
/// </summary>
public static class AutopilotPlans
{
    private static Vector2 P(float x, float z) => new(x, z);

    private static readonly AutopilotPlan[] Plans =
    [
        new([P(-36, -33), P(-14, -33), P(-4, -30), P(0, -22), P(0, 192), P(0, 210)]),
        new([P(0, 12), P(0, 192), P(0, 210)], 25f, "Rocky"),
        new([P(-2.5f, 8), P(-2.5f, 30), P(-6, 40), P(-2.2f, 44), P(-1.4f, 84), P(0, 192), P(0, 210)], 30f, "SandColliderCube"),
        new([P(0, 10), P(0, 192), P(0, 210)], 25f, "SandRollerCollide"),
        new([P(-2.2f, 30), P(-2.2f, 180), P(-3.5f, 190), P(0, 196), P(3.5f, 190), P(2.2f, 180), P(2.2f, 12), P(2.2f, -5)], 25f, "Painter"),
        new([P(2.5f, 6), P(2.5f, 195), P(10, 202.5f), P(214, 202.5f), P(230, 202.5f)]),
        new([P(2.5f, 10), P(2.5f, 192), P(2.5f, 210)]),
        new([P(0, 12), P(0, 192), P(0, 210)]),
        new([P(12, 200), P(214, 200), P(230, 200)], 25f, "Rocky"),
        new([P(12, 197.5f), P(28, 197.5f), P(38, 205), P(40, 201), P(214, 200), P(230, 200)], 30f, "SandColliderCube"),
        new([P(12, 200), P(214, 200), P(230, 200)], 25f, "SandRollerCollide"),
        new([P(12, 200), P(214, 200), P(230, 200)], 25f, "Painter"),
        new([P(12, 197.5f), P(222, 197.5f), P(230, 205), P(230, 280), P(230, 295)]),
        new([P(-12, 90), P(-236, 90), P(-252, 90)], 25f, "Rocky"),
        new([P(12, 197.5f), P(28, 197.5f), P(38, 205), P(30, 200), P(5, 198), P(-2, 190), P(-2, 95), P(-12, 90), P(-236, 90), P(-252, 90)], 30f, "SandColliderCube"),
        new([P(-12, 90), P(-236, 90), P(-252, 90)], 25f, "SandRollerCollide"),
        new([P(-12, 90), P(-236, 90), P(-252, 90)], 25f, "Painter"),
        new([P(-2.2f, 38), P(-1.4f, 62), P(0, 192), P(0, 210)], 30f, "SandColliderCube"),
        new([P(-240, 90), P(-14, 90), P(-4, 90)], 25f, "SandRollerCollide"),
        new([P(-240, 87.5f), P(-8, 87.5f), P(2.5f, 95), P(2.5f, 195), P(10, 202.5f), P(214, 202.5f), P(230, 202.5f)]),
    ];

    /// <summary>The plan of level n; a level that does not exist has nothing to drive.</summary>
    public static AutopilotPlan For(int level) => level >= 1 && level <= Plans.Length ? Plans[level - 1] : AutopilotPlan.None;
}
