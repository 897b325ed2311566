using System.Globalization;
using System.Numerics;
using Tarmacwick.Map;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Play;

/// <summary>
/// The rules a level table must keep, checked when the game scene is built: a table that breaks one fails
/// loudly there, before any player meets a level that cannot be won. Each route is driven through the
/// level's zones with the machine's footprint, so a goal that the route cannot reach is caught too.
/// </summary>
internal static class LevelChecks
{
    /// <summary>Metres of route a player has between the work button coming up and the first piece of work.</summary>
    public const float ButtonLeadMetres = 8f;

    private const float SampleStep = 0.25f;

    // The game's own table never changes while it runs: judged once, on the first scene that is built.
    private static readonly Lazy<List<string>> GameTableProblems = new(() => Problems(LevelDefinitions.All));

    /// <summary>Throws with every broken rule of the game's level table, when it breaks any.</summary>
    public static void VerifyGameTable() => Throw(GameTableProblems.Value);

    /// <summary>Throws with every broken rule when the table breaks any.</summary>
    public static void Verify(IReadOnlyList<LevelDefinition> levels) => Throw(Problems(levels));

    private static void Throw(List<string> problems)
    {
        if (problems.Count > 0)
            throw new InvalidOperationException("The level table breaks its rules:" + Environment.NewLine + string.Join(Environment.NewLine, problems));
    }

    public static List<string> Problems(IReadOnlyList<LevelDefinition> levels)
    {
        var problems = new List<string>();
        for (var i = 0; i < levels.Count; i++)
            if (levels[i].Level != i + 1) problems.Add($"entry {i} holds level {levels[i].Level}, not level {i + 1}");
        // The same start point object serves several levels: they must agree where it stands.
        var points = new Dictionary<string, (int Level, Spot Spot)>();
        foreach (var level in levels)
        foreach (var start in new[] { level.Start, level.Truck })
        {
            if (start?.StartPoint is not { } name) continue;
            if (!points.TryAdd(name, (level.Level, start.Spot)) && points[name].Spot != start.Spot)
                problems.Add($"level {level.Level}: start point {name} stands elsewhere than on level {points[name].Level}");
        }
        foreach (var level in levels) problems.AddRange(Problems(level).Select(p => $"level {level.Level}: {p}"));
        return problems;
    }

    public static List<string> Problems(LevelDefinition level)
    {
        var problems = new List<string>();
        var zones = LevelZones.For(level);
        CheckGoal(level, problems);
        CheckLimit(level, problems);
        if (!(level.TimeLimit > 0f)) problems.Add("time limit must be above 0 s");

        foreach (var start in new[] { level.Start, level.Truck })
        {
            if (start is null) continue;
            var at = new Vector2(start.Spot.X, start.Spot.Z);
            var reach = Footprint(start.Vehicle).Y / 2f;
            foreach (var zone in zones.Where(z => z.Reaches(at, reach)))
                problems.Add($"{start.Vehicle} starts inside the zone {zone.Name} at {Format(zone.Centre)}");
        }

        CheckRoute(level, level.Start, level.Route, "route", problems);
        if (level.Truck is { } truck) CheckRoute(level, truck, level.TruckRoute, "truck route", problems);
        if (level.FillSpot is not null && !Drive(level.Route, level.Start.Vehicle, zones).Any(t => t.Zone.Name == "L3FillSand"))
            problems.Add("the route does not reach the sand heap (L3FillSand)");

        var pieceName = LevelZones.PieceName(level.Work);
        var finishing = Drive(OverTheWork(level.FinishRoute, zones.Where(z => z.Name == pieceName)), level.Worker, zones);
        var finish = finishing.FirstOrDefault(t => t.Zone.Name == LevelZones.Complete);
        if (finish.Zone.Name is null)
        {
            problems.Add("the route does not reach the finish");
            return problems;
        }
        foreach (var t in finishing.Where(t => t.Zone.Name is "TileWater" or "hit" && t.Metres < finish.Metres))
            problems.Add($"the route runs into the zone {t.Zone.Name} that ends the level");

        var pieces = finishing.Where(t => t.Zone.Name == pieceName && t.Metres < finish.Metres).ToList();
        var needed = level.Goal?.Count ?? level.PieceCount;
        if (pieces.Count < needed)
            problems.Add($"the route meets {pieces.Count} of the {pieceName} zones before the finish; it needs {needed}");
        if (LevelZones.WorkSpotName(level.Work) is { } spotName && pieces.Count > 0)
        {
            var spot = finishing.FirstOrDefault(t => t.Zone.Name == spotName);
            if (spot.Zone.Name is null) problems.Add($"the route does not reach the work spot {spotName}");
            else if (pieces[0].Metres - spot.Metres < ButtonLeadMetres)
                problems.Add($"the work spot {spotName} comes {pieces[0].Metres - spot.Metres:0.0} m before the first piece; a player needs {ButtonLeadMetres} m to press the button");
        }
        CheckStraightLine(level, zones, problems);
        return problems;
    }

    /// <summary>How far a piece may lie from the route and still be driven over: a driver steers to what lies beside the way.</summary>
    public const float WorkReach = 6f;

    /// <summary>How far the straight line of the check runs from the start, further than any machine gets before it stops.</summary>
    public const float StraightReach = 400f;

    /// <summary>The route with each piece within <see cref="WorkReach"/> laid onto it where the route comes nearest, as a driver takes it.</summary>
    internal static List<Vector2> OverTheWork(IReadOnlyList<Vector2> route, IEnumerable<ZonePlan> pieces)
    {
        var along = new float[route.Count];
        for (var i = 1; i < route.Count; i++) along[i] = along[i - 1] + Vector2.Distance(route[i - 1], route[i]);
        var points = route.Select((p, i) => (Along: along[i], Point: p)).ToList();
        foreach (var piece in pieces)
        {
            var (best, at) = (float.MaxValue, 0f);
            for (var i = 1; i < route.Count; i++)
            {
                var ab = route[i] - route[i - 1];
                var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(piece.Centre - route[i - 1], ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                var d = Vector2.Distance(piece.Centre, route[i - 1] + ab * t);
                if (d < best) (best, at) = (d, along[i - 1] + t * (along[i] - along[i - 1]));
            }
            if (best <= WorkReach) points.Add((at, piece.Centre));
        }
        return points.OrderBy(p => p.Along).Select(p => p.Point).ToList();
    }

    // Half throttle and no steering from the start must not win: the straight line, up to the first zone that
    // decides the level, meets fewer pieces than the goal asks for.
    private static void CheckStraightLine(LevelDefinition level, IReadOnlyList<ZonePlan> zones, List<string> problems)
    {
        if (level.Goal is not { } goal) return;
        var start = level.Truck ?? level.Start;
        var at = new Vector2(start.Spot.X, start.Spot.Z);
        var yaw = start.Spot.Yaw * MathF.PI / 180f;
        var line = Drive([at, at + new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)) * StraightReach], level.Worker, zones);
        var end = line.FindIndex(t => t.Zone.Name is LevelZones.Complete or "TileWater" or "hit");
        var met = line.Take(end < 0 ? line.Count : end).Count(t => t.Zone.Name == LevelZones.PieceName(level.Work));
        if (met >= goal.Count)
            problems.Add($"a straight line from the start meets {met} of the {LevelZones.PieceName(level.Work)} zones, as many as the goal asks: the level is won without steering");
    }

    private static void CheckGoal(LevelDefinition level, List<string> problems)
    {
        if (level.Goal is not { } goal) return;
        if (level.Work is WorkKind.Drive or WorkKind.Roll)
        {
            problems.Add($"a {level.Work} level has no work for its goal to count");
            return;
        }
        if (goal.Tool != GoalRule.ToolFor(level.Work)) problems.Add($"the goal asks for the {goal.Tool}, but {level.Work} work is done with the {GoalRule.ToolFor(level.Work)}");
        if (goal.Count < 1) problems.Add("the goal must ask for at least one piece");
        if (goal.Count > level.PieceCount) problems.Add($"the goal asks for {goal.Count} pieces, but only {level.PieceCount} are laid out");
        if (float.IsNaN(level.WorkSpot)) problems.Add("work with a goal needs a work spot that brings out its button");
    }

    // The level start and the status loop arm the limits by the kind of work; the table must say the same.
    private static void CheckLimit(LevelDefinition level, List<string> problems)
    {
        SpeedRule? expected = level.Work switch
        {
            WorkKind.Roll or WorkKind.Paint => new SpeedRule(SpeedLimits.Work, FromStart: true),
            WorkKind.Rocks => new SpeedRule(SpeedLimits.Work, FromStart: false),
            WorkKind.Sand => new SpeedRule(SpeedLimits.Truck, FromStart: false),
            _ => null,
        };
        if (level.Limit != expected) problems.Add($"the speed limit is {Describe(level.Limit)}, but the game enforces {Describe(expected)}");
    }

    private static void CheckRoute(LevelDefinition level, VehicleStart start, IReadOnlyList<Vector2> route, string what, List<string> problems)
    {
        if (route.Count < 2)
        {
            problems.Add($"the {what} needs at least two points");
            return;
        }
        if (Vector2.Distance(route[0], new Vector2(start.Spot.X, start.Spot.Z)) > 0.5f)
            problems.Add($"the {what} starts at {Format(route[0])}, not where {start.Vehicle} starts");
    }

    /// <summary>A zone that a machine driving the route touches, and how far along the route it first does.</summary>
    internal readonly record struct Touch(ZonePlan Zone, float Metres);

    /// <summary>Drives the route with the machine's width and lists the zones it touches, in the order it first does.</summary>
    internal static List<Touch> Drive(IReadOnlyList<Vector2> route, string vehicle, IReadOnlyList<ZonePlan> zones)
    {
        var reach = Footprint(vehicle).X / 2f;
        var touched = new List<Touch>();
        var seen = new bool[zones.Count];
        var metres = 0f;
        for (var s = 0; s + 1 < route.Count; s++)
        {
            var length = Vector2.Distance(route[s], route[s + 1]);
            var steps = Math.Max(1, (int)MathF.Ceiling(length / SampleStep));
            for (var k = 0; k <= steps; k++)
            {
                var p = Vector2.Lerp(route[s], route[s + 1], (float)k / steps);
                for (var z = 0; z < zones.Count; z++)
                {
                    if (seen[z] || !zones[z].Reaches(p, reach)) continue;
                    seen[z] = true;
                    touched.Add(new Touch(zones[z], metres + length * k / steps));
                }
            }
            metres += length;
        }
        return touched;
    }

    /// <summary>Width and length of a machine's body on the ground.</summary>
    internal static Vector2 Footprint(string vehicle)
    {
        var size = VehicleTuning.For(KindOf(vehicle)).Size;
        return new Vector2(size.X, size.Z);
    }

    internal static VehicleKind KindOf(string vehicle) => vehicle switch
    {
        "TestCarDrive" => VehicleKind.TestCar,
        _ => Enum.Parse<VehicleKind>(vehicle),
    };

    private static string Describe(SpeedRule? rule) =>
        rule is null ? "none" : $"{rule.Kmh.ToString(CultureInfo.InvariantCulture)} km/h {(rule.FromStart ? "from the start" : "at work")}";

    private static string Format(Vector2 p) => $"({p.X.ToString("0.#", CultureInfo.InvariantCulture)}, {p.Y.ToString("0.#", CultureInfo.InvariantCulture)})";
}
