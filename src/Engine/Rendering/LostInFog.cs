using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>
/// Which boxes the view may leave out as lost in the fog. A box wholly beyond the fog's end is drawn in the
/// plain fog colour. Lower than the eye it is seen below the horizon, where everything behind it, the far
/// ground or the clear colour, is that same colour: it cannot be told apart, so it is never drawn. Higher up
/// it is a faint outline against the sky, left out only when the picture governor gives up the far outlines.
/// This holds for the camera drawn over the sky and the clear colour, not for one drawn over another's picture.
/// </summary>
public static class LostInFog
{
    public static bool Hidden(Vector3 min, Vector3 max, Vector3 eye, float fogEnd, bool farOutlines) =>
        Vector3.Distance(Vector3.Clamp(eye, min, max), eye) >= fogEnd && (max.Y < eye.Y || !farOutlines);
}
