using System.Numerics;
using Tarmacwick.Map;

namespace Tarmacwick.Play;

/// <summary>
/// Where each level's trigger zones lie. The scene builds its zone objects from this list and the checks
/// drive the routes through it, so the two cannot disagree.
/// </summary>
internal static class LevelZones
{
    public const string Complete = "Complete";

    /// <summary>The names of the zones that count a piece of work.</summary>
    public static string PieceName(WorkKind work) => work switch
    {
        WorkKind.Rocks => "Rocky",
        WorkKind.Sand => "SandColliderCube",
        WorkKind.Roll => "SandRollerCollide",
        WorkKind.Paint => "Painter",
        _ => "",
    };

    /// <summary>The zone that brings out the work button of each kind of work.</summary>
    public static string? WorkSpotName(WorkKind work) => work switch
    {
        WorkKind.Rocks => "ReachL2Pos",
        WorkKind.Sand => "ReachL3Pos",
        WorkKind.Paint => "ReachL5Pos",
        _ => null,
    };

    public static readonly Vector2 RockSize = new(1.4f, 1.4f);
    public static readonly Vector2 SandSpotSize = new(3.2f, 3.2f);
    public static readonly Vector2 RollPatchSize = new(8.6f, 7f);
    public static readonly Vector2 PaintMarkSize = new(0.8f, 3f);

    /// <summary>Level 5's turn: the end of the first line and the start of the second.</summary>
    public static readonly ZonePlan L5FirstPoint = new("FirstPoint", new Vector2(-2.2f, 192f), 0f, new Vector2(4.4f, 3f));
    public static readonly ZonePlan L5SecondLine = new("SeconPosONL5", new Vector2(2.4f, 195f), 180f, new Vector2(4f, 3f));

    /// <summary>Every zone of the level: the work pieces in the order the route meets them, then the rest.</summary>
    public static IReadOnlyList<ZonePlan> For(LevelDefinition level)
    {
        var zones = new List<ZonePlan>(Pieces(level));
        if (LevelZones.WorkSpotName(level.Work) is { } spot && !float.IsNaN(level.WorkSpot))
            zones.Add(OnStretch(level.Stretch, spot, level.WorkSpot, 0f, new Vector2(level.Stretch.Width, 4f)));
        if (level.FillSpot is { } fill)
            // Across the whole road, so that a crawler cannot drive past the loading spot.
            zones.Add(new ZonePlan("L3FillSand", fill, level.Start.Spot.Yaw, new Vector2(SiteLayout.NewRoadWidth, 4f)));
        if (level.LaneChange)
        {
            zones.Add(L5FirstPoint);
            zones.Add(L5SecondLine);
        }
        zones.Add(new ZonePlan(Complete, new Vector2(level.Finish.X, level.Finish.Z), level.Finish.Yaw, new Vector2(level.FinishWidth, 3f)));
        zones.AddRange(level.Doors.Select(d => d.Zone));
        zones.AddRange(level.Hazards);
        return zones;
    }

    /// <summary>The work pieces: rocks scattered a little about the middle of the road, sand spots either side of it, rough patches across it, paint marks on each line.</summary>
    public static List<ZonePlan> Pieces(LevelDefinition level)
    {
        var pieces = new List<ZonePlan>();
        var name = PieceName(level.Work);
        var road = level.Stretch;
        var random = new SiteRandom((uint)(1000 + level.Level));
        for (var line = 0; line < (level.Work == WorkKind.Paint ? level.Lines.Length : 1); line++)
        {
            // Level 5 paints its second line on the way back.
            var back = line % 2 == 1;
            for (var i = 0; i < level.Pieces; i++)
            {
                var t = level.Pieces == 1 ? 0f : (float)i / (level.Pieces - 1);
                var along = level.WorkFrom + (level.WorkTo - level.WorkFrom) * (back ? 1f - t : t);
                var weave = level.Weave.Length == 0 ? 0f : level.Weave[i % level.Weave.Length];
                pieces.Add(level.Work switch
                {
                    // A rock lies a little off its place in the weave; where there is no weave, anywhere about the middle.
                    WorkKind.Rocks => OnStretch(road, name, along + random.Range(-1.5f, 1.5f), weave + random.Range(-1f, 1f) * (level.Weave.Length > 1 ? 0.3f : 1f), RockSize),
                    // Without a weave, either side of the middle in turn.
                    WorkKind.Sand => OnStretch(road, name, along, level.Weave.Length > 1 ? weave : weave + (i % 2 == 0 ? -1.4f : 1.4f), SandSpotSize),
                    WorkKind.Roll => OnStretch(road, name, along, weave, RollPatchSize),
                    WorkKind.Paint => OnStretch(road, name, along, level.Lines[line] + weave, PaintMarkSize),
                    _ => throw new InvalidOperationException($"level {level.Level}: a drive has no work pieces"),
                });
            }
        }
        return pieces;
    }

    private static ZonePlan OnStretch(Road road, string name, float along, float across, Vector2 size)
    {
        var p = road.Point(along, across);
        return new ZonePlan(name, new Vector2(p.X, p.Z), road.Yaw, size);
    }
}
