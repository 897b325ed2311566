using System.Numerics;
using Tarmacwick.Engine;
using static Tarmacwick.Scenes.Construction.SitePalette;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// The existing city along its streets: rows of buildings behind the sidewalks, street lamps, trees and
/// parked cars. Each street side is merged into one model for the buildings and one for the street
/// furniture; every building also gets a solid box so that the machines cannot drive through it.
/// </summary>
internal static class CityBlocks
{
    /// <summary>Ground the city keeps clear of: the work corridors, the yard and the billboard's plot.</summary>
    private static readonly Area[] KeepClear =
    [
        new(-30, -63, 30, 232),      // S1 and the access road
        new(-30, 170, 223, 230),     // S2
        new(-249, 60, 30, 120),      // S3
        new(-82, -63, 0, 2),         // the yard
        new(-249, 120, -200, 150),   // the billboard
    ];

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("City");
        var crossing = SiteLayout.Streets.Concat([SiteLayout.S1, SiteLayout.S2, SiteLayout.S3, SiteLayout.Highway]).ToArray();
        var random = new SiteRandom(20261);
        var streets = SiteLayout.Streets.Where(s => s != SiteLayout.AccessRoad).ToArray();
        foreach (var street in streets)
        {
            foreach (var side in new[] { -1, 1 })
            {
                var buildings = new Kit($"{street.Name}-buildings-{side}");
                var furniture = new Kit($"{street.Name}-furniture-{side}");
                foreach (var (from, to) in RoadSite.Open(street, crossing))
                {
                    Frontage(scene, root, street, side, from, to, buildings, random);
                    Furniture(street, side, from, to, furniture, random);
                }
                var origin = new Vector3(street.From.X, 0, street.From.Y);
                if (!buildings.IsEmpty) buildings.Place(scene, $"{street.Name}Buildings{(side > 0 ? "R" : "L")}", root, origin, street.Yaw);
                if (!furniture.IsEmpty) furniture.Place(scene, $"{street.Name}Furniture{(side > 0 ? "R" : "L")}", root, origin, street.Yaw);
            }
        }
        HighwaySide(scene, root, random);
    }

    // Buildings along one side of a street, in the street's own frame (x across, z along).
    private static void Frontage(Scene scene, SceneObject root, Road street, int side, float from, float to, Kit kit, SiteRandom random)
    {
        var front = street.Width / 2f + 0.3f + SiteLayout.SidewalkWidth + 2.5f;
        var along = from + random.Range(2f, 6f);
        while (true)
        {
            var width = random.Range(14f, 32f);
            var depth = random.Range(16f, 28f);
            if (along + width > to - 2f) break;
            var centreAlong = along + width / 2f;
            var across = side * (front + depth / 2f);
            var world = street.Point(centreAlong, across);
            var alongX = MathF.Abs(street.Direction.X) > 0.5f;
            var (sizeX, sizeZ) = alongX ? (width, depth) : (depth, width);
            var footprint = new Area(world.X - sizeX / 2f, world.Z - sizeZ / 2f, world.X + sizeX / 2f, world.Z + sizeZ / 2f);
            if (!KeepClear.Any(a => Overlaps(a, footprint)) && Inside(footprint))
            {
                var height = random.Range(3, 10) > 8.5f ? random.Range(30f, 48f) : random.Range(9f, 24f);
                Building(kit, across, centreAlong, width, depth, height, side, random);
                var solid = scene.CreateObject("BuildingSolid", root);
                solid.Position = world;
                solid.EulerAngles = new Vector3(0, street.Yaw, 0);
                solid.AddComponent(new BoxCollider { Size = new Vector3(depth, height, width), Center = new Vector3(0, height / 2f, 0) });
            }
            along += width + random.Range(2f, 7f);
        }
    }

    private static void Building(Kit kit, float across, float along, float width, float depth, float height, int side, SiteRandom random)
    {
        var facade = random.Pick(Facades);
        kit.Block(facade, across, 0, along, depth, height, width);
        kit.Block(Roof, across, height, along, depth + 0.4f, 0.5f, width + 0.4f);
        // Window bands on the street face and the two ends, one per floor up to a point.
        var face = across - side * (depth / 2f + 0.03f);
        var floors = Math.Min(10, (int)(height / 3.4f));
        var step = floors > 6 ? 2 : 1;
        for (var f = 0; f < floors; f += step)
        {
            var y = 2.2f + f * 3.4f;
            kit.Box(f == 0 ? GlassDark : Glass, face, y, along, 0.1f, 1.5f, width - 2f);
        }
        // A shop front and an entrance on the ground floor.
        kit.Box(Concrete, face - side * 0.05f, 3.6f, along, 0.2f, 0.35f, width - 0.6f);
        kit.Box(Black, face, 1.3f, along + width * 0.25f, 0.12f, 2.6f, 1.8f);
        if (height > 20f) kit.Block(Concrete, across, height + 0.5f, along - width * 0.2f, 3f, 2.4f, 4f);
    }

    // Lamps and trees on the sidewalk, parked cars along the curb.
    private static void Furniture(Road street, int side, float from, float to, Kit kit, SiteRandom random)
    {
        var half = street.Width / 2f;
        var walk = side * (half + 0.3f + 0.6f);
        var treeLine = side * (half + 0.3f + SiteLayout.SidewalkWidth - 0.9f);
        for (var z = from + 6f; z < to - 4f; z += 30f)
        {
            kit.Post(LampPole, walk, 0.14f, z, 0.18f, 7.5f);
            kit.Box(LampPole, walk - side * 1.1f, 7.55f, z, 2.2f, 0.14f, 0.18f);
            kit.Box(LampGlow, walk - side * 2.0f, 7.4f, z, 0.7f, 0.16f, 0.4f);
        }
        for (var z = from + 20f; z < to - 5f; z += 15f)
        {
            var s = random.Range(0.85f, 1.2f);
            kit.Post(TreeTrunk, treeLine, 0.14f, z, 0.32f, 2.6f * s);
            kit.Sphere(random.Next() > 0.5f ? Leaves : LeavesDark, treeLine, 3.6f * s, z, 3.4f * s, 0.9f);
            kit.Sphere(Leaves, treeLine, 4.8f * s, z + 0.3f, 2.2f * s);
        }
        var lane = side * (half - 1.4f);
        for (var z = from + 10f; z < to - 8f; z += random.Range(7f, 16f))
        {
            if (random.Next() < 0.3f) continue;
            ParkedCar(kit, lane, z, random.Pick(CarPaints), random.Next() > 0.5f ? 0f : 180f);
        }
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
        kit.Place(scene, "HighwayWest", root, Vector3.Zero);
    }

    private static bool Overlaps(Area a, Area b) => a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinZ < b.MaxZ && b.MinZ < a.MaxZ;

    // Buildings beside the highway's verge would stand on it.
    private static bool Inside(Area a) => a.MinX > SiteLayout.Highway.From.X + SiteLayout.Highway.Width / 2f + 2f;
}
