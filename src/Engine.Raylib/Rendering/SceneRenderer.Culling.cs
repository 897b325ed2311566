using System.Numerics;

namespace Tarmacwick.Engine.Backend;

/// <summary>Which renderers and cells a camera sees, which of them are small enough on screen for their coarse bake, and in what order they go.</summary>
internal sealed partial class SceneRenderer
{
    private struct Pending
    {
        public Entry Entry;
        public Matrix4x4 World;
        public float Distance;
    }

    private struct OpaqueDraw
    {
        public Cell Cell;
        public Matrix4x4 World;
        public bool Far;
        public bool Flat;
        public float Distance;
        public int Order;
    }

    /// <summary>Solid things nearest first; then the ground layers, the last in scene order first.</summary>
    private static readonly Comparison<OpaqueDraw> DrawOrder = (a, b) =>
        a.Flat != b.Flat ? a.Flat.CompareTo(b.Flat)
        : a.Flat ? b.Order.CompareTo(a.Order)
        : a.Distance.CompareTo(b.Distance);

    /// <summary>A renderer whose bounding sphere spans less than this share of the screen's height draws its coarse bake.</summary>
    private const float FarScreenShare = 0.12f;

    private readonly List<Pending> _translucent = new();
    private readonly List<OpaqueDraw> _opaque = new();
    private static readonly Comparison<Pending> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>
    /// Whether things wholly beyond the fog's end are drawn where they stand against the sky. There they
    /// are the fog's colour, a faint outline on the sky just above the haze; the governor may leave them out
    /// on a slow renderer. Below the eye they are never drawn (see <see cref="LostInFog"/>).
    /// </summary>
    public bool FarOutlines { get; set; } = true;

    /// <summary>Renderers or cells left out as wholly lost in the fog, last frame.</summary>
    public int FogHidden { get; private set; }

    private bool HiddenInFog(Vector3 min, Vector3 max, Vector3 eye, float fogEnd, bool overSky) =>
        overSky && LostInFog.Hidden(min, max, eye, fogEnd, FarOutlines);

    /// <summary>The only cell of a model of ordinary size: judged by the model's bounding sphere at the distance of its centre.</summary>
    private static bool WholeIsFar(Cell cell, Vector3 min, Vector3 max, float centreDistance, float focal) =>
        cell.HasRoundParts && (max - min).Length() * 0.5f * focal < centreDistance * FarScreenShare;

    /// <summary>A cell of a spread-out model: judged by its largest round prop at the cell's nearest point, as that prop alone would be.</summary>
    private static bool CellIsFar(Cell cell, float worldScale, float nearest, float focal) =>
        cell.HasRoundParts && cell.RoundRadius * worldScale * focal < nearest * FarScreenShare;

    /// <summary>Distance from a point to the nearest point of a box (0 inside it).</summary>
    private static float Nearest(Vector3 min, Vector3 max, Vector3 p) => Vector3.Distance(Vector3.Clamp(p, min, max), p);

    /// <summary>The largest stretch a matrix gives any direction, near enough for sizes on screen.</summary>
    private static float MaxScale(Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private static (Vector3, Vector3) TransformBounds(Vector3 min, Vector3 max, Matrix4x4 m)
    {
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var c = Vector3.Transform(center, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return (c - e, c + e);
    }
}
