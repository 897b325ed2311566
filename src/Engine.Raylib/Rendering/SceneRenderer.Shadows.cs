/*
 * Fills the sun's depth map once for each camera's view, just before DrawFrom sets up that view's
 * matrices and samples the map. Casters are culled against the map's own frustum, so parts outside
 * the camera's view can still throw shadows into it.
 */
using System.Numerics;

namespace Tarmacwick.Engine.Backend;

/// <summary>The sun's shadows, on GPUs: the opaque parts near the camera drawn into the sun's depth map before the view.</summary>
internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Null when shadows were not asked for or the map was not ready; DrawFrom then skips this pass
    /// and its uniforms.
    /// </summary>
    private readonly ShadowMap? _shadows;
    private readonly int _locLightViewProjection, _locShadowTexel, _locShadowStrength;
    private const int ShadowTextureUnit = 1;

    /// <summary>The opaque parts near the camera into the sun's depth map (glass lets the light through).</summary>
    private void DrawShadows(Scene scene, ShadowMap map, Vector3 focus, Vector3 sun, Vector3 cameraPosition, float focal)
    {
        map.Begin(focus, sun);
        var frustum = map.Frustum;
        foreach (var c in scene.FrameComponents)
        {
            if (c is not MeshRenderer r || !r.IsActiveAndEnabled || r.Model is null) continue;
            var e = EntryFor(r);
            if (e.Cells.Length == 0) continue;
            var world = r.DrawMatrix;
            var (min, max) = TransformBounds(e.LocalMin, e.LocalMax, world);
            if (!frustum.Intersects(min, max)) continue;
            // A mirroring matrix, such as scale (-1, 1, 1) with determinant -1, reverses triangle
            // winding.
            var mirrored = world.GetDeterminant() < 0;
            var scale = MaxScale(world);
            foreach (var cell in e.Cells)
            {
                bool far;
                if (e.Cells.Length == 1) far = WholeIsFar(cell, min, max, Vector3.Distance((min + max) * 0.5f, cameraPosition), focal);
                else
                {
                    var (cmin, cmax) = TransformBounds(cell.LocalMin, cell.LocalMax, world);
                    if (!frustum.Intersects(cmin, cmax)) continue;
                    // Measured from the camera, not the sun, so the shadow comes from the same
                    // bake the view draws.
                    far = CellIsFar(cell, scale, Nearest(cmin, cmax, cameraPosition), focal);
                }
                var (meshes, _, count) = BakeFor(cell, far);
                for (var i = 0; i < count; i++) map.Draw(meshes[i], world, mirrored);
            }
            // Counts renderers, even if every cell was culled, and adds up over the frame's
            // cameras.
            ShadowCasters++;
        }
        map.End(TargetFramebuffer, _targetWidth, _targetHeight);
    }
}
