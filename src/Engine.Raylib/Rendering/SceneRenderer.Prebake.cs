namespace Tarmacwick.Engine.Backend;

/// <summary>The first scene's bakes, made on a worker while the window opens.</summary>
internal sealed partial class SceneRenderer
{
    private static Task<Prebaked>? _prebaking;
    private Prebaked? _prebaked;

    private sealed record Prebaked(Scene Scene, List<(MeshRenderer Renderer, Baked Baked)> Bakes);

    /// <summary>
    /// Bakes the vertex arrays of a built scene on a worker thread while the window opens, which takes
    /// a software GL a good fifth of a second; the renderer made next uploads them in its first frame.
    /// Call it before anything runs the scene: the worker reads its models and materials.
    /// </summary>
    public static void BeginPrebake(Scene? scene)
    {
        if (scene is null) return;
        var renderers = new List<MeshRenderer>();
        foreach (var c in scene.AllComponents)
            if (c is MeshRenderer { Model: not null } r && r.IsActiveAndEnabled) renderers.Add(r);
        _prebaking = Task.Run(() =>
        {
            var baker = new MeshBaker();
            var bakes = new List<(MeshRenderer, Baked)>(renderers.Count);
            foreach (var r in renderers) bakes.Add((r, Prepare(baker, r)));
            return new Prebaked(scene, bakes);
        });
    }
}
