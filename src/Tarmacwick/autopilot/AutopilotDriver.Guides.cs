using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Autopilot;

public sealed partial class AutopilotDriver
{
    private static readonly Color RouteColor = new(0.2f, 0.8f, 1f);
    private static readonly Color StopColor = new(1f, 0.75f, 0.1f);
    private static readonly Color TargetColor = new(1f, 0.2f, 0.6f);

    // In the debug view: the path being driven, its work stops and the point the wheel is steering for.
    protected override void OnDrawGuides(Guides guides)
    {
        if (Path is not { } path) return;
        var points = path.Points;
        for (var i = 1; i < points.Count; i++) guides.DrawLine(Ground(points[i - 1]), Ground(points[i]), RouteColor);
        for (var i = 0; i < points.Count; i++) if (path.IsStop(i)) guides.DrawSphere(Ground(points[i]), 0.5f, StopColor);
        guides.DrawSphere(Ground(path.Target), 0.35f, TargetColor);
    }

    private static Vector3 Ground(Vector2 p) => new(p.X, 0.3f, p.Y);
}
