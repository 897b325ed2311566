using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>
/// Editor-only guide drawing: lines and spheres shown only in the debug view (F3). While the view is off
/// every call returns at once and nothing is kept.
/// </summary>
public sealed class Guides
{
    public readonly record struct Line(Vector3 From, Vector3 To, Color Color);
    public readonly record struct Sphere(Vector3 Center, float Radius, Color Color);

    private readonly List<Line> _lines = new();
    private readonly List<Sphere> _spheres = new();
    private bool _recording;

    /// <summary>Whether the debug view is on (F3 toggles it in the window).</summary>
    public bool Enabled { get; set; }

    public IReadOnlyList<Line> Lines => _lines;
    public IReadOnlyList<Sphere> Spheres => _spheres;

    internal void BeginFrame(bool record)
    {
        _lines.Clear();
        _spheres.Clear();
        _recording = record;
    }

    public void DrawLine(Vector3 from, Vector3 to, Color color)
    {
        if (_recording) _lines.Add(new Line(from, to, color));
    }

    public void DrawSphere(Vector3 center, float radius, Color color)
    {
        if (_recording) _spheres.Add(new Sphere(center, radius, color));
    }
}
