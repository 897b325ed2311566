using Tarmacwick.Engine;

namespace Tarmacwick.Props;

/// <summary>The ordered waypoints of a closed path; <see cref="check"/> runs the path the other way round.</summary>
public sealed class AIWayPoints : Component
{
    public List<SceneObject> waypoints = new();

    /// <summary>When true the list is reversed at scene start, before any mover's first step.</summary>
    public bool check;

    private static readonly Color PointColor = new(0f, 1f, 1f, 0.3f);

    protected override void OnStart()
    {
        if (check) waypoints.Reverse();
    }

    protected override void OnDrawGuides(Guides guides)
    {
        for (var i = 0; i < waypoints.Count; i++)
        {
            guides.DrawSphere(waypoints[i].Position, 0.25f, PointColor);
            if (i > 0) guides.DrawLine(waypoints[i - 1].Position, waypoints[i].Position, Color.Red);
        }
        if (waypoints.Count >= 3) guides.DrawLine(waypoints[^1].Position, waypoints[0].Position, Color.Red);
    }
}
