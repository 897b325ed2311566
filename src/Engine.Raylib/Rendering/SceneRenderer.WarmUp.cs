using System.Numerics;
using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The GL's first draws of each kind, made before the first frame. A software GL compiles the code for a
/// shader in a given state (blending, depth test) the first time it draws with it, some milliseconds each:
/// drawn once while the first scene is still being built, these are out of the way of the first picture.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// The sky's gradient, then one small triangle with the scene shader as the opaque parts, the ground
    /// layers and the glass are drawn, into the window's back buffer, which the first frame clears.
    /// </summary>
    public void WarmUp(int width, int height)
    {
        DrawSky(new Lighting(), null, width, height);
        var mesh = WarmUpTriangle();
        var meshes = new[] { mesh };
        var eye = new Vector3(0, 0, -5);
        var view = Matrix4x4.CreateTranslation(-eye);
        var projection = Projection(60f, width / (float)Math.Max(1, height), 0.1f, 100f);
        GlView.Begin(projection, view);
        BeginMeshes(view * projection, eye);
        Rlgl.DisableColorBlend();
        DrawMeshes(meshes, null, 1, Matrix4x4.Identity);
        NativeGl.DepthFunc(NativeGl.Less);
        DrawMeshes(meshes, null, 1, Matrix4x4.Identity);
        NativeGl.DepthFunc(NativeGl.LessOrEqual);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawMeshes(meshes, null, 1, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
        EndMeshes();
        Rlgl.DrawRenderBatchActive();
        GlView.End();
        Rlgl.DisableDepthTest();
        Raylib.UnloadMesh(mesh);
        VerticesDrawn = TrianglesSent = DrawCalls = 0;
    }

    /// <summary>A triangle laid out as the baker's meshes are: positions, normals, colours and indices.</summary>
    private static Mesh WarmUpTriangle()
    {
        var mesh = new Mesh { VertexCount = 3, TriangleCount = 1 };
        mesh.Vertices = (float*)Raylib.MemAlloc(3 * 3 * sizeof(float));
        mesh.Normals = (float*)Raylib.MemAlloc(3 * 3 * sizeof(float));
        mesh.Colors = (byte*)Raylib.MemAlloc(3 * 4);
        mesh.Indices = (ushort*)Raylib.MemAlloc(3 * sizeof(ushort));
        ReadOnlySpan<Vector3> corners = [new(0, 0, 0), new(0.01f, 0, 0), new(0, 0.01f, 0)];
        for (var i = 0; i < 3; i++)
        {
            ((Vector3*)mesh.Vertices)[i] = corners[i];
            ((Vector3*)mesh.Normals)[i] = -Vector3.UnitZ;
            ((uint*)mesh.Colors)[i] = 0xFFFFFFFF;
            mesh.Indices[i] = (ushort)i;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
