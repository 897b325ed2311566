using System.Numerics;

namespace Tarmacwick.Autopilot;

/// <summary>
/// Follows a path of points on the ground (x, z) by pure pursuit: each step it finds how far along the path
/// the vehicle has come, picks the point a look-ahead distance further on and steers on the arc through it.
/// Points marked as stops of the work (a rock, a sand spot) are aimed at themselves until the vehicle is
/// close, so that the arc does not cut past them.
/// </summary>
public sealed class PurePursuit
{
    /// <summary>How far ahead of its last place the vehicle is looked for: a path that comes back on itself
    /// (up one lane, back down the other) must not make it jump to the way back.</summary>
    public const float SearchWindow = 12f;

    /// <summary>Closer than this a work stop is passed over and the look-ahead point taken again.</summary>
    public const float StopReach = 2.5f;

    private readonly Vector2[] _points;
    private readonly float[] _along;
    private readonly bool[] _isStop;

    public PurePursuit(IReadOnlyList<Vector2> points, IReadOnlyList<bool>? stops = null)
    {
        if (points.Count < 2) throw new ArgumentException("a path needs at least two points", nameof(points));
        _points = points.ToArray();
        _isStop = new bool[_points.Length];
        if (stops is not null) for (var i = 0; i < _points.Length && i < stops.Count; i++) _isStop[i] = stops[i];
        _along = new float[_points.Length];
        for (var i = 1; i < _points.Length; i++) _along[i] = _along[i - 1] + Vector2.Distance(_points[i - 1], _points[i]);
    }

    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Length of the path in metres.</summary>
    public float Length => _along[^1];

    /// <summary>Distance along the path to the point nearest the vehicle; it only grows.</summary>
    public float Progress { get; private set; }

    public float Remaining => MathF.Max(0f, Length - Progress);

    /// <summary>The point aimed at in the last step.</summary>
    public Vector2 Target { get; private set; }

    /// <summary>True when point <paramref name="index"/> is a work stop.</summary>
    public bool IsStop(int index) => _isStop[index];

    /// <summary>Distance along the path of point <paramref name="index"/>.</summary>
    public float AlongOf(int index) => _along[index];

    /// <summary>Moves the progress to the point of the path nearest <paramref name="position"/>, within the window ahead.</summary>
    public void Locate(Vector2 position) => Progress = MathF.Max(Progress, Nearest(position, Progress - 1f, Progress + SearchWindow));

    /// <summary>Locates the vehicle and returns the point to steer for.</summary>
    public Vector2 Track(Vector2 position, float lookAhead)
    {
        Locate(position);
        var reach = Progress + lookAhead;
        var target = PointAt(reach);
        for (var i = 0; i < _points.Length; i++)
        {
            if (!_isStop[i] || _along[i] <= Progress) continue;
            if (_along[i] < reach && Vector2.Distance(position, _points[i]) > StopReach) target = _points[i];
            break;
        }
        Target = target;
        return target;
    }

    /// <summary>The point <paramref name="along"/> metres down the path; past its end the last leg runs on straight.</summary>
    public Vector2 PointAt(float along)
    {
        if (along <= 0f) return _points[0];
        for (var i = 1; i < _points.Length; i++)
        {
            if (along > _along[i] && i < _points.Length - 1) continue;
            var leg = _along[i] - _along[i - 1];
            var t = leg > 1e-6f ? (along - _along[i - 1]) / leg : 0f;
            return _points[i - 1] + (_points[i] - _points[i - 1]) * t;
        }
        return _points[^1];
    }

    /// <summary>
    /// The curvature (1/m) of the arc from the vehicle through <paramref name="target"/>: positive bends right.
    /// A target behind gives the tightest bend the arc allows on that side.
    /// </summary>
    public static float Curvature(Vector2 position, Vector2 heading, Vector2 target)
    {
        var d = target - position;
        var distSq = d.LengthSquared();
        if (distSq < 1e-6f) return 0f;
        var right = new Vector2(heading.Y, -heading.X);
        var lateral = Vector2.Dot(d, right);
        if (Vector2.Dot(d, heading) < 0f) lateral = lateral >= 0f ? MathF.Sqrt(distSq) : -MathF.Sqrt(distSq);
        return 2f * lateral / distSq;
    }

    /// <summary>Index of the first point still ahead of the vehicle (the path's length when all are behind).</summary>
    public int NextIndex
    {
        get
        {
            for (var i = 0; i < _points.Length; i++) if (_along[i] > Progress) return i;
            return _points.Length;
        }
    }

    /// <summary>The angle in radians through which the path turns at point <paramref name="i"/> (0 at its ends).</summary>
    public float TurnAt(int i)
    {
        if (i <= 0 || i >= _points.Length - 1) return 0f;
        var a = _points[i] - _points[i - 1];
        var b = _points[i + 1] - _points[i];
        if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f) return 0f;
        var cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f);
        return MathF.Acos(cos);
    }

    private float Nearest(Vector2 position, float from, float to)
    {
        var best = float.MaxValue;
        var bestAlong = Progress;
        for (var i = 1; i < _points.Length; i++)
        {
            if (_along[i] < from) continue;
            if (_along[i - 1] > to) break;
            var (t, nearest) = Segment.Nearest(_points[i - 1], _points[i], position);
            var d = Vector2.DistanceSquared(position, nearest);
            if (d < best)
            {
                best = d;
                bestAlong = _along[i - 1] + t * (_along[i] - _along[i - 1]);
            }
        }
        return bestAlong;
    }
}
