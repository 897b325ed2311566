namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Each scene's bakes, made before anything runs the scene: the first scene's on a worker while the window
/// opens; a scene prepared ahead on the worker that built it, while the current scene goes on (the level
/// behind the menu's loading panel); any other in the frame that built it, spread over worker threads.
/// A prepared scene's are sent to the GPU over the frames before it is drawn (<c>SceneRenderer.Uploads.cs</c>); any
/// other scene's are uploaded by the frame that first draws it, which bakes nothing itself.
/// </summary>
internal sealed partial class SceneRenderer
{
    private static Task<Prebaked>? _firstScene;
    private Prebaked? _prebaked;
    private volatile Prebaked? _prepared;

    private sealed record Prebaked(Scene Scene, (MeshRenderer Renderer, Baked? Baked)[] Bakes);

    /// <summary>
    /// Bakes the vertex arrays of the built scene that the window opens on, while it opens (which takes a
    /// software GL a good fifth of a second); the renderer made next takes them.
    /// Call it before anything runs the scene: the workers read its models and materials.
    /// </summary>
    public static void BeginPrebake(Scene? scene)
    {
        if (scene is not null) _firstScene = Task.Run(() => Prebake(scene));
    }

    /// <summary>
    /// The same for the first scene built ahead (while the window opens), on the worker that built it and with
    /// as many more as there are: its load waits for this. What its start adds is baked where it is first drawn.
    /// </summary>
    public static void PrebakeFirst(Scene scene) => _firstScene = Task.FromResult(Prebake(scene));

    /// <summary>
    /// Takes the first scene's bakes, made while the window opened; the scene has not run yet. A renderer made
    /// while that scene was still being built takes them once it is.
    /// </summary>
    public void TakeFirstScene()
    {
        if (Interlocked.Exchange(ref _firstScene, null) is not { } first) return;
        try { _prebaked = first.GetAwaiter().GetResult(); }
        // A model the workers could not bake is baked again where it is drawn, which reports it.
        catch (Exception) { _prebaked = null; }
    }

    /// <summary>A scene built ahead, on the worker that built it: read only, nothing of it runs yet.</summary>
    public void ScenePrepared(Scene scene) => _prepared = Prebake(scene, workers: 1);

    /// <summary>A scene just built, before its first frame: its bakes, made ahead or now, for its first drawing to upload.</summary>
    public void SceneBuilt(Scene scene)
    {
        var prepared = _prepared;
        _prepared = null;
        // One sent to the GPU ahead keeps what it was sent with.
        if (_ahead?.Scene == scene) return;
        _prebaked = prepared?.Scene == scene ? prepared : Prebake(scene);
    }

    /// <summary>
    /// Every renderer of an object that is there, its own switch on or off: one switched off now (a rock
    /// that shows only once pushed) is baked with the rest instead of in the frame that shows it. Each
    /// worker has a baker of its own; the order of the bakes is the scene's.
    /// </summary>
    private static Prebaked Prebake(Scene scene, int workers = -1)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var c in scene.AllComponents)
            if (c is MeshRenderer { Model: not null, IsDestroyed: false } r && r.Object.ActiveInHierarchy) renderers.Add(r);
        var bakes = new (MeshRenderer, Baked?)[renderers.Count];
        Parallel.For(0, renderers.Count, new ParallelOptions { MaxDegreeOfParallelism = workers }, () => new MeshBaker(), (i, _, baker) =>
        {
            Baked? baked;
            // A model the workers could not bake is baked again where it is drawn, which reports it.
            try { baked = Prepare(baker, renderers[i], withFar: true); }
            catch (Exception) { baked = null; }
            bakes[i] = (renderers[i], baked);
            return baker;
        }, _ => { });
        return new Prebaked(scene, bakes);
    }

    /// <summary>The bakes made for this scene, if any, once.</summary>
    private Prebaked? TakePrebaked(Scene scene)
    {
        var pre = _prebaked;
        _prebaked = null;
        return pre?.Scene == scene ? pre : null;
    }
}
