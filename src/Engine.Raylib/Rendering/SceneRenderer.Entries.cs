using System.Numerics;
using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>What the renderer keeps for each mesh renderer it has baked: its cells of meshes and what the bake was made from.</summary>
internal sealed partial class SceneRenderer
{
    private sealed class Entry
    {
        public Model? Model;
        public int ModelVersion = -1;
        public int MaterialsVersion = -1;
        public Color[] Colors = Array.Empty<Color>();
        public bool[] Unlit = Array.Empty<bool>();
        /// <summary>The opaque parts, in cells of bounded extent (one for a model of ordinary size).</summary>
        public Cell[] Cells = Array.Empty<Cell>();
        /// <summary>The material list of the bake, for the coarse bake later.</summary>
        public Material[] BakedFrom = Array.Empty<Material>();
        public int PartCount;
        public Vector3 LocalMin, LocalMax;
        /// <summary>No thicker than a layer of paint: drawn with the ground layers.</summary>
        public bool Flat;
        /// <summary>See-through parts (glass), drawn after all opaque ones; null when there are none.</summary>
        public Mesh[]? GlassMeshes;
        public int GlassMeshCount;
        public bool Translucent => GlassMeshCount > 0;
    }

    private sealed class Cell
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
