namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// The time limit of each level in seconds, entry n − 1 for level n: the length of the drive at a
/// working pace (about 15 km/h for the machines), plus the work, plus a good margin. Provisional until
/// the levels are played through end to end.
/// </summary>
internal static class LevelLimits
{
    public static readonly float[] Seconds =
    [
        90f,   // 1  truck from the yard up S1
        150f,  // 2  18 rocks on S1
        180f,  // 3  loading and 8 sand spots
        120f,  // 4  rolling S1
        180f,  // 5  two lines up and down S1
        90f,   // 6  test drive S1 and S2
        100f,  // 7  truck through the course
        120f,  // 8  crawler through the course
        150f,  // 9  rocks on S2
        180f,  // 10 loading and sand on S2
        120f,  // 11 rolling S2
        150f,  // 12 centre line of S2 with traffic
        90f,   // 13 test drive S2
        180f,  // 14 32 rocks along S3
        180f,  // 15 loading on S2, sand on S3
        130f,  // 16 rolling S3
        170f,  // 17 centre line of S3
        150f,  // 18 loaded truck, 11 sand spots
        130f,  // 19 rolling S3 from the highway
        120f,  // 20 the whole new road
    ];
}
