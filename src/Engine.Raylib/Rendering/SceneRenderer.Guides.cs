/*
 * Draws guide lines and wire spheres through raylib's batch with depth testing off, so nearer
 * scene geometry does not cover them.
 */
using System.Numerics;
using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>The debug view's lines and spheres, over the scene.</summary>
internal sealed partial class SceneRenderer
{
    private static void DrawGuides(Guides guides)
    {
        Rlgl.DisableDepthTest();
        foreach (var line in guides.Lines) Raylib.DrawLine3D(line.From, line.To, ToRaylib(line.Color));
        foreach (var s in guides.Spheres)
        {
            var c = ToRaylib(s.Color);
            // Raylib's circle lies in XY; quarter turns about X and Y give the XZ and YZ rings.
            Raylib.DrawCircle3D(s.Center, s.Radius, Vector3.UnitX, 90f, c);
            Raylib.DrawCircle3D(s.Center, s.Radius, Vector3.UnitY, 90f, c);
            Raylib.DrawCircle3D(s.Center, s.Radius, Vector3.UnitZ, 0f, c);
        }
        // Batched lines reach the GL only here, so this must precede re-enabling the depth test.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }
}
