using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// When meshes reach the GPU and leave it. The GL context is this thread's, so the upload itself cannot
/// go to the worker that bakes: a scene prepared ahead (the level behind the menu's loading panel) is handed
/// over a slice each frame while the current scene is still drawn, so that the frame that first draws it has
/// little or nothing left to send; the scene it replaces then lets go of its meshes a slice each frame after
/// the switch. A scene not sent ahead replaces the old meshes in its first frame, as the two would otherwise
/// be on the GPU together. A scene prepared and then not taken lets go of what was sent for it.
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

    /// <summary>A prepared scene's bakes, sent to the GPU a slice at a time before the scene is drawn.</summary>
    private sealed class Ahead
    {
        public readonly Scene Scene;
        public readonly Dictionary<MeshRenderer, Entry> Entries = new();
        public readonly SlicedWork<(MeshRenderer Renderer, Baked? Baked)> Work;

        public Ahead(SceneRenderer renderer, Prebaked bakes)
        {
            Scene = bakes.Scene;
            Work = new(b => b.Baked?.VertexCount ?? 0, b =>
            {
                if (b.Baked is null) return;
                var e = new Entry();
                renderer.Apply(e, b.Baked);
                Entries[b.Renderer] = e;
            });
            foreach (var b in bakes.Bakes) Work.Add(b);
        }
    }

    private static int MeshCount(Entry e)
    {
        var n = e.GlassMeshCount;
        foreach (var cell in e.Cells) n += cell.MeshCount + cell.FarMeshCount;
        return n;
    }

    /// <summary>
    /// The first frame of a new scene. One sent ahead has its meshes already, with whatever was not sent yet
    /// sent now, and the old one's are let go over the next frames; any other has the old ones let go now.
    /// </summary>
    private void SwitchTo(Scene scene)
    {
        RetireAll();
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
            foreach (var (r, e) in ahead.Entries)
                if (r.IsDestroyed) _retiring.Add(e);
                else _entries[r] = e;
            return;
        }
        ReleaseAhead();
        // Nothing was sent ahead: the old meshes go before the new ones come, so that the two scenes are
        // never on the GPU together and the change costs no more memory than either.
        _retiring.Finish();
        if (pre is not null)
            foreach (var (r, b) in pre.Bakes)
            {
                if (r.IsDestroyed || b is null) continue;
                var e = new Entry();
                _entries[r] = e;
                Apply(e, b);
            }
        _trimWhenRetired = false;
        NativeHeap.Trim();
    }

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
        foreach (var e in _ahead.Entries.Values) _retiring.Add(e);
        _ahead = null;
    }

    private void RetireAll()
    {
        foreach (var e in _entries.Values) _retiring.Add(e);
        _entries.Clear();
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
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }
}
