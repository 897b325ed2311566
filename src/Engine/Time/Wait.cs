namespace Tarmacwick.Engine;

/// <summary>What a timed sequence can wait for. Yielding <c>null</c> waits one frame.</summary>
public static class Wait
{
    /// <summary>Waits the given seconds of game time (stands still at time scale 0).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Waits for the current frame's end-of-frame phase (see <see cref="Game.Step"/>).</summary>
    public static readonly object EndOfFrame = new EndOfFrameMarker();

    internal sealed class EndOfFrameMarker;
}

public sealed class WaitSeconds(float seconds)
{
    public float Duration { get; } = seconds;
}
