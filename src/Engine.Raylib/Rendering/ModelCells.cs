using System.Numerics;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Cuts a large merged model (a street of lamps and bollards hundreds of metres long) into cells of
/// bounded extent, each baked and drawn on its own: a cell behind the camera is culled, and the props of
/// a distant cell take the coarse bake as they would if each were its own renderer. A model that fits in
/// one cell stays whole. Parts are placed by their centres, so a cell's bounds may stick out of its square.
/// </summary>
internal static class ModelCells
{
    /// <summary>The side of a cell's square on the ground, in the model's units.</summary>
    public const float CellSize = 40f;

    internal sealed class Cell
    {
        public readonly List<int> Parts = new();
        public Vector3 LocalMin = new(float.MaxValue), LocalMax = new(float.MinValue);
        public bool HasRoundParts;
        /// <summary>Bounding radius of the largest round part: how big the cell's round things look on screen.</summary>
        public float RoundRadius;
    }

    public static List<Cell> Split(Model model, float cellSize = CellSize)
    {
        var parts = model.Parts;
        var (min, max) = model.Bounds();
        var whole = max.X - min.X <= cellSize * 1.5f && max.Z - min.Z <= cellSize * 1.5f;
        var cells = new List<Cell>();
        var byKey = new Dictionary<(int, int), Cell>();
        for (var i = 0; i < parts.Count; i++)
        {
            var key = whole ? (0, 0) : ((int)MathF.Floor(parts[i].Position.X / cellSize), (int)MathF.Floor(parts[i].Position.Z / cellSize));
            if (!byKey.TryGetValue(key, out var cell))
            {
                byKey[key] = cell = new Cell();
                cells.Add(cell);
            }
            cell.Parts.Add(i);
            var (pmin, pmax) = PartBounds(parts[i]);
            cell.LocalMin = Vector3.Min(cell.LocalMin, pmin);
            cell.LocalMax = Vector3.Max(cell.LocalMax, pmax);
            if (parts[i].Shape is Primitive.Cylinder or Primitive.Sphere or Primitive.Cone)
            {
                cell.HasRoundParts = true;
                cell.RoundRadius = MathF.Max(cell.RoundRadius, (pmax - pmin).Length() * 0.5f);
            }
        }
        // A whole model is judged by its own size, as it always was.
        if (whole && cells.Count == 1) cells[0].RoundRadius = (max - min).Length() * 0.5f;
        return cells;
    }

    private static (Vector3, Vector3) PartBounds(ModelPart p)
    {
        var m = p.Matrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }
}
