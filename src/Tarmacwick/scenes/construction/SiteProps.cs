using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Map;
using Tarmacwick.Play;
using Tarmacwick.World;
using static Tarmacwick.Scenes.Construction.SitePalette;

namespace Tarmacwick.Scenes.Construction;

/// <summary>The props of the site that the level start and the status loop switch on and off.</summary>
internal sealed record SitePropRefs(SceneObject HitDooba, List<SceneObject> L12FrontItemsPaint);

/// <summary>
/// Everything that stands on the site: the yard, the gate, the barriers along the work roads, the cones,
/// the highway billboard, parked machines, paint stock, tower cranes and stockpiles.
/// </summary>
internal static class SiteProps
{
    public static SitePropRefs Build(Scene scene)
    {
        Yard(scene);
        Gate(scene);
        Barriers(scene);
        Closures(scene);
        Cones(scene);
        Billboard(scene);
        PaintStock(scene);
        Cranes(scene);
        Stockpiles(scene);
        return new SitePropRefs(BarrierCourse(scene), FrontItemsPaint(scene));
    }

    // ---- the yard ----

    private static void Yard(Scene scene)
    {
        var yard = SiteLayout.Yard;
        var root = scene.CreateObject("Yard");
        var kit = new Kit("Yard").Plane(Gravel, yard.Centre.X, 0.02f, yard.Centre.Z, yard.Width, yard.Depth);
        // Parking bays for the machines.
        for (var x = -64f; x <= -20f; x += 8f) kit.Box(LineWhite, x, 0.03f, -20f, 0.15f, 0.01f, 8f);
        // Site office: two stacked containers with windows and a stair.
        kit.Block(White, -62f, 0, -50f, 12f, 2.6f, 3f).Block(White, -62f, 2.6f, -50f, 12f, 2.6f, 3f);
        for (var x = -66f; x <= -58f; x += 4f)
        {
            kit.Box(Glass, x, 1.5f, -48.45f, 1.6f, 1f, 0.1f);
            kit.Box(Glass, x, 4.1f, -48.45f, 1.6f, 1f, 0.1f);
        }
        kit.Box(Black, -55.9f, 1.1f, -48.45f, 1f, 2.1f, 0.1f);
        kit.Tilted(DarkSteel, new Vector3(-53.5f, 1.4f, -47.5f), new Vector3(1f, 0.15f, 4f), new Vector3(-35f, 90f, 0));
        // Shipping containers, a toilet, a fuel tank, pipes and pallets.
        kit.Block(ContainerBlue, -40f, 0, -52f, 12f, 2.6f, 2.5f);
        kit.Block(ContainerGreen, -26f, 0, -52f, 6f, 2.6f, 2.5f);
        kit.Block(ContainerBlue, -26f, 2.6f, -52f, 6f, 2.6f, 2.5f);
        kit.Block(SafetyOrange, -68f, 0, -36f, 1.3f, 2.3f, 1.3f).Block(White, -68f, 2.3f, -36f, 1.4f, 0.15f, 1.4f);
        kit.Wheel(Steel, -66f, 1.3f, -28f, 2.2f, 4f).Block(DarkSteel, -66f, 0, -28f, 3f, 0.3f, 1.2f);
        for (var i = 0; i < 3; i++) kit.Wheel(Concrete, -50f + i * 1.8f, 0.8f, -36f, 1.6f, 2.2f);
        kit.Wheel(Concrete, -49.1f, 2.2f, -36f, 1.6f, 2.2f);
        for (var i = 0; i < 3; i++) kit.Block(Wood, -34f, i * 0.16f, -38f + (i % 2) * 0.1f, 1.2f, 0.14f, 1.2f);
        kit.Block(Sand, -34f, 0.48f, -38f, 1.1f, 0.9f, 1.1f);
        // Hoarding round the yard, open towards the access road.
        Hoarding(scene, root, kit, new Vector3(yard.MinX, 0, yard.MinZ), new Vector3(yard.MaxX, 0, yard.MinZ));
        Hoarding(scene, root, kit, new Vector3(yard.MinX, 0, yard.MaxZ), new Vector3(yard.MaxX, 0, yard.MaxZ));
        Hoarding(scene, root, kit, new Vector3(yard.MinX, 0, yard.MinZ), new Vector3(yard.MinX, 0, yard.MaxZ));
        Hoarding(scene, root, kit, new Vector3(yard.MaxX, 0, yard.MinZ), new Vector3(yard.MaxX, 0, -42f));
        Hoarding(scene, root, kit, new Vector3(yard.MaxX, 0, -20f), new Vector3(yard.MaxX, 0, yard.MaxZ));
        kit.Place(scene, "YardProps", root, Vector3.Zero);
        // What stands in the yard is as solid as it looks: the office and its stair, the containers, the
        // toilet, the fuel tank, the pipes and the pallet.
        (float X, float Z, float W, float L)[] solids =
        [
            (-62f, -50f, 12.4f, 3.2f), (-53.5f, -47.5f, 3.4f, 1.2f), (-40f, -52f, 12f, 2.5f), (-26f, -52f, 6f, 2.5f),
            (-68f, -36f, 1.4f, 1.4f), (-66f, -28f, 4f, 2.2f), (-48.2f, -36f, 5.8f, 1.6f), (-34f, -38f, 1.3f, 1.3f),
        ];
        foreach (var (x, z, w, l) in solids) Solid(scene, root, "YardSolid", new Vector3(x, 0, z), 0f, new Vector3(w, 2.6f, l));
        YardExit(scene, root);
    }

    // Across the access road from the yard gate: chevrons facing the gate point up the road to the first
    // stretch, and cones mark the road's far edge. Nothing here is solid: a truck that leaves the yard fast
    // or turns late runs on over open ground (the city keeps clear of it) and comes round.
    private static void YardExit(Scene scene, SceneObject root)
    {
        const float x = 9f;
        var kit = new Kit("YardExit")
            .Post(DarkSteel, x + 0.1f, 0, -35.5f, 0.2f, 2.6f).Post(DarkSteel, x + 0.1f, 0, -30.5f, 0.2f, 2.6f)
            .Box(Yellow, x, 2.4f, -33f, 0.08f, 1.6f, 6f);
        for (var i = 0; i < 3; i++)
        {
            var tip = -31f - i * 1.6f;
            kit.Tilted(Black, new Vector3(x - 0.06f, 2.75f, tip - 0.35f), new Vector3(0.04f, 0.22f, 1f), new Vector3(40f, 0, 0));
            kit.Tilted(Black, new Vector3(x - 0.06f, 2.05f, tip - 0.35f), new Vector3(0.04f, 0.22f, 1f), new Vector3(-40f, 0, 0));
        }
        kit.Place(scene, "YardExitSign", root, Vector3.Zero);
        for (var z = -52f; z <= -12f; z += 5f) Cone(scene, root, new Vector3(6.2f, 0, z), "Untagged");
    }

    /// <summary>A solid box standing on the ground, under scenery merged into a bigger model.</summary>
    public static SceneObject Solid(Scene scene, SceneObject? parent, string name, Vector3 at, float yaw, Vector3 size)
    {
        var o = scene.CreateObject(name, parent);
        o.Position = at;
        o.EulerAngles = new Vector3(0, yaw, 0);
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2f, 0) });
        return o;
    }

    // A line of green site hoarding panels between two points, with a solid box along it.
    private static void Hoarding(Scene scene, SceneObject root, Kit kit, Vector3 a, Vector3 b)
    {
        var mid = (a + b) / 2f;
        var len = Vector3.Distance(a, b);
        var yaw = MathF.Atan2(b.X - a.X, b.Z - a.Z) * 180f / MathF.PI;
        kit.Box(ContainerGreen, new Vector3(mid.X, 1.1f, mid.Z), new Vector3(0.1f, 2.2f, len), yaw);
        kit.Box(White, new Vector3(mid.X, 2.25f, mid.Z), new Vector3(0.14f, 0.1f, len), yaw);
        var solid = scene.CreateObject("HoardingSolid", root);
        solid.Position = mid;
        solid.EulerAngles = new Vector3(0, yaw, 0);
        solid.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 2.2f, len), Center = new Vector3(0, 1.1f, 0) });
    }

    // The boom gate across the access road at the start of the first stretch; level 1 opens it.
    private static void Gate(Scene scene)
    {
        var gate = new Kit("GateForL2")
            .Block(DarkSteel, -5.9f, 0, 0, 0.4f, 1.3f, 0.4f)
            .Block(DarkSteel, 5.9f, 0, 0, 0.4f, 1.3f, 0.4f)
            .Block(Yellow, -5.9f, 1.3f, 0, 0.6f, 0.3f, 0.6f);
        for (var i = 0; i < 6; i++)
            gate.Box(i % 2 == 0 ? SafetyRed : White, -5f + i * 1.85f + 0.92f, 1.15f, 0, 1.85f, 0.22f, 0.14f);
        var o = gate.Place(scene, "GateForL2", null, new Vector3(0, 0, -3f));
        o.AddComponent(new BoxCollider { Size = new Vector3(11.8f, 1.3f, 0.5f), Center = new Vector3(0, 0.65f, 0) });
        // The gatekeeper's hut stays when the gate opens.
        new Kit("GateHut").Block(White, 0, 0, 0, 2.4f, 2.6f, 2.4f).Block(Roof, 0, 2.6f, 0, 2.8f, 0.2f, 2.8f)
            .Box(Glass, -1.22f, 1.6f, 0, 0.06f, 0.9f, 1.6f)
            .Place(scene, "GateHut", null, new Vector3(9f, 0, -6f))
            .AddComponent(new BoxCollider { Size = new Vector3(2.4f, 2.8f, 2.4f), Center = new Vector3(0, 1.4f, 0) });
    }

    // ---- barriers along the work roads ----

    public const float BarrierLength = 8f;

    /// <summary>Space between two pieces of one barrier line.</summary>
    public const float BarrierPieceGap = 1.5f;

    private static void Barriers(Scene scene)
    {
        var root = scene.CreateObject("WorkBarriers");
        foreach (var (road, _) in SiteLayout.Stretches)
        foreach (var side in new[] { -1, 1 })
        {
            // The pieces between two gaps make one barrier: a scrape along them is one touch.
            var first = 0f;
            var pieces = 0;
            for (var along = 1f; along + BarrierLength <= road.Length + 1f; along += BarrierLength + BarrierPieceGap)
            {
                var from = along;
                var to = along + BarrierLength;
                if (SiteLayout.BarrierGaps.Any(g => g.Road == road && g.Side == side && from < g.To && g.From < to))
                {
                    Line();
                    continue;
                }
                if (pieces++ == 0) first = from;
            }
            Line();

            void Line()
            {
                if (pieces == 0) return;
                var length = pieces * BarrierLength + (pieces - 1) * BarrierPieceGap;
                var p = road.Point(first + length / 2f, side * (road.Width / 2f + 1.1f));
                Barrier(scene, root, "Barrier", p, road.Yaw, BarrierLength, pieces);
                pieces = 0;
            }
        }
    }

    /// <summary>
    /// A red and white road barrier that counts the player's touches: a line of <paramref name="pieces"/> pieces
    /// centred on <paramref name="position"/>, one object with one collider along the whole line, so that a
    /// scrape sliding from piece to piece is one contact.
    /// </summary>
    public static SceneObject Barrier(Scene scene, SceneObject parent, string name, Vector3 position, float yaw, float pieceLength, int pieces = 1)
    {
        var length = pieces * pieceLength + (pieces - 1) * BarrierPieceGap;
        var kit = new Kit("barrier");
        for (var i = 0; i < pieces; i++)
        {
            var centre = -length / 2f + pieceLength / 2f + i * (pieceLength + BarrierPieceGap);
            kit.Block(Concrete, 0, 0, centre, 0.7f, 0.25f, pieceLength)
                .Block(SafetyRed, 0, 0.25f, centre, 0.45f, 0.6f, pieceLength);
            // The white bands stand a centimetre proud of the red top: level with it, the two would flicker through each other.
            for (var z = -pieceLength / 2f + 0.5f; z + 1f <= pieceLength / 2f; z += 2f) kit.Box(White, 0, 0.555f, centre + z + 0.5f, 0.47f, 0.61f, 1f);
        }
        var o = kit.Place(scene, name, parent, position, yaw);
        o.AddComponent(new BoxCollider { Size = new Vector3(0.7f, 0.85f, length), Center = new Vector3(0, 0.42f, 0) });
        o.AddComponent(new hitBar());
        return o;
    }

    // ---- closures where the site would open onto the city ----

    /// <summary>
    /// Solid "road closed" boards across the dead end of the first stretch (past the loop level 5 turns in) and across the access road before
    /// the avenue, so that a machine cannot leave the site by a wrong turn. The east street and the highway
    /// stay open: the test drives and the traffic use them.
    /// </summary>
    private static void Closures(Scene scene)
    {
        var root = scene.CreateObject("SiteClosures");
        var s1 = SiteLayout.S1;
        Closure(scene, root, "ClosureS1End", s1.Point(s1.Length + 21f), s1.Yaw + 180f, s1.Width + 2f);
        var access = SiteLayout.AccessRoad;
        Closure(scene, root, "ClosureAccessRoad", access.Point(5f), access.Yaw, access.Width + 2f);
    }

    private static void Closure(Scene scene, SceneObject parent, string name, Vector3 at, float yaw, float width)
    {
        var kit = new Kit(name)
            .Block(Concrete, 0, 0, 0, width, 0.5f, 0.8f)
            .Block(DarkSteel, -width / 2f + 0.4f, 0.5f, 0, 0.14f, 1.3f, 0.14f)
            .Block(DarkSteel, width / 2f - 0.4f, 0.5f, 0, 0.14f, 1.3f, 0.14f)
            .Box(White, 0, 1.55f, 0, width - 0.4f, 0.7f, 0.08f);
        for (var x = -width / 2f + 0.5f; x < width / 2f - 0.2f; x += 0.8f)
            kit.Tilted(SafetyRed, new Vector3(x, 1.55f, 0.05f), new Vector3(0.28f, 0.72f, 0.02f), new Vector3(0, 0, 30f));
        kit.Box(Yellow, -width / 2f + 0.4f, 2.0f, 0, 0.24f, 0.2f, 0.24f).Box(Yellow, width / 2f - 0.4f, 2.0f, 0, 0.24f, 0.2f, 0.24f);
        var o = kit.Place(scene, name, parent, at, yaw);
        o.AddComponent(new BoxCollider { Size = new Vector3(width, 2f, 0.8f), Center = new Vector3(0, 1f, 0) });
    }

    // ---- cones, which the test drive of level 13 clears away ----

    private static void Cones(Scene scene)
    {
        var root = scene.CreateObject("Cones");
        foreach (var (road, _) in SiteLayout.Stretches)
        {
            foreach (var side in new[] { -1, 1 })
                for (var along = 8f; along < road.Length - 4f; along += 16f)
                    Cone(scene, root, road.Point(along, side * (road.Width / 2f + 0.6f)));
            // A row across the far end.
            for (var across = -4f; across <= 4f; across += 2f) Cone(scene, root, road.Point(road.Length + 1.8f, across));
        }
        foreach (var (road, side, from, to) in SiteLayout.BarrierGaps)
        {
            if (from < 0f || to > road.Length) continue;
            Cone(scene, root, road.Point(from + 0.5f, side * (road.Width / 2f + 1.1f)));
            Cone(scene, root, road.Point(to - 0.5f, side * (road.Width / 2f + 1.1f)));
        }
    }

    private static readonly Kit ConeModel = new Kit("cone")
        .Block(Black, 0, 0, 0, 0.55f, 0.05f, 0.55f)
        .Cone(SafetyOrange, 0, 0.05f, 0, 0.42f, 0.75f)
        .Post(White, 0, 0.35f, 0, 0.27f, 0.12f);

    public static SceneObject Cone(Scene scene, SceneObject parent, Vector3 position, string tag = "Cone")
    {
        var o = ConeModel.Place(scene, "Cone", parent, position);
        o.Tag = tag;
        return o;
    }

    // ---- billboard, paint stock, cranes, stockpiles ----

    private static void Billboard(Scene scene)
    {
        var board = new Kit("billboardHighway")
            .Post(DarkSteel, -4.5f, 0, 0, 0.5f, 8f)
            .Post(DarkSteel, 4.5f, 0, 0, 0.5f, 8f)
            .Box(DarkSteel, 0, 11f, -0.1f, 16.4f, 7.4f, 0.3f)
            .Box(ContainerBlue, 0, 11f, 0.1f, 16f, 7f, 0.1f)
            .Box(Yellow, -4.4f, 11f, 0.17f, 6f, 6f, 0.05f)
            .Box(SafetyOrange, -4.4f, 11f, 0.2f, 3.6f, 3.6f, 0.05f)
            .Box(White, 3.4f, 12.6f, 0.17f, 7.5f, 1.1f, 0.05f)
            .Box(White, 3.0f, 11f, 0.17f, 6.7f, 0.7f, 0.05f)
            .Box(Yellow, 3.4f, 9.4f, 0.17f, 7.5f, 0.9f, 0.05f)
            .Box(DarkSteel, 0, 7.3f, 1f, 16f, 0.15f, 1.6f);
        board.Place(scene, "billboardHighway", null, new Vector3(-228f, 0, 132f), 150f);
    }

    private static void PaintStock(Scene scene)
    {
        PaintPallet("L5CubePaint", new Vector3(-11f, 0, 150f), LineWhite);
        PaintPallet("L12CubePaint", new Vector3(120f, 0, 212f), LineYellow);

        void PaintPallet(string name, Vector3 at, Material paint)
        {
            var kit = new Kit(name).Block(Wood, 0, 0, 0, 1.3f, 0.15f, 1.3f);
            for (var i = 0; i < 4; i++) kit.Post(paint, (i % 2 - 0.5f) * 0.6f, 0.15f, (i / 2 - 0.5f) * 0.6f, 0.5f, 0.6f);
            kit.Block(Wood, 1.6f, 0, 0, 1.3f, 0.15f, 1.3f).Block(paint, 1.6f, 0.15f, 0, 1.1f, 1.1f, 1.1f);
            kit.Place(scene, name, null, at).AddComponent(new BoxCollider { Size = new Vector3(3f, 1.2f, 1.4f), Center = new Vector3(0.8f, 0.6f, 0) });
        }
    }

    private static void Cranes(Scene scene)
    {
        Crane(new Vector3(80f, 0, 110f), 35f, 60f);
        Crane(new Vector3(-130f, 0, 230f), 42f, -120f);

        void Crane(Vector3 at, float height, float jibYaw)
        {
            var kit = new Kit("crane")
                .Block(Concrete, 0, 0, 0, 4f, 1f, 4f)
                .Block(Yellow, 0, 1f, 0, 1.6f, height, 1.6f);
            for (var y = 3f; y < height; y += 3f) kit.Box(DarkSteel, 0, y, 0, 1.7f, 0.12f, 1.7f);
            var top = height + 1f;
            var a = jibYaw * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            kit.Box(Yellow, new Vector3(0, top + 0.6f, 0) + dir * 14f, new Vector3(1.2f, 1.2f, 34f), jibYaw);
            kit.Box(Concrete, new Vector3(0, top + 0.2f, 0) - dir * 7f, new Vector3(2.4f, 1.8f, 3f), jibYaw);
            kit.Box(White, new Vector3(0, top - 0.8f, 0) + dir * 2f, new Vector3(1.8f, 1.8f, 2f), jibYaw);
            kit.Block(Yellow, 0, top + 1.2f, 0, 1.2f, 5f, 1.2f);
            kit.Box(DarkSteel, new Vector3(0, top - 8f, 0) + dir * 22f, new Vector3(0.08f, 16f, 0.08f));
            kit.Box(DarkSteel, new Vector3(0, top - 16.3f, 0) + dir * 22f, new Vector3(1.5f, 1.2f, 1.5f));
            kit.Place(scene, "TowerCrane", null, at).AddComponent(new BoxCollider { Size = new Vector3(4f, 2f, 4f), Center = new Vector3(0, 1f, 0) });
        }
    }

    private static void Stockpiles(Scene scene)
    {
        var kit = new Kit("Stockpiles");
        var random = new SiteRandom(777);
        (Vector3 At, Material M)[] piles =
        [
            (new Vector3(17f, 0, 74f), Sand), (new Vector3(18f, 0, 156f), Gravel), (new Vector3(-17f, 0, 168f), GravelDark),
            (new Vector3(100f, 0, 219f), Sand), (new Vector3(150f, 0, 183f), GravelDark), (new Vector3(-120f, 0, 106f), SandDark),
            (new Vector3(-190f, 0, 74f), Gravel), (new Vector3(-70f, 0, 74f), Sand),
        ];
        foreach (var (at, m) in piles)
        {
            var d = random.Range(6f, 9f);
            kit.Sphere(m, at.X, 0, at.Z, d, 0.5f);
            kit.Sphere(m, at.X + d * 0.3f, 0, at.Z + d * 0.2f, d * 0.7f, 0.45f);
            // A machine runs into a heap this high: it stops at its foot.
            Solid(scene, null, "StockpileSolid", new Vector3(at.X + d * 0.1f, 0, at.Z + d * 0.05f), 0f, new Vector3(d * 0.8f, d * 0.25f, d * 0.75f));
        }
        // Stacks of concrete pipes and kerb stones waiting by the roads.
        foreach (var (x, z) in new[] { (14f, 60f), (-14f, 140f), (90f, 188f), (160f, 214f), (-60f, 104f), (-180f, 76f) })
        {
            for (var i = 0; i < 3; i++) kit.Wheel(Concrete, x + i * 1.3f, 0.6f, z, 1.2f, 2f);
            kit.Wheel(Concrete, x + 0.65f, 1.65f, z, 1.2f, 2f);
            kit.Block(Wood, x + 5f, 0, z, 2.4f, 0.15f, 1.2f).Block(Curb, x + 5f, 0.15f, z, 2.2f, 0.6f, 1f);
            Solid(scene, null, "StockpileSolid", new Vector3(x + 1.3f, 0, z), 0f, new Vector3(4.8f, 2.2f, 2.2f));
            Solid(scene, null, "StockpileSolid", new Vector3(x + 5f, 0, z), 0f, new Vector3(2.4f, 0.75f, 1.2f));
        }
        kit.Place(scene, "Stockpiles", null, Vector3.Zero);
    }

    // ---- level-only props ----

    /// <summary>The barrier course of the course levels, on their stretch: barriers across alternate halves of the road.</summary>
    private static SceneObject BarrierCourse(Scene scene)
    {
        var course = scene.CreateObject("hitDooba");
        var road = LevelDefinitions.All.First(d => d.BarrierCourse).Stretch;
        foreach (var (along, across) in LevelDefinitions.CourseBarriers)
        {
            Barrier(scene, course, "CourseBarrier", road.Point(along, across), road.Yaw + 90f, 4.6f);
            Cone(scene, course, road.Point(along - 2f, across), "Untagged");
            Cone(scene, course, road.Point(along + 2f, across), "Untagged");
        }
        course.SetActive(false);
        return course;
    }

    /// <summary>The marking carts and wet-paint signs at the start of the painting on levels 12 and 17.</summary>
    private static List<SceneObject> FrontItemsPaint(Scene scene)
    {
        var items = new List<SceneObject>();
        foreach (var (road, along) in new[] { (SiteLayout.S2, 10f), (SiteLayout.S3, 10f) })
        {
            var cart = new Kit("LineMarkerCart")
                .Block(Yellow, 0, 0.3f, 0, 0.8f, 0.7f, 1.2f)
                .Post(LineWhite, 0, 1.0f, -0.2f, 0.5f, 0.5f)
                .Wheel(Tyre, -0.45f, 0.25f, 0.4f, 0.5f, 0.12f).Wheel(Tyre, 0.45f, 0.25f, 0.4f, 0.5f, 0.12f)
                .Box(DarkSteel, 0, 1.1f, -0.9f, 0.7f, 0.06f, 0.06f)
                .Place(scene, "LineMarkerCart", null, road.Point(along, road.Width / 2f + 2.2f), road.Yaw);
            cart.AddComponent(new BoxCollider { Size = new Vector3(1.3f, 1.3f, 1.3f), Center = new Vector3(0, 0.65f, 0) });
            var sign = new Kit("WetPaintSign")
                .Tilted(Yellow, new Vector3(0, 0.6f, 0.25f), new Vector3(0.9f, 1.2f, 0.05f), new Vector3(-15f, 0, 0))
                .Tilted(Yellow, new Vector3(0, 0.6f, -0.25f), new Vector3(0.9f, 1.2f, 0.05f), new Vector3(15f, 0, 0))
                .Tilted(White, new Vector3(0, 0.75f, 0.29f), new Vector3(0.7f, 0.25f, 0.02f), new Vector3(-15f, 0, 0))
                .Place(scene, "WetPaintSign", null, road.Point(along + 4f, road.Width / 2f + 2.2f), road.Yaw + 180f);
            items.Add(cart);
            items.Add(sign);
        }
        foreach (var o in items) o.SetActive(false);
        return items;
    }
}
