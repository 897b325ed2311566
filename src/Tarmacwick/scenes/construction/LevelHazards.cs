using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using static Tarmacwick.Scenes.Construction.SitePalette;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// The zones of a level that end it or change the scenery, with what the player sees of them: a flooded
/// trench ("TileWater"), the fresh-paint closure that must not be driven into ("hit"), and the sand spill
/// that the site crew clears ahead of the truck ("SandRemover").
/// </summary>
internal static class LevelHazards
{
    private static readonly Material Water = new("trench-water", Color.Hex("#3f7fa6"));

    public static SceneObject Build(Scene scene, SceneObject parent, ZonePlan plan) => plan.Name switch
    {
        "TileWater" => Trench(scene, parent, plan),
        "hit" => PaintClosure(scene, parent, plan),
        "SandRemover" => SandSpill(scene, parent, plan),
        _ => throw new ArgumentException($"no scenery for the zone {plan.Name}", nameof(plan)),
    };

    private static SceneObject Trench(Scene scene, SceneObject parent, ZonePlan plan)
    {
        var (w, l) = (plan.Size.X, plan.Size.Y);
        var kit = new Kit("flooded-trench")
            .Box(DirtDark, 0, 0.03f, 0, w + 1.6f, 0.04f, l + 1.6f)
            .Box(Water, 0, 0.07f, 0, w, 0.02f, l);
        for (var i = 0; i < 3; i++) kit.Sphere(DirtDark, -w / 2f + 1f + i * (w - 2f) / 2f, 0.1f, -l / 2f - 1.2f, 1.6f, 0.4f);
        var trench = ZoneObjects.Arm(kit.Place(scene, plan.Name, parent, ZoneObjects.Ground(plan), plan.Yaw), plan);
        // A warning sign facing whoever drives up to it.
        new Kit("trench-sign")
            .Post(DarkSteel, 0, 0, 0, 0.1f, 1.4f)
            .Tilted(SafetyRed, new Vector3(0, 1.8f, 0.06f), new Vector3(0.9f, 0.9f, 0.05f), new Vector3(0, 0, 45f))
            .Box(White, 0, 1.8f, 0.1f, 0.12f, 0.5f, 0.02f)
            .Place(scene, "TrenchSign", trench, trench.Position + Rotate(new Vector3(w / 2f + 1f, 0, -l / 2f - 1f), plan.Yaw), plan.Yaw + 180f)
            .AddComponent(new BoxCollider { Size = new Vector3(0.3f, 2.4f, 0.3f), Center = new Vector3(0, 1.2f, 0) });
        return trench;
    }

    private static SceneObject PaintClosure(Scene scene, SceneObject parent, ZonePlan plan)
    {
        var zone = ZoneObjects.Create(scene, parent, plan);
        var w = plan.Size.X;
        var board = new Kit("wet-paint-closure")
            .Block(DarkSteel, -w / 2f + 0.6f, 0, 0, 0.1f, 1.1f, 0.1f).Block(DarkSteel, w / 2f - 0.6f, 0, 0, 0.1f, 1.1f, 0.1f)
            .Box(Yellow, 0, 1.35f, 0, w - 1f, 0.55f, 0.06f)
            .Box(Black, 0, 1.35f, 0.04f, w * 0.6f, 0.12f, 0.02f);
        var tape = board.Place(scene, "WetPaintClosure", zone, zone.Position + Rotate(new Vector3(0, 0, -plan.Size.Y / 2f - 0.5f), plan.Yaw), plan.Yaw + 180f);
        PassThrough.On(tape, "a tape across fresh paint: driving into it is what ends the level, in the zone it marks");
        return zone;
    }

    // The zone lies across the road before the spill; the spill is its first child and goes when the zone fires.
    private static SceneObject SandSpill(Scene scene, SceneObject parent, ZonePlan plan)
    {
        var zone = ZoneObjects.Create(scene, parent, plan);
        var at = zone.Position + Rotate(new Vector3(0, 0, plan.Size.Y / 2f + 4f), plan.Yaw);
        new Kit("sand-spill")
            .Sphere(Sand, -1.5f, 0.02f, 0, 3.2f, 0.08f).Sphere(SandDark, 0.8f, 0.03f, 0.6f, 2.4f, 0.08f).Sphere(Sand, 2.2f, 0.02f, -0.5f, 1.8f, 0.1f)
            .Place(scene, "SandSpill", zone, at, plan.Yaw);
        return zone;
    }

    private static Vector3 Rotate(Vector3 v, float yaw) => Vector3.Transform(v, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0));
}
