namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Each scene's bakes, made before anything runs the scene: the first scene's on a worker while the window
/// opens; a scene prepared ahead on the worker that built it, while the current scene goes on (the level
/// behind the menu's loading panel); any other in the frame that built it, spread over worker threads.
/// A prepared scene's are sent to the GPU over the frames before it is drawn (<c>SceneRenderer.Uploads.cs</c>); any
/// other scene's are uploaded by the frame that first draws it, which bakes nothing itself. Each look is baked
/// once however many renderers show it, and not at all when its bake is kept on the GPU already (the scene
/// drawn now shows it too): a restart or the next level on the same site bakes little but what is new.
/// </summary>
internal sealed partial class SceneRenderer
{
    private static Task<Prebaked>? _firstScene;
    private Prebaked? _prebaked;
    private volatile Prebaked? _prepared;

    internal sealed record Prebaked(Scene Scene, PrebakedUse[] Bakes);

    /// <summary>
    /// A renderer of a scene baked ahead: what its look was read from, and the bake of that look, one for all
    /// renderers of it (<paramref name="First"/> on the first of them, which sends it); none when the look
    /// was kept on the GPU already when baked, or could not be baked.
    /// </summary>
    internal readonly record struct PrebakedUse(MeshRenderer Renderer, Model Model, int ModelVersion, int MaterialsVersion, int Hash, Baked? Baked, bool First);

    /// <summary>
    /// Bakes the vertex arrays of the built scene that the window opens on, while it opens (which takes a
    /// software GL a good fifth of a second); the renderer made next takes them.
    /// Call it before anything runs the scene: the workers read its models and materials.
    /// </summary>
    public static void BeginPrebake(Scene? scene)
    {
        if (scene is not null) _firstScene = Task.Run(() => Prebake(scene, kept: null));
    }

    /// <summary>
    /// The same for the first scene built ahead (while the window opens), on the worker that built it and with
    /// as many more as there are: its load waits for this. What its start adds is baked where it is first drawn.
    /// </summary>
    public static void PrebakeFirst(Scene scene) => _firstScene = Task.FromResult(Prebake(scene, kept: null));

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
    public void ScenePrepared(Scene scene) => _prepared = Prebake(scene, _kept, workers: 1);

    /// <summary>A scene just built, before its first frame: its bakes, made ahead or now, for its first drawing to upload.</summary>
    public void SceneBuilt(Scene scene)
    {
        var prepared = _prepared;
        _prepared = null;
        // One sent to the GPU ahead keeps what it was sent with.
        if (_ahead?.Scene == scene) return;
        _prebaked = prepared?.Scene == scene ? prepared : Prebake(scene, _kept);
    }

    /// <summary>
    /// Every renderer of an object that is there, its own switch on or off: one switched off now (a rock
    /// that shows only once pushed) is baked with the rest instead of in the frame that shows it. Each look
    /// not in <paramref name="kept"/> is baked once, by the first renderer of it in the scene's order; each
    /// worker has a baker of its own.
    /// </summary>
    internal static Prebaked Prebake(Scene scene, BakeCache<Entry>? kept, int workers = -1)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var c in scene.AllComponents)
            if (c is MeshRenderer { Model: not null, IsDestroyed: false } r && r.Object.ActiveInHierarchy) renderers.Add(r);
        var options = new ParallelOptions { MaxDegreeOfParallelism = workers };
        var hashes = new int[renderers.Count];
        Parallel.For(0, renderers.Count, options, i => hashes[i] = BakeLook.HashOf(renderers[i].Model!.Parts, renderers[i].SharedMaterials));
        // Each renderer's first of its look; those of looks not kept are baked.
        var firstOf = new int[renderers.Count];
        var firsts = new Dictionary<int, List<int>>();
        var toBake = new List<int>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var (parts, mats) = (renderers[i].Model!.Parts, renderers[i].SharedMaterials);
            if (!firsts.TryGetValue(hashes[i], out var same)) firsts[hashes[i]] = same = new List<int>(1);
            firstOf[i] = -1;
            foreach (var j in same)
                if (BakeLook.Same(parts, mats, renderers[j].Model!.Parts, renderers[j].SharedMaterials)) { firstOf[i] = j; break; }
            if (firstOf[i] >= 0) continue;
            firstOf[i] = i;
            same.Add(i);
            if (kept is null || !kept.Holds(parts, mats, hashes[i])) toBake.Add(i);
        }
        var baked = new Baked?[renderers.Count];
        var failed = new bool[renderers.Count];
        var pieces = new List<(int Renderer, int Piece)>();
        // A model the workers could not bake is baked again where it is drawn, which reports it.
        Parallel.For(0, toBake.Count, options, k =>
        {
            var i = toBake[k];
            try { baked[i] = Plan(renderers[i].Model!, renderers[i].SharedMaterials, hashes[i]); }
            catch (Exception) { baked[i] = null; }
        });
        foreach (var i in toBake)
            for (var p = 0; p < (baked[i]?.Pieces ?? 0); p++) pieces.Add((i, p));
        Parallel.For(0, pieces.Count, options, () => new MeshBaker(), (k, _, baker) =>
        {
            var (i, piece) = pieces[k];
            try { BakePiece(baker, baked[i]!, piece, withFar: true); }
            catch (Exception) { failed[i] = true; }
            return baker;
        }, _ => { });
        foreach (var i in toBake)
            if (failed[i]) baked[i] = null;
            else baked[i]?.CountVertices();
        var bakes = new PrebakedUse[renderers.Count];
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            bakes[i] = new PrebakedUse(r, r.Model!, r.Model!.Version, r.MaterialsVersion, hashes[i], baked[firstOf[i]], firstOf[i] == i);
        }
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
