using System.Numerics;
using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>The view from one camera: the lights and fog set once, the opaque cells in their order, the sky where they left it showing (first camera only), then the glass, then the guides.</summary>
internal sealed partial class SceneRenderer
{
    private void DrawFrom(Scene scene, Camera cam, float aspect, Guides guides, bool overSky)
    {
        var pos = cam.Object.Position + cam.ShakeOffset;
        var rot = cam.Object.Rotation;
        var view = Matrix4x4.CreateTranslation(-pos) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rot));
        var proj = Projection(cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);
        // Culling uses the engine's own camera matrices, so it agrees with MeshRenderer.IsVisible.
        var frustum = Frustum.FromMatrix(cam.ViewMatrix * cam.ProjectionMatrix(aspect));

        var l = scene.Lighting;
        var sun = Vector3.Normalize(l.SunDirection == Vector3.Zero ? -Vector3.UnitY : l.SunDirection);
        // Screen share of a sphere of radius r at distance d is about r * focal / d.
        var focal = Camera.Focal(cam.FieldOfView);
        if (_shadows is not null) DrawShadows(scene, _shadows, pos + cam.Object.Forward * (ShadowMap.HalfExtent * 0.6f), sun, pos, focal);

        Rlgl.DrawRenderBatchActive();
        GlView.Begin(proj, view);

        Raylib.SetShaderValue(_shader, _locSunDirection, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSunColor, Rgb(l.SunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, Rgb(l.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locCamera, pos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogColor, Rgb(l.FogColor), ShaderUniformDataType.Vec3);
        var fogEnd = l.FogEnd > l.FogStart ? l.FogEnd : l.FogStart + 1f;
        Raylib.SetShaderValue(_shader, _locFogRange, new Vector2(l.FogStart, fogEnd), ShaderUniformDataType.Vec2);

        if (_shadows is not null)
        {
            Raylib.SetShaderValueMatrix(_shader, _locLightViewProjection, Matrix4x4.Transpose(_shadows.ViewProjection));
            Raylib.SetShaderValue(_shader, _locShadowTexel, new Vector2(1f / ShadowMap.Size), ShaderUniformDataType.Vec2);
            // Shadows are the sun's absence: the stronger the sun against the ambient light, the darker they read.
            Raylib.SetShaderValue(_shader, _locShadowStrength, 0.85f, ShaderUniformDataType.Float);
        }
        _translucent.Clear();
        _opaque.Clear();
        var order = 0;
        foreach (var c in scene.FrameComponents)
        {
            if (c is not MeshRenderer r || !r.IsActiveAndEnabled || r.Model is null) continue;
            var e = EntryFor(r);
            if (e.Cells.Length == 0 && e.GlassMeshCount == 0) continue;
            var world = r.DrawMatrix;
            var (min, max) = TransformBounds(e.LocalMin, e.LocalMax, world);
            if (!frustum.Intersects(min, max)) { RenderersCulled++; continue; }
            if (HiddenInFog(min, max, pos, fogEnd, overSky))
            {
                FogHidden++;
                foreach (var hidden in e.Cells) KeepFarBakeReady(hidden);
                continue;
            }
            var distance = Vector3.Distance((min + max) * 0.5f, pos);
            if (e.Translucent) _translucent.Add(new Pending { Entry = e, World = world, Distance = distance });
            RenderersDrawn++;
            PartsDrawn += e.PartCount;
            if (e.Cells.Length == 1)
            {
                var cell = e.Cells[0];
                var far = WholeIsFar(cell, min, max, distance, focal);
                _opaque.Add(new OpaqueDraw { Cell = cell, World = world, Far = far, Flat = e.Flat, Distance = Nearest(min, max, pos), Order = order++ });
                continue;
            }
            var scale = MaxScale(world);
            foreach (var cell in e.Cells)
            {
                var (cmin, cmax) = TransformBounds(cell.LocalMin, cell.LocalMax, world);
                if (!frustum.Intersects(cmin, cmax)) continue;
                if (HiddenInFog(cmin, cmax, pos, fogEnd, overSky))
                {
                    FogHidden++;
                    KeepFarBakeReady(cell);
                    continue;
                }
                var near = Nearest(cmin, cmax, pos);
                var far = CellIsFar(cell, scale, near, focal);
                _opaque.Add(new OpaqueDraw { Cell = cell, World = world, Far = far, Flat = e.Flat, Distance = near, Order = order++ });
            }
        }
        _opaque.Sort(DrawOrder);
        BeginMeshes(view * proj, pos);
        // Opaque parts replace what is behind them: blending would only make the rasteriser read the
        // colour buffer for every fragment to get the same result.
        Rlgl.DisableColorBlend();
        var strict = false;
        foreach (var d in _opaque)
        {
            if (d.Flat && !strict)
            {
                NativeGl.DepthFunc(NativeGl.Less);
                strict = true;
            }
            DrawCell(d.Cell, d.World, d.Far);
            FlushNowAndThen();
        }
        if (strict) NativeGl.DepthFunc(NativeGl.LessOrEqual);
        Rlgl.EnableColorBlend();
        if (overSky)
        {
            DrawSkyBehind(l, cam, _targetWidth, _targetHeight);
            GlView.Begin(proj, view);
            BeginMeshes(view * proj, pos);
        }

        if (_translucent.Count > 0)
        {
            _translucent.Sort(FarthestFirst);
            Rlgl.DisableDepthMask();
            foreach (var p in _translucent) DrawMeshes(p.Entry.GlassMeshes!, null, p.Entry.GlassMeshCount, p.World);
            Rlgl.EnableDepthMask();
        }
        EndMeshes();
        DrawParticles(scene, pos);

        if (guides.Enabled) DrawGuides(guides);

        Rlgl.DrawRenderBatchActive();
        GlView.End();
        Rlgl.DisableDepthTest();
        // The view's last pixels are filled while the UI is put together.
        NativeGl.Flush();
        _drawsSinceFlush = 0;
    }

    private void DrawCell(Cell cell, Matrix4x4 world, bool far)
    {
        var (meshes, facing, count) = BakeFor(cell, far);
        if (far) FarDrawn++;
        DrawMeshes(meshes, facing, count, world);
    }
}
