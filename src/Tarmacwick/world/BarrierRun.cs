namespace Tarmacwick.World;

/// <summary>
/// One barrier as a player sees it: the line of pieces along one side of a road. A scrape that slides from
/// piece to piece is one touch; the barrier counts again only once the vehicle has been off it for
/// <see cref="LeaveGrace"/> seconds of game time.
/// </summary>
public sealed class BarrierRun
{
    /// <summary>Long enough to slide across the gap between two pieces; short against any real second knock.</summary>
    public const float LeaveGrace = 0.5f;

    private int _touching;
    private double _leftAt = double.NegativeInfinity;

    /// <summary>A contact with one of the run's pieces began; true when it is a new touch.</summary>
    public bool Begin(double now)
    {
        var fresh = _touching == 0 && now - _leftAt >= LeaveGrace;
        _touching++;
        return fresh;
    }

    /// <summary>A contact with one of the run's pieces ended.</summary>
    public void End(double now)
    {
        if (_touching == 0) return;
        if (--_touching == 0) _leftAt = now;
    }
}
