using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// When meshes reach the GPU and leave it. The GL context is this thread's, so the upload itself cannot
/// go to the worker that bakes: a scene prepared ahead (the level behind the menu's loading panel) is handed
/// over a slice each frame while the current scene is still drawn, so that the frame that first draws it has
/// little or nothing left to send; the scene it replaces then lets go of its meshes a slice each frame after
/// the switch. A scene not sent ahead replaces the old meshes in its first frame, as the two would otherwise
/// be on the GPU together. A scene prepared and then not taken lets go of what was sent for it. Meshes of a
/// look both scenes show are neither sent again nor let go: the new scene's renderers take them over.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Vertices sent to the GPU ahead per frame: some 2-3 ms under a software GL, within a frame's spare time.</summary>
    internal const int UploadVerticesPerFrame = 24_000;

    /// <summary>Meshes let go per frame after a switch.</summary>
    internal const int RetiredMeshesPerFrame = 160;

    private Ahead? _ahead;
    private readonly SlicedWork<Entry> _retiring = new(MeshCount, Unload);
    private bool _trimWhenRetired;

    /// <summary>A prepared scene's bakes, sent to the GPU a slice at a time before the scene is drawn, or taken over from the scene drawn now.</summary>
    private sealed class Ahead
    {
        public readonly Scene Scene;
        public readonly Dictionary<MeshRenderer, Use> Uses = new();
        public readonly SlicedWork<PrebakedUse> Work;

        public Ahead(SceneRenderer renderer, Prebaked bakes)
        {
            Scene = bakes.Scene;
            Work = new(b => b.First ? b.Baked?.VertexCount ?? 0 : 0, b =>
            {
                if (renderer.Take(b) is { } use) Uses[b.Renderer] = use;
            });
            foreach (var b in bakes.Bakes) Work.Add(b);
        }
    }

    /// <summary>
    /// A prebaked renderer's share: of its look's bake, sent now unless one of it is kept; or, when its look
    /// was kept when baked, of that one if it still is. Without either it is baked where it is first drawn.
    /// </summary>
    private Use? Take(PrebakedUse b)
    {
        if (b.Baked is { } baked) return new Use(Share(baked), b.Model, b.ModelVersion, b.MaterialsVersion);
        var r = b.Renderer;
        if (r.Model is not { } model) return null;
        var mats = r.SharedMaterials;
        return _kept.Acquire(model.Parts, mats, b.Hash) is { } e ? new Use(e, model, model.Version, r.MaterialsVersion) : null;
    }

    private static int MeshCount(Entry e)
    {
        var n = e.GlassMeshCount;
        foreach (var cell in e.Cells) n += cell.MeshCount + cell.FarMeshCount;
        return n;
    }

    /// <summary>
    /// The first frame of a new scene. One sent ahead has its meshes already, with whatever was not sent yet
    /// sent now, and the old one's are let go over the next frames; any other takes the kept bakes of its
    /// looks, has the rest of the old ones let go now and then sends its own.
    /// </summary>
    private void SwitchTo(Scene scene)
    {
        _lastScene = scene;
        // Uploaded, the vertex arrays are garbage, and so is the last scene: the heap is compacted a few
        // frames on, not in this frame, which already carries the scene change.
        _compactAt = _frame + CompactionDelayFrames;
        var pre = TakePrebaked(scene);
        if (_ahead?.Scene == scene)
        {
            var ahead = _ahead;
            _ahead = null;
            ahead.Work.Finish();
            var leaving = TakeAllUses();
            foreach (var (r, use) in ahead.Uses)
                if (r.IsDestroyed) Retire(use.Entry);
                else _uses[r] = use;
            TakeKeptLooks(scene);
            foreach (var e in leaving) Retire(e);
            return;
        }
        // Looks the new scene shares with the old are taken before the old lets go of its own.
        var old = TakeAllUses();
        var sending = new List<PrebakedUse>();
        if (pre is not null)
            foreach (var b in pre.Bakes)
            {
                if (b.Renderer.IsDestroyed) continue;
                if (b.Baked is { } baked && _kept.Acquire(baked.Look) is { } e) _uses[b.Renderer] = new Use(e, b.Model, b.ModelVersion, b.MaterialsVersion);
                else if (b.Baked is not null) sending.Add(b);
                else if (Take(b) is { } use) _uses[b.Renderer] = use;
            }
        TakeKeptLooks(scene, sending);
        ReleaseAhead();
        foreach (var e in old) Retire(e);
        // Nothing was sent ahead: the old meshes go before the new ones come, so that the two scenes are
        // never on the GPU together and the change costs no more memory than either.
        _retiring.Finish();
        foreach (var b in sending)
            if (!_uses.ContainsKey(b.Renderer) && Take(b) is { } use) _uses[b.Renderer] = use;
        _trimWhenRetired = false;
        NativeHeap.Trim();
    }

    /// <summary>
    /// Renderers the new scene made after it was baked (as it started: a ghost car, the ad board) take the kept
    /// bakes of their looks before the old scene lets go of them, rather than make them again where first drawn.
    /// </summary>
    private void TakeKeptLooks(Scene scene, List<PrebakedUse>? sending = null)
    {
        _sending.Clear();
        if (sending is not null) foreach (var b in sending) _sending.Add(b.Renderer);
        foreach (var c in scene.AllComponents)
        {
            if (c is not MeshRenderer { Model: { } model, IsDestroyed: false } r || _uses.ContainsKey(r) || _sending.Contains(r)) continue;
            var mats = r.SharedMaterials;
            if (_kept.Acquire(model.Parts, mats, BakeLook.HashOf(model.Parts, mats)) is { } e) _uses[r] = new Use(e, model, model.Version, r.MaterialsVersion);
        }
        _sending.Clear();
    }

    /// <summary>Renderers whose bakes this switch sends: they were looked up already.</summary>
    private readonly HashSet<MeshRenderer> _sending = new();

    /// <summary>Sends the next slice of the prepared scene's meshes; lets go of those sent for one no longer prepared.</summary>
    private void UploadAhead(SceneManager scenes)
    {
        var prepared = scenes.PreparedScene;
        if (_ahead is { } ahead && ahead.Scene != prepared) ReleaseAhead();
        // Bakes of a scene let go before it was sent are let go too (prepares are asked for on this thread).
        if (scenes.PreparedName is null) _prepared = null;
        if (prepared is null) return;
        if (_ahead is null)
        {
            // Baked on the prepared scene's worker: until that is done there is nothing to send.
            if (_prepared is not { } bakes || bakes.Scene != prepared) return;
            _ahead = new Ahead(this, bakes);
        }
        _ahead.Work.Slice(UploadVerticesPerFrame);
    }

    private void ReleaseAhead()
    {
        if (_ahead is null) return;
        _ahead.Work.Clear();
        foreach (var use in _ahead.Uses.Values) Retire(use.Entry);
        _ahead = null;
    }

    /// <summary>The bakes every renderer shows, one per renderer, which no longer show them.</summary>
    private List<Entry> TakeAllUses()
    {
        var taken = new List<Entry>(_uses.Count);
        foreach (var use in _uses.Values) taken.Add(use.Entry);
        _uses.Clear();
        return taken;
    }

    private void RetireSome()
    {
        if (_retiring.Done)
        {
            if (!_trimWhenRetired) return;
            _trimWhenRetired = false;
            // The last scene's meshes are gone from the GL's copies: their memory goes back to the system, not
            // only to the heap, or each scene change would leave the process that much larger.
            NativeHeap.Trim();
            return;
        }
        _retiring.Slice(RetiredMeshesPerFrame);
        _trimWhenRetired = true;
    }

    private void ReleaseAll()
    {
        _kept.Clear(Unload);
        _uses.Clear();
        _ahead = null;
    }
}
