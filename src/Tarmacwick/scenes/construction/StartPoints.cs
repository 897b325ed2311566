namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// The start points that the level start copies onto the vehicles, by the names the game manager looks
/// up. Each stands at the start of its stretch, facing along it, in the right-hand lane where the level
/// drives in traffic.
/// </summary>
internal static class StartPoints
{
    public static readonly (string Name, Spot Spot)[] All =
    [
        ("L1DumperPos", new Spot(-36f, -33f, 90f)),       // in the yard, nose to the access road
        ("L2TractorPos", new Spot(0f, 12f, 0f)),          // S1, levels 2 and 8
        ("L3TractorPos", new Spot(-2.5f, 8f, 0f)),
        ("L3DumperPos", new Spot(-2.2f, 38f, 0f)),        // beside the loader of S1; also level 18
        ("L4SingleRollerPos", new Spot(0f, 10f, 0f)),
        ("L5DoubleRollerPos", new Spot(-2.2f, 30f, 0f)),  // on the first line to paint, the finish behind
        ("L5DoubleRollerPos2", new Spot(2.2f, 190f, 180f)), // where the second line starts
        ("L6TestCarPos", new Spot(2.5f, 6f, 0f)),
        ("L7DumpPos", new Spot(2.5f, 10f, 0f)),
        ("L10TraliPos", new Spot(12f, 197.5f, 90f)),      // S2, levels 10 and 15
        ("L10DumpPos", new Spot(34f, 202.2f, 90f)),       // beside the loader of S2
        ("L11SIngleRoller", new Spot(12f, 200f, 90f)),
        ("L12DoubleRollerPos", new Spot(12f, 200f, 90f)),
        ("L13TestCarPos", new Spot(12f, 197.5f, 90f)),
        ("L14TractorPos", new Spot(-12f, 90f, 270f)),     // S3, heading for the highway
        ("L16RollerPos", new Spot(-12f, 90f, 270f)),
        ("L17DoubleRollerPos", new Spot(-12f, 90f, 270f)),
        ("L19RollerPos", new Spot(-240f, 90f, 90f)),      // S3 from the highway end
        ("L20TestCarPos", new Spot(-240f, 87.5f, 90f)),
    ];

    /// <summary>Level 9 does not move the second crawler: it waits here, at the start of S2.</summary>
    public static readonly Spot Tractor2Level9 = new(12f, 200f, 90f);

    /// <summary>Where the machines stand in the yard until a level sends them out.</summary>
    public static readonly Spot DumperParking = new(-60f, -20f, 180f);
    public static readonly Spot TractorParking = new(-52f, -20f, 180f);
    public static readonly Spot SingleRollerParking = new(-44f, -20f, 180f);
    public static readonly Spot DoubleRollerParking = new(-36f, -20f, 180f);
    public static readonly Spot TestCarParking = new(-28f, -20f, 180f);
}
