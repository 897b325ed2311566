using System.Numerics;

namespace Tarmacwick.Guidance;

/// <summary>
/// Which way an arrow on the screen must point to show a place in the world: from the arrow to where the
/// place is seen through the camera. A place behind the camera has no point on the screen (projecting it
/// would flip it to the opposite side), so the arrow then shows its way round on the ground: down and to the
/// side it lies on, as a "turn round" sign.
/// </summary>
public static class ScreenBearing
{
    // Closer to the camera's side plane than this share of its distance, a place projects too far out to mean anything.
    private const float InViewShare = 0.05f;

    /// <summary>
    /// Degrees clockwise from straight up on the screen. <paramref name="arrowAt"/> and <paramref name="canvas"/>
    /// are in canvas units (y down), the camera looks along its +Z with +X to the right of the screen.
    /// </summary>
    public static float Degrees(Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfViewDegrees,
        Vector3 target, Vector2 arrowAt, Vector2 canvas)
    {
        var to = target - cameraPosition;
        var local = Vector3.Transform(to, Quaternion.Conjugate(cameraRotation));
        if (local.Z <= InViewShare * local.Length())
        {
            // Off the picture's side, behind the camera or high over it: the way round on the ground decides,
            // measured from where the camera heads, so a place straight overhead but further on still reads "ahead".
            var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
            var heading = MathF.Atan2(forward.X, forward.Z);
            var bearing = MathF.Atan2(to.X, to.Z) - heading;
            return MathF.Atan2(MathF.Sin(bearing), MathF.Cos(bearing)) * 180f / MathF.PI;
        }
        var f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f);
        var aspect = canvas.Y > 0f ? canvas.X / canvas.Y : 16f / 9f;
        var ndc = new Vector2(local.X * f / aspect / local.Z, local.Y * f / local.Z);
        var seen = new Vector2((ndc.X + 1f) * 0.5f * canvas.X, (1f - ndc.Y) * 0.5f * canvas.Y);
        var d = seen - arrowAt;
        if (d.LengthSquared() < 1e-6f) return 0f;
        return MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
    }
}
