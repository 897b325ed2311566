using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>The sky behind the first camera's view.</summary>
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
        if (bandEnd - haze > 0) Raylib.DrawRectangleGradientV(0, 0, width, bandEnd - haze, ToRaylib(top), ToRaylib(l.SkyHorizon));
        if (haze > 0) Raylib.DrawRectangleGradientV(0, bandEnd - haze, width, haze, ToRaylib(l.SkyHorizon), ToRaylib(l.FogColor));
        // The gradient is in the batch: draw it before the 3D matrices replace the screen's.
        Rlgl.DrawRenderBatchActive();
        NativeGl.Flush();
    }
}
