using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Tests.Scenes;

/// <summary>
/// Every scene as it stands once started — the menu, the game scene at each level, the vehicle yard — walked
/// part by part: whatever is drawn big enough to stand in a machine's way, low enough to meet it, has a solid
/// collider under it or a stated reason (<see cref="PassThrough"/>) for letting the machines through.
/// </summary>
public class SolidSceneryTests
{
    /// <summary>Parts narrower than this on the ground, or lower than <see cref="MinTop"/>, do not stop a machine.</summary>
    private const float MinFootprint = 1f;
    private const float MinTop = 0.7f;

    /// <summary>Parts that begin higher than this pass over the machines' bodies (a crane's jib, a lamp's arm).</summary>
    private const float MaxBottom = 1.2f;

    public static TheoryData<string, int> Scenes()
    {
        var scenes = new TheoryData<string, int> { { "Loading", 0 }, { VehicleYardScene.Name, 0 } };
        for (var level = 1; level <= Tarmacwick.Play.LevelDefinitions.Count; level++) scenes.Add("construction", level);
        return scenes;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_object_that_looks_solid_is_solid_for_the_machines_or_says_why_not(string sceneName, int level)
    {
        var game = new Game(GameOptions.ForTests(5));
        SceneCatalog.RegisterAll(game);
        if (level > 0) game.Store.SetInt("Level", level);
        game.Scenes.LoadNow(sceneName);
        HeadlessHost.StepFrames(game, 2);
        var scene = game.Scene!;

        var solids = scene.AllComponents.OfType<BoxCollider>().Where(c => c.IsActiveAndEnabled && !c.IsTrigger).ToList();
        var open = new List<string>();
        foreach (var renderer in scene.AllComponents.OfType<MeshRenderer>())
        {
            if (!renderer.IsActiveAndEnabled || renderer.Model is null || Excused(renderer.Object)) continue;
            var o = renderer.Object;
            foreach (var part in renderer.Model.Parts)
            {
                var (min, max) = WorldBounds(o, part);
                if (max.Y < MinTop || min.Y > MaxBottom || MathF.Max(max.X - min.X, max.Z - min.Z) < MinFootprint) continue;
                var centre = (min + max) / 2f;
                if (solids.Any(c => Covers(c, centre))) continue;
                open.Add($"{Path(o)}: {part.Shape} at ({centre.X:0.#}, {centre.Z:0.#}), {max.X - min.X:0.#} x {max.Z - min.Z:0.#} m, up to {max.Y:0.#} m");
            }
        }
        Assert.True(open.Count == 0, $"{sceneName} {level}: drawn, in the machines' way, with no collider and no reason:\n" + string.Join("\n", open.Distinct().Take(400)));
    }

    private static bool Excused(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
            if (o.GetComponent<PassThrough>() is { Reason.Length: > 0 }) return true;
        return false;
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(SceneObject o, ModelPart part)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var scale = o.LossyScale;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * part.Scale;
            var local = part.Position + Vector3.Transform(corner, part.Rotation);
            var world = o.Position + Vector3.Transform(local * scale, o.Rotation);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return (min, max);
    }

    // The physics works on the ground plane: a box covers what stands over its footprint, whatever its height.
    private static bool Covers(BoxCollider box, Vector3 p)
    {
        var o = box.Object;
        var local = Vector3.Transform(p - o.Position, Quaternion.Conjugate(o.Rotation)) / o.LossyScale - box.Center;
        return MathF.Abs(local.X) <= box.Size.X / 2f + 0.05f && MathF.Abs(local.Z) <= box.Size.Z / 2f + 0.05f;
    }

    private static string Path(SceneObject o) => o.Parent is null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
