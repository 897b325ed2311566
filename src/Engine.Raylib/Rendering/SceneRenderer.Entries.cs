using System.Numerics;
using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// What the renderer keeps: for each look, its cells of meshes, shared by every renderer that shows it (see
/// <see cref="BakeCache{TBake}"/>); for each renderer, which of them it shows and what its look was read from.
/// </summary>
internal sealed partial class SceneRenderer
{
    internal sealed class Entry
    {
        /// <summary>What the bake was made from, and the coarse bakes are made from later.</summary>
        public BakeLook Look = null!;
        /// <summary>The opaque parts, in cells of bounded extent (one for a model of ordinary size).</summary>
        public Cell[] Cells = Array.Empty<Cell>();
        public int PartCount;
        public Vector3 LocalMin, LocalMax;
        /// <summary>No thicker than a layer of paint: drawn with the ground layers.</summary>
        public bool Flat;
        /// <summary>See-through parts (glass), drawn after all opaque ones; null when there are none.</summary>
        public Mesh[]? GlassMeshes;
        public int GlassMeshCount;
        public bool Translucent => GlassMeshCount > 0;
    }

    /// <summary>
    /// A renderer's share of a bake, with the model and versions its look was read from: a renderer whose
    /// look changes (a pushed rock's new model version, a flashing highlight) takes the bake of its new look.
    /// </summary>
    private sealed class Use(Entry entry, Model model, int modelVersion, int materialsVersion)
    {
        public readonly Entry Entry = entry;
        public readonly Model Model = model;
        public readonly int ModelVersion = modelVersion;
        public readonly int MaterialsVersion = materialsVersion;
    }

    internal sealed class Cell
    {
        public Entry Owner = null!;
        /// <summary>The parts of the cell by index, or null for all parts of the model.</summary>
        public List<int>? Parts;
        public Mesh[] Meshes = Array.Empty<Mesh>();
        /// <summary>Each mesh's triangles by the way they face.</summary>
        public FacingGroups?[] Facing = Array.Empty<FacingGroups?>();
        public int MeshCount;
        /// <summary>The coarse bake for far away, made when first needed; cells without round parts use the near one.</summary>
        public Mesh[]? FarMeshes;
        public FacingGroups?[] FarFacing = Array.Empty<FacingGroups?>();
        public int FarMeshCount;
        public bool HasRoundParts;
        public float RoundRadius;
        public Vector3 LocalMin, LocalMax;
        public int PartCount;
    }
}
