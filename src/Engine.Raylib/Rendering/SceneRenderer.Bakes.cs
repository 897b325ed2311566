using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Baking: a look's parts made into vertex-coloured meshes in its own space, in two halves (the vertex
/// arrays, which any thread can make, and their upload to the GPU), once for all renderers of that look;
/// a renderer takes another when its look changes, and a bake is let go when its last renderer is gone.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>Metres: a renderer no thicker than this is a layer on the ground.</summary>
    private const float FlatHeight = 0.1f;

    private readonly Dictionary<MeshRenderer, Use> _uses = new();
    private readonly BakeCache<Entry> _kept = new();
    private readonly List<MeshRenderer> _stale = new();
    private readonly MeshBaker _baker = new();

    private Entry EntryFor(MeshRenderer r)
    {
        var had = _uses.TryGetValue(r, out var use);
        if (had && !NeedsBake(use!, r)) return use!.Entry;
        var model = r.Model!;
        var mats = r.SharedMaterials;
        var hash = BakeLook.HashOf(model.Parts, mats);
        var e = _kept.Acquire(model.Parts, mats, hash) ?? Keep(Prepare(_baker, model, mats, hash));
        // Let go of the old look only now: one it shares with its new look is not let go and made again.
        if (had) LetGo(use!.Entry);
        _uses[r] = new Use(e, model, model.Version, r.MaterialsVersion);
        return e;
    }

    private static bool NeedsBake(Use u, MeshRenderer r)
    {
        var model = r.Model!;
        // Materials are shared and their colour may be changed in place (a flashing highlight).
        return u.Model != model || u.ModelVersion != model.Version || u.MaterialsVersion != r.MaterialsVersion || !BakeLook.SameLooks(u.Entry.Look.Materials, r.SharedMaterials);
    }

    /// <summary>
    /// The managed half of a bake: the vertex arrays, not yet on the GPU. Planned first (the look copied, the
    /// model cut into cells), then each cell and the glass baked on its own, on whichever worker is free: a
    /// street of props hundreds of metres long is most of a scene's baking, and would keep one worker alone.
    /// </summary>
    internal sealed class Baked
    {
        public required BakeLook Look;
        public required int PartCount;
        public required Vector3 LocalMin, LocalMax;
        public required bool Flat;
        /// <summary>Each cell's near bake, and its coarse one when that was made ahead (cells with round parts).</summary>
        public required (Cell Cell, List<MeshBaker.Chunk> Near, List<MeshBaker.Chunk>? Far)[] Cells;
        public required bool HasGlass;
        public List<MeshBaker.Chunk>? Glass;
        /// <summary>Vertices of every mesh the bake hands the GPU: what its upload costs.</summary>
        public int VertexCount;

        /// <summary>The pieces of work <see cref="BakePiece"/> takes: each cell, then the glass if any.</summary>
        public int Pieces => Cells.Length + (HasGlass ? 1 : 0);

        public void CountVertices()
        {
            VertexCount = 0;
            foreach (var (_, near, far) in Cells)
            {
                foreach (var chunk in near) VertexCount += chunk.VertexCount;
                if (far is not null) foreach (var chunk in far) VertexCount += chunk.VertexCount;
            }
            if (Glass is not null) foreach (var chunk in Glass) VertexCount += chunk.VertexCount;
        }
    }

    /// <summary>
    /// The vertex arrays of a look's bake, made from a copy of it taken now; with <paramref name="withFar"/>
    /// the coarse bakes too, else they wait until first needed.
    /// </summary>
    private static Baked Prepare(MeshBaker baker, Model model, Material[] materials, int hash, bool withFar = false)
    {
        var b = Plan(model, materials, hash);
        for (var i = 0; i < b.Pieces; i++) BakePiece(baker, b, i, withFar);
        b.CountVertices();
        return b;
    }

    /// <summary>A bake with its cells cut out and nothing baked yet.</summary>
    internal static Baked Plan(Model model, Material[] materials, int hash)
    {
        var look = BakeLook.Of(model.Parts, materials, hash);
        var (min, max) = model.Bounds();
        var flat = max.Y - min.Y < FlatHeight;
        // A ground layer is split no further: its parts go in reverse, as the layers do.
        var split = flat ? ModelCells.Split(model, float.PositiveInfinity) : ModelCells.Split(model);
        var cells = new (Cell, List<MeshBaker.Chunk>, List<MeshBaker.Chunk>?)[split.Count];
        for (var i = 0; i < split.Count; i++)
        {
            var c = split[i];
            if (flat) c.Parts.Reverse();
            cells[i] = (new Cell
            {
                Parts = split.Count == 1 && !flat ? null : c.Parts,
                HasRoundParts = c.HasRoundParts,
                RoundRadius = c.RoundRadius,
                LocalMin = c.LocalMin,
                LocalMax = c.LocalMax,
                PartCount = c.Parts.Count,
            }, new List<MeshBaker.Chunk>(), null);
        }
        var seeThrough = false;
        foreach (var part in look.Parts)
            if (MeshBaker.IsSeeThrough(MeshBaker.MaterialOf(part, look.Materials))) seeThrough = true;
        return new Baked
        {
            Look = look,
            PartCount = look.Parts.Length,
            LocalMin = min,
            LocalMax = max,
            Flat = flat,
            Cells = cells,
            HasGlass = seeThrough,
        };
    }

    /// <summary>Bakes one piece of a planned bake (see <see cref="Baked.Pieces"/>); pieces of one bake may be baked at once on different workers.</summary>
    internal static void BakePiece(MeshBaker baker, Baked b, int piece, bool withFar)
    {
        var (parts, mats) = (b.Look.Parts, b.Look.Materials);
        baker.SetDetail(MeshBaker.Near);
        if (piece == b.Cells.Length)
        {
            baker.Bake(parts, mats, MeshBaker.Parts.SeeThrough, null);
            b.Glass = baker.TakeChunks();
            return;
        }
        var cell = b.Cells[piece].Cell;
        baker.Bake(parts, mats, MeshBaker.Parts.Opaque, cell.Parts);
        var near = baker.TakeChunks();
        MeshBaker.GroupByFacing(near);
        List<MeshBaker.Chunk>? far = null;
        if (withFar && cell.HasRoundParts)
        {
            baker.SetFarDetail(FarPixelsPerUnit(cell));
            baker.Bake(parts, mats, MeshBaker.Parts.Opaque, cell.Parts);
            far = baker.TakeChunks();
            MeshBaker.GroupByFacing(far);
        }
        b.Cells[piece] = (cell, near, far);
    }

    /// <summary>The kept bake of the look, with one more user; else this one sent to the GPU and kept.</summary>
    private Entry Share(Baked b) => _kept.Acquire(b.Look) ?? Keep(b);

    /// <summary>One user fewer of a bake; the last lets go of its meshes at once.</summary>
    private void LetGo(Entry e)
    {
        if (_kept.Release(e)) Unload(e);
    }

    /// <summary>One user fewer of a bake; the last lets go of its meshes over the next frames.</summary>
    private void Retire(Entry e)
    {
        if (_kept.Release(e)) _retiring.Add(e);
    }

    /// <summary>The GPU half of a bake: a look none is kept of, sent and kept with its first user.</summary>
    private Entry Keep(Baked b)
    {
        var e = new Entry
        {
            Look = b.Look,
            PartCount = b.PartCount,
            LocalMin = b.LocalMin,
            LocalMax = b.LocalMax,
            Flat = b.Flat,
        };
        var built = new List<Cell>(b.Cells.Length);
        foreach (var (cell, near, far) in b.Cells)
        {
            cell.Owner = e;
            (cell.Meshes, cell.Facing, cell.MeshCount) = UploadAll(near);
            if (far is not null) (cell.FarMeshes, cell.FarFacing, cell.FarMeshCount) = UploadAll(far);
            if (cell.MeshCount > 0) built.Add(cell);
        }
        e.Cells = built.ToArray();
        if (b.Glass is not null) (e.GlassMeshes, _, e.GlassMeshCount) = UploadAll(b.Glass);
        _kept.Add(b.Look, e);
        return e;
    }

    private void BakeFar(Cell cell)
    {
        _baker.SetFarDetail(FarPixelsPerUnit(cell));
        _baker.Bake(cell.Owner.Look.Parts, cell.Owner.Look.Materials, MeshBaker.Parts.Opaque, cell.Parts);
        var chunks = _baker.TakeChunks();
        MeshBaker.GroupByFacing(chunks);
        (cell.FarMeshes, cell.FarFacing, cell.FarMeshCount) = UploadAll(chunks);
    }

    /// <summary>
    /// The most pixels (of the screen the baker judges for) a unit of the cell's model spans where its coarse
    /// bake is drawn: there its largest round part is under <see cref="FarScreenShare"/> of the screen's height.
    /// A whole model is judged from its middle, and a part may stand nearer by the model's radius: at the
    /// field of view up to 90° that makes it up to 1 / (1 − share) larger.
    /// </summary>
    private static float FarPixelsPerUnit(Cell cell) =>
        cell.RoundRadius > 0 ? FarScreenShare / (1f - FarScreenShare) / cell.RoundRadius * MeshBaker.ScreenLines / 2f : 0f;

    private (Mesh[], FacingGroups?[], int) UploadAll(List<MeshBaker.Chunk> chunks)
    {
        var meshes = new Mesh[chunks.Count];
        var facing = new FacingGroups?[chunks.Count];
        var n = 0;
        foreach (var chunk in chunks)
            if (chunk.Indices.Count > 0)
            {
                facing[n] = chunk.Facing;
                meshes[n++] = Upload(chunk);
            }
        return (meshes, facing, n);
    }

    private Mesh Upload(MeshBaker.Chunk chunk)
    {
        var vc = chunk.VertexCount;
        var mesh = new Mesh { VertexCount = vc, TriangleCount = chunk.Indices.Count / 3 };
        // The GL copies the arrays as they are sent, straight from the baker's own: a copy of each into
        // native memory first was a fifth of the first scene's uploads. A static mesh is drawn from the GL's
        // copy alone. The shadow pass's DrawMesh draws indexed only when it sees the indices, so a copy of
        // them stays where there are shadows; the scene's own draws need only the GL's.
        fixed (Vector3* positions = CollectionsMarshal.AsSpan(chunk.Positions))
        fixed (Vector3* normals = CollectionsMarshal.AsSpan(chunk.Normals))
        fixed (uint* colors = CollectionsMarshal.AsSpan(chunk.Colors))
        fixed (ushort* indices = CollectionsMarshal.AsSpan(chunk.Indices))
        {
            mesh.Vertices = (float*)positions;
            mesh.Normals = (float*)normals;
            mesh.Colors = (byte*)colors;
            mesh.Indices = indices;
            Raylib.UploadMesh(ref mesh, false);
        }
        mesh.Vertices = mesh.Normals = null;
        mesh.Colors = null;
        mesh.Indices = null;
        if (_shadows is not null)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(chunk.Indices.Count * sizeof(ushort)));
            CollectionsMarshal.AsSpan(chunk.Indices).CopyTo(new Span<ushort>(mesh.Indices, chunk.Indices.Count));
        }
        return mesh;
    }

    private static void Unload(Entry e)
    {
        foreach (var cell in e.Cells)
        {
            for (var i = 0; i < cell.MeshCount; i++) Raylib.UnloadMesh(cell.Meshes[i]);
            for (var i = 0; i < cell.FarMeshCount; i++) Raylib.UnloadMesh(cell.FarMeshes![i]);
        }
        for (var i = 0; i < e.GlassMeshCount; i++) Raylib.UnloadMesh(e.GlassMeshes![i]);
        e.Cells = Array.Empty<Cell>();
        e.GlassMeshCount = 0;
        e.GlassMeshes = null;
    }

    /// <summary>
    /// The shares of renderers that are gone. One merely unseen keeps its share: the scene holds only so many,
    /// all are let go with the scene, and one baked again as it comes back into view would cost that frame.
    /// </summary>
    private void ReleaseStale()
    {
        foreach (var (r, _) in _uses)
            if (r.IsDestroyed) _stale.Add(r);
        foreach (var r in _stale)
        {
            LetGo(_uses[r].Entry);
            _uses.Remove(r);
        }
        _stale.Clear();
    }


    /// <summary>
    /// A cell lost in the fog is far whenever it shows: its coarse bake is made the first time it is in view,
    /// as if it were drawn, so that the bakes are not put off to a later, busier moment of the scene.
    /// </summary>
    private void KeepFarBakeReady(Cell cell)
    {
        if (cell.HasRoundParts && cell.FarMeshes is null) BakeFar(cell);
    }

    /// <summary>The cell's near or coarse bake; the coarse one is made when first needed.</summary>
    private (Mesh[] Meshes, FacingGroups?[] Facing, int Count) BakeFor(Cell cell, bool far)
    {
        if (!far) return (cell.Meshes, cell.Facing, cell.MeshCount);
        if (cell.FarMeshes is null) BakeFar(cell);
        return (cell.FarMeshes!, cell.FarFacing, cell.FarMeshCount);
    }
}
