namespace Tarmacwick.Scenes.Construction;

/// <summary>The kind of job a level gives the player.</summary>
internal enum WorkKind { Drive, Rocks, Sand, Roll, Paint }

/// <summary>
/// What a level lays out on its stretch: <see cref="Pieces"/> work objects from <see cref="From"/> to
/// <see cref="To"/> metres along <see cref="Road"/> (a range that runs backwards lays them out in that
/// direction), the work-area sign before them, the lines to paint and the finish.
/// </summary>
internal sealed record LevelWork(int Level, WorkKind Kind, Road Road, int Pieces, float From, float To, Spot Finish)
{
    /// <summary>Painted lines, as offsets across the road; each line gets <see cref="Pieces"/> segments.</summary>
    public float[] Lines { get; init; } = [0f];

    /// <summary>Where the loader stands on the levels that fill the dump truck.</summary>
    public LoadingBay? Bay { get; init; }
}

/// <summary>
/// The work of every level. The counts leave a little spare over what the goal asks for: 15 rocks on
/// levels 2 and 9 and 28 on level 14; 7 sand spots on 3 and 10 and 10 on 18; 26, 13 and 23 painted
/// segments on 5, 12 and 17.
/// </summary>
internal static class LevelWorks
{
    private static readonly Road S1 = SiteLayout.S1, S2 = SiteLayout.S2, S3 = SiteLayout.S3;

    private static readonly Spot S1End = new(0f, 192f, 0f);
    private static readonly Spot S2End = new(214f, 200f, 90f);
    private static readonly Spot S3End = new(-236f, 90f, 270f);

    public static readonly LevelWork[] All =
    [
        new(1, WorkKind.Drive, S1, 0, 0, 0, S1End),
        new(2, WorkKind.Rocks, S1, 18, 40f, 178f, S1End),
        new(3, WorkKind.Sand, S1, 8, 84f, 176f, S1End) { Bay = SiteLayout.BayS1 },
        new(4, WorkKind.Roll, S1, 10, 24f, 180f, S1End),
        new(5, WorkKind.Paint, S1, 14, 42f, 184f, new Spot(2.3f, 12f, 180f)) { Lines = [-2.2f, 2.2f] },
        new(6, WorkKind.Drive, S1, 0, 0, 0, S2End),
        new(7, WorkKind.Drive, S1, 0, 0, 0, S1End),
        new(8, WorkKind.Drive, S1, 0, 0, 0, S1End),
        new(9, WorkKind.Rocks, S2, 18, 26f, 200f, S2End),
        new(10, WorkKind.Sand, S2, 8, 64f, 198f, S2End) { Bay = SiteLayout.BayS2 },
        new(11, WorkKind.Roll, S2, 10, 22f, 200f, S2End),
        new(12, WorkKind.Paint, S2, 15, 18f, 198f, S2End),
        new(13, WorkKind.Drive, S2, 0, 0, 0, new Spot(230f, 280f, 0f)),
        new(14, WorkKind.Rocks, S3, 32, 16f, 226f, S3End),
        new(15, WorkKind.Sand, S3, 8, 40f, 220f, S3End) { Bay = SiteLayout.BayS2 },
        new(16, WorkKind.Roll, S3, 10, 16f, 226f, S3End),
        new(17, WorkKind.Paint, S3, 26, 12f, 230f, S3End),
        new(18, WorkKind.Sand, S1, 11, 62f, 184f, S1End),
        new(19, WorkKind.Roll, S3, 10, 226f, 16f, new Spot(-14f, 90f, 90f)),
        new(20, WorkKind.Drive, S3, 0, 0, 0, S2End),
    ];
}
