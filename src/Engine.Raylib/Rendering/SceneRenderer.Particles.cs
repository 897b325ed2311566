using System.Numerics;
using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The particle pools of the scene, as small cubes through the immediate-mode batch: a few hundred specks
/// cost a few batch flushes, far less than a draw call each. They fade with their life, so they are
/// blended over the opaque view and do not write depth (no sorting needed among them). A speck right in
/// front of the camera would fill the screen with one flat square: those fade out as they come near.
/// </summary>
internal sealed partial class SceneRenderer
{
    private const float ParticleFadeNear = 2f, ParticleFadeFar = 5f;

    private void DrawParticles(Scene scene, Vector3 eye)
    {
        var any = false;
        foreach (var c in scene.FrameComponents)
        {
            if (c is not ParticlePool pool || !pool.IsActiveAndEnabled || pool.Count == 0) continue;
            if (!any)
            {
                Rlgl.DisableDepthMask();
                any = true;
            }
            foreach (ref readonly var p in pool.Live)
            {
                var near = Math.Clamp((Vector3.Distance(p.Position, eye) - ParticleFadeNear) / (ParticleFadeFar - ParticleFadeNear), 0f, 1f);
                if (near <= 0f) continue;
                var s = p.CurrentSize;
                Raylib.DrawCube(p.Position, s, s, s, ToRaylib(p.Color with { A = p.Alpha * near }));
            }
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
