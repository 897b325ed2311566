using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The particle pools of the scene, as small cubes through the immediate-mode batch: a few hundred specks
/// cost a few batch flushes, far less than a draw call each. They fade with their life, so they are
/// blended over the opaque view and do not write depth (no sorting needed among them).
/// </summary>
internal sealed partial class SceneRenderer
{
    private void DrawParticles(Scene scene)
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
                var s = p.CurrentSize;
                Raylib.DrawCube(p.Position, s, s, s, ToRaylib(p.Color with { A = p.Alpha }));
            }
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
