using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Map;
using static Tarmacwick.Scenes.Construction.SitePalette;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// The existing city along its streets: rows of buildings behind the sidewalks, street lamps, trees and
/// parked cars. Each street side is merged into one model for the buildings and one for the street
/// furniture; every building also gets a solid box so that the machines cannot drive through it.
/// </summary>
internal static class CityBlocks
{
    /// <summary>Ground the city keeps clear of: the work corridors along the new stretches, the yard, the billboard's plot and the cranes.</summary>
    private static readonly Area[] KeepClear =
    [
        new(-24, -63, 24, 226),      // S1 and the access road
        new(-24, 178, 224, 226),     // S2 with its loading bay
        new(-249, 66, 24, 114),      // S3
        new(-80, -63, 0, 0),         // the yard
        new(-249, 114, -206, 148),   // the billboard
        new(58, 100, 102, 140),      // the cranes' plots
        new(-152, 210, -108, 250),
    ];

    /// <summary>
    /// Open ground across the access road from the yard gate: a truck that leaves the yard fast or turns
    /// late runs on here, and a building corner in its way would stop it dead.
    /// </summary>
    private static readonly Area YardRunOff = new(0, -63, 110, 40);

    /// <summary>The part of the city that is built up: the site's block and the blocks round it.</summary>
    private static readonly Area CityArea = new(-249, -200, 440, 480);
    private const float Cell = 32f;
    private const int ChunkCells = 4;

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("City");
        var random = new SiteRandom(20261);
        Buildings(scene, root, random);
        var crossing = SiteLayout.Streets.Concat([SiteLayout.S1, SiteLayout.S2, SiteLayout.S3, SiteLayout.Highway]).ToArray();
        foreach (var street in SiteLayout.Streets.Where(s => s != SiteLayout.AccessRoad))
        foreach (var side in new[] { -1, 1 })
        {
            var furniture = new Kit($"{street.Name}-furniture-{side}");
            foreach (var (from, to) in RoadSite.Open(street, crossing)) Furniture(scene, root, street, side, from, to, furniture, random);
            if (!furniture.IsEmpty)
                furniture.Place(scene, $"{street.Name}Furniture{(side > 0 ? "R" : "L")}", root, new Vector3(street.From.X, 0, street.From.Y), street.Yaw);
        }
        HighwaySide(scene, root, random);
    }

    // City blocks on a grid of plots, leaving the streets, their sidewalks and the work corridors free.
    // Plots are merged in chunks of a few cells, so that the renderer can leave out what the camera does not see.
    private static void Buildings(Scene scene, SceneObject root, SiteRandom random)
    {
        var columns = (int)(CityArea.Width / Cell);
        var rows = (int)(CityArea.Depth / Cell);
        var roads = SiteLayout.Streets.Concat([SiteLayout.S1, SiteLayout.S2, SiteLayout.S3, SiteLayout.Highway]).ToArray();
        for (var cx = 0; cx < columns; cx += ChunkCells)
        for (var cz = 0; cz < rows; cz += ChunkCells)
        {
            var kit = new Kit($"city-{cx}-{cz}");
            for (var i = cx; i < Math.Min(columns, cx + ChunkCells); i++)
            for (var j = cz; j < Math.Min(rows, cz + ChunkCells); j++)
            {
                var w = random.Range(15f, 26f);
                var d = random.Range(15f, 26f);
                var x = CityArea.MinX + (i + 0.5f) * Cell + random.Range(-3f, 3f);
                var z = CityArea.MinZ + (j + 0.5f) * Cell + random.Range(-3f, 3f);
                var plot = new Area(x - w / 2f, z - d / 2f, x + w / 2f, z + d / 2f);
                if (KeepClear.Any(a => Overlaps(a, plot)) || roads.Any(r => Overlaps(Band(r), plot))) continue;
                var tall = random.Next() > 0.85f;
                var height = tall ? random.Range(30f, 52f) : random.Range(8f, 24f);
                if (Overlaps(YardRunOff, plot))
                {
                    // The draws a building would have made, so that the rest of the city stays as it stands.
                    random.Pick(Facades);
                    continue;
                }
                Building(kit, x, z, w, d, height, random);
                var solid = scene.CreateObject("BuildingSolid", root);
                solid.Position = new Vector3(x, 0, z);
                solid.AddComponent(new BoxCollider { Size = new Vector3(w, height, d), Center = new Vector3(0, height / 2f, 0) });
            }
            if (!kit.IsEmpty) kit.Place(scene, $"CityBlock{cx / ChunkCells}-{cz / ChunkCells}", root, Vector3.Zero);
        }
    }

    // A road's ground with its sidewalks and a small setback, as an area.
    private static Area Band(Road r)
    {
        var reach = r.Width / 2f + SiteLayout.SidewalkWidth + 3f;
        return new Area(
            Math.Min(r.From.X, r.To.X) - (MathF.Abs(r.Direction.Y) > 0.5f ? reach : 0f),
            Math.Min(r.From.Y, r.To.Y) - (MathF.Abs(r.Direction.X) > 0.5f ? reach : 0f),
            Math.Max(r.From.X, r.To.X) + (MathF.Abs(r.Direction.Y) > 0.5f ? reach : 0f),
            Math.Max(r.From.Y, r.To.Y) + (MathF.Abs(r.Direction.X) > 0.5f ? reach : 0f));
    }

    private static void Building(Kit kit, float x, float z, float width, float depth, float height, SiteRandom random)
    {
        var facade = random.Pick(Facades);
        kit.Block(facade, x, 0, z, width, height, depth);
        kit.Block(Roof, x, height, z, width + 0.4f, 0.5f, depth + 0.4f);
        // Window bands all round, one per floor up to a point; the ground floor darker, as shop fronts.
        var floors = Math.Min(10, (int)(height / 3.4f));
        var step = floors > 6 ? 2 : 1;
        for (var f = 0; f < floors; f += step)
        {
            var y = 2.2f + f * 3.4f;
            var glass = f == 0 ? GlassDark : Glass;
            kit.Box(glass, x, y, z, width + 0.08f, 1.5f, depth - 2f);
            kit.Box(glass, x, y, z, width - 2f, 1.5f, depth + 0.08f);
        }
        kit.Box(Concrete, x, 3.6f, z, width + 0.3f, 0.35f, depth + 0.3f);
        if (height > 20f) kit.Block(Concrete, x - width * 0.2f, height + 0.5f, z, 4f, 2.4f, 3f);
    }

    // Lamps and trees on the sidewalk, parked cars along the curb.
    private static void Furniture(Scene scene, SceneObject root, Road street, int side, float from, float to, Kit kit, SiteRandom random)
    {
        var half = street.Width / 2f;
        var walk = side * (half + 0.3f + 0.6f);
        var treeLine = side * (half + 0.3f + SiteLayout.SidewalkWidth - 0.9f);
        for (var z = from + 6f; z < to - 4f; z += 30f)
        {
            Solid(scene, root, "LampSolid", street, z, walk, new Vector3(0.4f, 7.5f, 0.4f));
            kit.Post(LampPole, walk, 0.14f, z, 0.18f, 7.5f);
            kit.Box(LampPole, walk - side * 1.1f, 7.55f, z, 2.2f, 0.14f, 0.18f);
            kit.Box(LampGlow, walk - side * 2.0f, 7.4f, z, 0.7f, 0.16f, 0.4f);
        }
        for (var z = from + 20f; z < to - 5f; z += 15f)
        {
            var s = random.Range(0.85f, 1.2f);
            // Wider than the trunk: the crown keeps the follow camera out as well as the machines.
            Solid(scene, root, "TreeSolid", street, z, treeLine, new Vector3(1.6f * s, 5.4f * s, 1.6f * s));
            kit.Post(TreeTrunk, treeLine, 0.14f, z, 0.32f, 2.6f * s);
            kit.Sphere(random.Next() > 0.5f ? Leaves : LeavesDark, treeLine, 3.6f * s, z, 3.4f * s, 0.9f);
            kit.Sphere(Leaves, treeLine, 4.8f * s, z + 0.3f, 2.2f * s);
        }
        var lane = side * (half - 1.4f);
        for (var z = from + 10f; z < to - 8f; z += random.Range(7f, 16f))
        {
            if (random.Next() < 0.3f) continue;
            var world = street.Point(z, lane);
            if (Play.LevelDefinitions.All.Any(w => Vector2.Distance(new Vector2(w.Finish.X, w.Finish.Z), new Vector2(world.X, world.Z)) < 14f)) continue;
            ParkedCar(kit, lane, z, random.Pick(CarPaints), random.Next() > 0.5f ? 0f : 180f);
            var solid = scene.CreateObject("ParkedCarSolid", root);
            solid.Position = world;
            solid.EulerAngles = new Vector3(0, street.Yaw, 0);
            solid.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.5f, 4.2f), Center = new Vector3(0, 0.75f, 0) });
        }
    }

    /// <summary>A solid box standing on the ground at a place along a street, so that the machines cannot pass through what stands there.</summary>
    internal static void Solid(Scene scene, SceneObject root, string name, Road street, float along, float across, Vector3 size)
    {
        var solid = scene.CreateObject(name, root);
        solid.Position = street.Point(along, across);
        solid.EulerAngles = new Vector3(0, street.Yaw, 0);
        solid.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2f, 0) });
    }

    /// <summary>A simple city car: body, cabin, windows and four wheels.</summary>
    public static void ParkedCar(Kit kit, float x, float z, Material paint, float yaw = 0f)
    {
        var flip = yaw == 0f ? 1f : -1f;
        kit.Box(paint, x, 0.75f, z, 1.8f, 0.7f, 4.2f);
        kit.Box(paint, x, 1.4f, z - 0.3f * flip, 1.6f, 0.6f, 2.2f);
        kit.Box(Glass, x, 1.4f, z - 0.3f * flip, 1.64f, 0.45f, 2.0f);
        kit.Box(Glass, x, 1.4f, z - 0.3f * flip, 1.5f, 0.45f, 2.24f);
        foreach (var dx in new[] { -0.82f, 0.82f })
        foreach (var dz in new[] { -1.35f, 1.35f })
            kit.Wheel(Tyre, x + dx, 0.36f, z + dz, 0.72f, 0.28f);
    }

    // Beyond the highway: a row of tall blocks and a line of trees along the verge.
    private static void HighwaySide(Scene scene, SceneObject root, SiteRandom random)
    {
        var hw = SiteLayout.Highway;
        var kit = new Kit("HighwayWest");
        for (var z = hw.From.Y + 10f; z < hw.To.Y - 30f;)
        {
            var width = random.Range(20f, 40f);
            var depth = random.Range(20f, 30f);
            var height = random.Range(12f, 45f);
            var x = hw.From.X - hw.Width / 2f - 14f - depth / 2f;
            kit.Block(random.Pick(Facades), x, 0, z + width / 2f, depth, height, width);
            kit.Block(Roof, x, height, z + width / 2f, depth + 0.4f, 0.5f, width + 0.4f);
            for (var y = 2.5f; y < height - 2f; y += 6.8f) kit.Box(Glass, x + depth / 2f + 0.03f, y, z + width / 2f, 0.1f, 1.6f, width - 2f);
            z += width + random.Range(4f, 10f);
        }
        for (var z = hw.From.Y; z < hw.To.Y; z += 18f)
        {
            var x = hw.From.X - hw.Width / 2f - 6f;
            kit.Post(TreeTrunk, x, 0, z, 0.35f, 2.8f);
            kit.Sphere(LeavesDark, x, 3.9f, z, 3.8f, 0.9f);
        }
        PassThrough.On(kit.Place(scene, "HighwayWest", root, Vector3.Zero), "beyond the highway's solid guard rails and median: no machine gets there");
    }

    private static bool Overlaps(Area a, Area b) => a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinZ < b.MaxZ && b.MinZ < a.MaxZ;

}
