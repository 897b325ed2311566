using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>
/// What a frame takes from outside the game, handed through one seam so that a run can be recorded and played
/// again: the frame's time, the window's size and the devices' input (seen once the queued pointer events have
/// applied), and the values a driver written in code (the autopilot) gives in place of the player's hands.
/// A recorder keeps them; a replay gives back the recorded ones in their place.
/// </summary>
public interface IFrameFeed
{
    /// <summary>The frame's unscaled time, given what the host measured.</summary>
    float FrameTime(Game game, float hostDelta);

    /// <summary>Called once the frame's input stands, before the UI or any component reads it.</summary>
    void Input(Game game);

    /// <summary>A value a driver in code hands in where the player's input would be read, or null when it hands in none.</summary>
    Vector3? StandIn(Vector3? given);

    /// <summary>The frame is over, before a pending scene change happens.</summary>
    void FrameEnded(Game game);
}
