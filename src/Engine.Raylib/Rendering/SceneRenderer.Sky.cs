using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The sky behind the first camera's view. It is drawn after the opaque parts, at the far end of the depth
/// range and tested against it, so that only the pixels nothing solid covers are filled: a software GL no
/// longer shades the sky under every building and the ground only to paint over it. Those pixels still hold
/// the clear colour then, as they did when the sky went first, so the picture is the same.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>A vertical gradient from the horizon colour up to the sky's top colour, following the camera's pitch.</summary>
    private static void DrawSky(Lighting l, Camera? cam, int width, int height)
    {
        var halfFov = (cam?.FieldOfView ?? 60f) * MathF.PI / 360f;
        var pitch = 0f;
        if (cam is not null) pitch = MathF.Asin(Math.Clamp(cam.Object.Forward.Y, -1f, 1f));
        var horizonY = height * 0.5f * (1f + MathF.Tan(Math.Clamp(pitch, -1.4f, 1.4f)) / MathF.Tan(halfFov));
        var topElevation = pitch + halfFov;
        var t = Math.Clamp(topElevation / (MathF.PI / 3f), 0f, 1f);
        var top = Color.Lerp(l.SkyHorizon, l.SkyTop, MathF.Sqrt(t));
        var bandEnd = (int)Math.Clamp(horizonY, 0, height);
        // The last stretch above the horizon melts into the fog colour, so that the far, fogged ground
        // (and the clear colour below the horizon where the ground does not reach) meets the sky without a seam.
        var haze = (int)Math.Clamp(height * 0.05f, 0, bandEnd);
        // rlgl moves each shape a step nearer than the last until the batch is drawn: each band is drawn
        // on its own so that both lie at the far end of the depth range, where only the cleared depth passes.
        if (bandEnd - haze > 0) Raylib.DrawRectangleGradientV(0, 0, width, bandEnd - haze, ToRaylib(top), ToRaylib(l.SkyHorizon));
        Rlgl.DrawRenderBatchActive();
        if (haze > 0) Raylib.DrawRectangleGradientV(0, bandEnd - haze, width, haze, ToRaylib(l.SkyHorizon), ToRaylib(l.FogColor));
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The sky where the opaque parts left the cleared depth, drawn in the window's own 2D space between the
    /// camera's opaque and see-through passes; the camera's matrices and the scene shader are set up again after it.
    /// </summary>
    private void DrawSkyBehind(Lighting l, Camera cam, int width, int height)
    {
        EndMeshes();
        Rlgl.DrawRenderBatchActive();
        GlView.End();
        // The depth test is still on from the camera's pass; the sky leaves the depth as it found it.
        Rlgl.DisableDepthMask();
        DrawSky(l, cam, width, height);
        Rlgl.EnableDepthMask();
    }
}
