using System.Numerics;

namespace Tarmacwick.Map;

/// <summary>
/// The map of the road site. The city's streets frame a cleared block; the three new stretches cross
/// it: S1 runs north from the yard gate, S2 east from S1's end to the east street, S3 west from the
/// middle of S1 to the highway.
/// </summary>
internal static class SiteLayout
{
    public const float NewRoadWidth = 10f;
    public const float StreetWidth = 12f;
    public const float SidewalkWidth = 3.5f;

    public static readonly Road S1 = new("S1", new Vector2(0, 0), new Vector2(0, 205), NewRoadWidth);
    public static readonly Road S2 = new("S2", new Vector2(5, 200), new Vector2(224, 200), NewRoadWidth);
    public static readonly Road S3 = new("S3", new Vector2(-5, 90), new Vector2(-249, 90), NewRoadWidth);

    /// <summary>The finished-road tag of each stretch: the level start hides these pieces on the levels that build it.</summary>
    public static readonly (Road Road, string Tag)[] Stretches =
    [
        (S1, "StartLvlRdS1"),
        (S2, "StartLvlRdS2"),
        (S3, "StartLvlRdS3"),
    ];

    /// <summary>The existing streets of the city around the site.</summary>
    public static readonly Road SouthAvenue = new("SouthAvenue", new Vector2(-250, -70), new Vector2(420, -70), StreetWidth);
    public static readonly Road EastStreet = new("EastStreet", new Vector2(230, -64), new Vector2(230, 324), StreetWidth);
    public static readonly Road NorthStreet = new("NorthStreet", new Vector2(-250, 330), new Vector2(420, 330), StreetWidth);
    public static readonly Road AccessRoad = new("AccessRoad", new Vector2(0, -64), new Vector2(0, 0), NewRoadWidth);
    public static readonly Road Highway = new("Highway", new Vector2(-261, -520), new Vector2(-261, 720), 22f);

    public static readonly Road[] Streets = [SouthAvenue, EastStreet, NorthStreet, AccessRoad];

    /// <summary>The cleared ground of the site, inside the streets.</summary>
    public static readonly Area Site = new(-249, -63, 223, 323);

    /// <summary>The contractor's yard by the access road, where the machines are parked.</summary>
    public static readonly Area Yard = new(-72, -58, -9, -8);

    public static readonly LoadingBay BayS1 = new(new Spot(-9.5f, 38f, 90f), new Vector3(-17f, 0, 47f), new Vector3(13f, 8.5f, 22f), new Vector3(-6f, 1.5f, 41f));
    public static readonly LoadingBay BayS2 = new(new Spot(34f, 210f, 180f), new Vector3(43f, 0, 218f), new Vector3(50f, 8.5f, 184f), new Vector3(32f, 1.5f, 207f));

    /// <summary>Where another road joins a stretch from one side (+1 right, −1 left): the curb and edge line stop there.</summary>
    public static readonly (Road Road, int Side, float From, float To)[] Junctions =
    [
        (S1, -1, 85f, 95f),   // S3
        (S1, 1, 195f, 205f),  // S2
    ];

    /// <summary>Gaps in the barrier lines: junctions and the loading bays, as ranges along each stretch and side (+1 right, −1 left).</summary>
    public static readonly (Road Road, int Side, float From, float To)[] BarrierGaps =
    [
        (S1, -1, 26f, 56f),   // loading bay of S1
        (S1, -1, 83f, 97f),   // junction with S3
        (S1, 1, 193f, 206f),  // junction with S2
        (S2, -1, -1f, 10f),   // the open ground north of the corner, where level 5 turns round
        (S2, -1, 12f, 66f),   // loading bay of S2 and the turning loop behind it
        (S2, 1, -1f, 4f),     // corner with S1
        (S2, -1, 211f, 220f), (S2, 1, 211f, 220f),  // east street
        (S3, -1, -1f, 6f), (S3, 1, -1f, 6f),        // S1
        (S3, -1, 236f, 246f), (S3, 1, 236f, 246f),  // highway
    ];
}
