using System.Numerics;
using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>The GL side of drawing baked meshes: the scene shader bound once for a pass, one draw per mesh, and the driver handed its work now and then.</summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// The scene shader stays bound from here to <see cref="EndMeshes"/>. raylib's own mesh call binds the
    /// shader and the material's textures before each mesh and lets go of them after it, and a software GL
    /// then checks its whole pipeline again for every mesh: a good part of the frame with hundreds of them.
    /// </summary>
    private void BeginMeshes(Matrix4x4 viewProjection, Vector3 eye)
    {
        _viewProjection = viewProjection;
        _eye = eye;
        Rlgl.EnableShader(_shader.Id);
        if (_shadows is not null)
        {
            Rlgl.ActiveTextureSlot(ShadowTextureUnit);
            Rlgl.EnableTexture(_shadows.DepthTexture.Id);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    private void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        if (_shadows is not null)
        {
            Rlgl.ActiveTextureSlot(ShadowTextureUnit);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableShader();
    }

    /// <summary>
    /// A software GL gathers the triangles of the whole frame on this thread and only then fills the pixels
    /// on its worker threads, one after the other. Handing it what is gathered now and then lets the workers
    /// fill those while the rest is still being sent; on a GPU a flush now and then costs nothing. But each
    /// hand-over is a batch of its own that every worker must take up and finish together with the others,
    /// and that costs more the larger the picture: measured in alternating stretches of one run on a busy
    /// machine, a flush every 96 cells beat one every 24 by 3 ms a frame at 1280x720 with 4 workers and by
    /// 10 ms at 1920x1080 with 8, and beat none at all before the view's end too.
    /// </summary>
    private void FlushNowAndThen()
    {
        if (++_drawsSinceFlush < FlushDraws) return;
        _drawsSinceFlush = 0;
        NativeGl.Flush();
    }

    private const int FlushDraws = 96;
    private int _drawsSinceFlush;

    private Matrix4x4 _viewProjection;
    private Vector3 _eye;

    /// <summary>
    /// Each mesh whole, or, where its triangles are grouped by facing, without the groups and runs that all face
    /// away from the eye or lie wholly outside the view.
    /// </summary>
    private void DrawMeshes(Mesh[] meshes, FacingGroups?[]? facing, int count, Matrix4x4 world)
    {
        // A mirrored object turns its triangles inside out.
        var mirrored = world.GetDeterminant() < 0;
        if (mirrored) Rlgl.SetCullFace(0);
        // GL reads the matrices the other way round (column vectors): each goes over transposed. The normals'
        // matrix is the inverse transpose of the model's, which transposed back is the plain inverse.
        Rlgl.SetUniformMatrix(_locMvp, Matrix4x4.Transpose(world * _viewProjection));
        if (_locModel >= 0) Rlgl.SetUniformMatrix(_locModel, Matrix4x4.Transpose(world));
        var invertible = Matrix4x4.Invert(world, out var inverse);
        if (_locNormal >= 0) Rlgl.SetUniformMatrix(_locNormal, invertible ? inverse : world);
        var eye = Vector3.Transform(_eye, inverse);
        var clip = new ClipVolume(world * _viewProjection);
        for (var i = 0; i < count; i++)
        {
            var mesh = meshes[i];
            Rlgl.EnableVertexArray(mesh.VaoId);
            VerticesDrawn += mesh.VertexCount;
            if (facing?[i] is not { } groups || !invertible)
            {
                _ranges.Add(0, mesh.TriangleCount * 3);
                Send();
                continue;
            }
            // The stretches of runs that are sent, gathered for one draw.
            var from = -1;
            for (var g = 0; g < FacingGroups.Count; g++)
            {
                var wholeGroupAway = groups.AllBackFacing(g, eye);
                for (var run = groups.FirstRun[g]; run < groups.FirstRun[g + 1]; run++)
                {
                    var (min, max) = groups.RunBounds(run);
                    var sent = !wholeGroupAway && clip.Touches(min, max) && !groups.RunBackFacing(g, run, eye);
                    if (sent && from < 0) from = groups.RunStarts[run];
                    if (sent || from < 0) continue;
                    _ranges.Add(from, groups.RunStarts[run]);
                    from = -1;
                }
            }
            if (from >= 0) _ranges.Add(from, groups.RunStarts[groups.RunCount]);
            Send();
        }
        if (mirrored) Rlgl.SetCullFace(1);
    }

    private readonly DrawRanges _ranges = new();

    /// <summary>The stretches gathered for the bound mesh, in one draw call where the GL has multi-draw.</summary>
    private void Send()
    {
        if (_ranges.Count == 0) return;
        TrianglesSent += _ranges.Indices / 3;
        if (_ranges.Count == 1) Rlgl.DrawVertexArrayElements(_ranges.First(0), _ranges.Indices, null);
        else if (!NativeGl.MultiDrawElements(_ranges.Counts, _ranges.ByteOffsets))
        {
            for (var s = 0; s < _ranges.Count; s++) Rlgl.DrawVertexArrayElements(_ranges.First(s), _ranges.Counts[s], null);
            DrawCalls += _ranges.Count - 1;
        }
        DrawCalls++;
        _ranges.Clear();
    }

    /// <summary>
    /// A GL projection for our left-handed view space (+X right, +Y up, +Z forward): the camera looks
    /// along +Z, and +X lands on the right of the screen. Row-vector convention like the rest of the engine.
    /// </summary>
    internal static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 0.001f);
        far = MathF.Max(far, near + 0.01f);
        var f = Camera.Focal(fovDegrees);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }
}
