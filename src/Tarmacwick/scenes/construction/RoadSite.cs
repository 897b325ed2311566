using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Map;
using static Tarmacwick.Scenes.Construction.SitePalette;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// The ground of the road site: terrain, the city's existing streets with their sidewalks, the highway,
/// and the three new stretches. Each stretch is a gravel bed under finished road pieces; the pieces carry
/// the stretch's tag so that the levels that build it can take them away and show the bare bed.
/// </summary>
internal static class RoadSite
{
    /// <summary>Length of one finished road piece; neighbours overlap a little so that no seam shows.</summary>
    public const float PieceLength = 20f;

    public static void Build(Scene scene)
    {
        BuildTerrain(scene);
        BuildStreets(scene);
        BuildHighway(scene);
        foreach (var (road, tag) in SiteLayout.Stretches) BuildStretch(scene, road, tag);
    }

    private static void BuildTerrain(Scene scene)
    {
        var site = SiteLayout.Site;
        var kit = new Kit("Terrain")
            .Plane(Grass, 0, 0, 100, 2000, 2000)
            .Plane(Dirt, site.Centre.X, 0.01f, site.Centre.Z, site.Width, site.Depth);
        // Worked ground along each new stretch, darker where the machines have been.
        foreach (var (road, _) in SiteLayout.Stretches)
        {
            var mid = road.Point(road.Length / 2f);
            var alongX = MathF.Abs(road.Direction.X) > 0.5f;
            var (w, l) = alongX ? (road.Length + 10f, 34f) : (34f, road.Length + 10f);
            kit.Plane(DirtDark, mid.X, 0.015f, mid.Z, w, l);
        }
        kit.Place(scene, "Terrain", null, Vector3.Zero);
    }

    // ---- existing streets ----

    private static void BuildStreets(Scene scene)
    {
        var crossing = SiteLayout.Streets.Concat([SiteLayout.S1, SiteLayout.S2, SiteLayout.S3, SiteLayout.Highway]).ToArray();
        foreach (var street in SiteLayout.Streets)
        {
            var kit = new Kit(street.Name);
            var half = street.Width / 2f;
            kit.Box(Asphalt, 0, 0.03f, street.Length / 2f, street.Width, 0.06f, street.Length);
            // Dashed centre line, solid edge lines.
            for (var z = 4f; z < street.Length - 3f; z += 10f) kit.Box(LineWhite, 0, 0.065f, z, 0.18f, 0.01f, 3.5f);
            if (street != SiteLayout.AccessRoad)
            {
                foreach (var (from, to) in Open(street, crossing))
                {
                    var len = to - from;
                    var mid = (from + to) / 2f;
                    foreach (var side in new[] { -1f, 1f })
                    {
                        kit.Box(LineWhite, side * (half - 0.5f), 0.065f, mid, 0.15f, 0.01f, len);
                        kit.Box(Curb, side * (half + 0.15f), 0.09f, mid, 0.3f, 0.18f, len);
                        kit.Box(Sidewalk, side * (half + 0.3f + SiteLayout.SidewalkWidth / 2f), 0.07f, mid, SiteLayout.SidewalkWidth, 0.14f, len);
                    }
                }
            }
            kit.Place(scene, street.Name, null, new Vector3(street.From.X, 0, street.From.Y), street.Yaw);
        }
    }

    /// <summary>The stretches of a street between the roads that meet it, where curbs and sidewalks run.</summary>
    internal static IEnumerable<(float From, float To)> Open(Road street, IReadOnlyList<Road> others)
    {
        var cuts = new List<(float From, float To)>();
        foreach (var other in others)
        {
            if (other == street) continue;
            foreach (var along in MeetingPoints(street, other))
                cuts.Add((along - other.Width / 2f - 1.5f, along + other.Width / 2f + 1.5f));
        }
        cuts.Sort();
        var start = 0f;
        foreach (var (from, to) in cuts)
        {
            if (from > start + 1f) yield return (start, Math.Min(from, street.Length));
            start = Math.Max(start, to);
        }
        if (street.Length > start + 1f) yield return (start, street.Length);
    }

    // Where another straight road crosses or ends on this one, as distances along this one.
    private static IEnumerable<float> MeetingPoints(Road street, Road other)
    {
        var d = street.Direction;
        var e = other.Direction;
        var cross = d.X * e.Y - d.Y * e.X;
        if (MathF.Abs(cross) < 0.01f) yield break;
        var w = other.From - street.From;
        var t = (w.X * e.Y - w.Y * e.X) / cross;
        var u = (w.X * d.Y - w.Y * d.X) / cross;
        var reach = street.Width / 2f + 2f;
        if (t >= -reach && t <= street.Length + reach && u >= -reach && u <= other.Length + reach) yield return t;
    }

    private static void BuildHighway(Scene scene)
    {
        var hw = SiteLayout.Highway;
        var kit = new Kit("Highway");
        var len = hw.Length;
        kit.Box(Asphalt, 0, 0.03f, len / 2f, hw.Width, 0.06f, len);
        // Two carriageways of two lanes with a concrete median.
        kit.Box(Concrete, 0, 0.45f, len / 2f, 0.6f, 0.9f, len);
        foreach (var side in new[] { -1f, 1f })
        {
            kit.Box(LineWhite, side * 1.2f, 0.065f, len / 2f, 0.15f, 0.01f, len);
            kit.Box(LineWhite, side * 10.4f, 0.065f, len / 2f, 0.15f, 0.01f, len);
            for (var z = 3f; z < len; z += 12f) kit.Box(LineWhite, side * 5.8f, 0.065f, z, 0.15f, 0.01f, 4f);
        }
        // Guard rails, open where the new link joins from the east.
        var joinAt = SiteLayout.S3.From.Y - hw.From.Y;
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (hw.Width / 2f + 0.6f);
            var ranges = side > 0 ? new[] { (0f, joinAt - 8f), (joinAt + 8f, len) } : new[] { (0f, len) };
            foreach (var (from, to) in ranges)
            {
                kit.Box(Steel, x, 0.7f, (from + to) / 2f, 0.12f, 0.35f, to - from);
                for (var z = from + 1f; z < to; z += 4f) kit.Box(DarkSteel, x, 0.35f, z, 0.12f, 0.7f, 0.12f);
            }
        }
        var highway = kit.Place(scene, "Highway", null, new Vector3(hw.From.X, 0, hw.From.Y), hw.Yaw);
        // The median and the rails are solid: a machine that runs out onto the highway stays on its own side.
        Solid(scene, highway, "HighwayMedian", 0f, len / 2f, new Vector3(0.6f, 0.9f, len));
        foreach (var side in new[] { -1f, 1f })
        {
            var ranges = side > 0 ? new[] { (0f, joinAt - 8f), (joinAt + 8f, len) } : new[] { (0f, len) };
            foreach (var (from, to) in ranges)
                Solid(scene, highway, "GuardRail", side * (hw.Width / 2f + 0.6f), (from + to) / 2f, new Vector3(0.3f, 0.9f, to - from));
        }
    }

    private static void Solid(Scene scene, SceneObject parent, string name, float x, float z, Vector3 size)
    {
        var o = scene.CreateObject(name, parent);
        o.LocalPosition = new Vector3(x, 0, z);
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2f, 0) });
    }

    // ---- the new stretches ----

    private static void BuildStretch(Scene scene, Road road, string tag)
    {
        var group = scene.CreateObject("Stretch" + road.Name);
        // The unfinished surface: compacted gravel with soft shoulders.
        new Kit(road.Name + "-bed")
            .Box(Gravel, 0, 0.03f, road.Length / 2f, road.Width + 0.6f, 0.06f, road.Length)
            .Box(GravelDark, -road.Width / 2f - 1.2f, 0.02f, road.Length / 2f, 2f, 0.04f, road.Length)
            .Box(GravelDark, road.Width / 2f + 1.2f, 0.02f, road.Length / 2f, 2f, 0.04f, road.Length)
            // Ruts where the site traffic has worn the gravel.
            .Box(GravelDark, -3.6f, 0.062f, road.Length / 2f, 0.7f, 0.01f, road.Length)
            .Box(GravelDark, -1.4f, 0.062f, road.Length / 2f, 0.7f, 0.01f, road.Length)
            .Box(GravelDark, 1.4f, 0.062f, road.Length / 2f, 0.7f, 0.01f, road.Length)
            .Box(GravelDark, 3.6f, 0.062f, road.Length / 2f, 0.7f, 0.01f, road.Length)
            .Place(scene, road.Name + "GravelBed", group, new Vector3(road.From.X, 0, road.From.Y), road.Yaw);

        StreetLights(scene, group, road);
        var count = (int)MathF.Ceiling(road.Length / PieceLength);
        for (var i = 0; i < count; i++)
        {
            var along = Math.Min(i * PieceLength + PieceLength / 2f, road.Length - PieceLength / 2f);
            var piece = scene.CreateObject($"{road.Name}RoadPiece{i + 1:00}", group);
            piece.Tag = tag;
            piece.Position = road.Point(along);
            piece.EulerAngles = new Vector3(0, road.Yaw, 0);
            FinishedPiece(road, along).AttachTo(piece);
        }
    }

    // The new road's lamps are up before it is paved: a row each side behind the barriers, none in the junctions and bays.
    private static void StreetLights(Scene scene, SceneObject group, Road road)
    {
        var kit = new Kit(road.Name + "-lights");
        foreach (var side in new[] { -1, 1 })
        {
            var x = side * (road.Width / 2f + 3.2f);
            for (var along = 14f; along < road.Length - 6f; along += 36f)
            {
                if (SiteLayout.BarrierGaps.Any(g => g.Road == road && g.Side == side && along > g.From - 4f && along < g.To + 4f)) continue;
                CityBlocks.Solid(scene, group, "LampSolid", road, along, x, new Vector3(0.4f, 8f, 0.4f));
                kit.Post(SitePalette.LampPole, x, 0, along, 0.2f, 8f);
                kit.Box(SitePalette.LampPole, x - side * 1.2f, 8.05f, along, 2.4f, 0.14f, 0.18f);
                kit.Box(SitePalette.LampGlow, x - side * 2.1f, 7.9f, along, 0.75f, 0.16f, 0.42f);
            }
        }
        kit.Place(scene, road.Name + "StreetLights", group, new Vector3(road.From.X, 0, road.From.Y), road.Yaw);
    }

    /// <summary>
    /// One finished piece of new road centred <paramref name="centre"/> metres along it: asphalt, the dashed
    /// centre line, and the edge lines and curbs, which stop where another road joins.
    /// </summary>
    private static Kit FinishedPiece(Road road, float centre)
    {
        var half = road.Width / 2f;
        var l = PieceLength + 0.1f;
        var kit = new Kit(road.Name + "-piece")
            .Box(FreshAsphalt, 0, 0.07f, 0, road.Width, 0.1f, l)
            .Box(LineWhite, 0, 0.125f, -5f, 0.15f, 0.01f, 4f)
            .Box(LineWhite, 0, 0.125f, 5f, 0.15f, 0.01f, 4f);
        foreach (var side in new[] { -1, 1 })
        {
            foreach (var (from, to) in EdgeRuns(road, side, centre - l / 2f, centre + l / 2f))
            {
                var mid = (from + to) / 2f - centre;
                kit.Box(LineWhite, side * (half - 0.45f), 0.125f, mid, 0.15f, 0.01f, to - from);
                kit.Box(Curb, side * (half + 0.15f), 0.1f, mid, 0.3f, 0.2f, to - from);
            }
        }
        return kit;
    }

    // The stretches of one edge between two distances along the road that no joining road interrupts.
    private static IEnumerable<(float From, float To)> EdgeRuns(Road road, int side, float from, float to)
    {
        var start = from;
        foreach (var (r, s, a, b) in SiteLayout.Junctions.OrderBy(j => j.From))
        {
            if (r != road || s != side || b <= start || a >= to) continue;
            if (a > start) yield return (start, a);
            start = Math.Max(start, b);
        }
        if (to > start) yield return (start, to);
    }
}
