using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The sun's shadows near the camera: the scene's depth as the sun sees it, over a square of ground
/// around the point the camera looks at. The square moves in steps of one texel so that shadow edges do
/// not crawl while the camera moves. Costs a second pass over the nearby geometry and a texture lookup
/// per pixel: the window turns it off under a software GL.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 2048;
    /// <summary>Metres covered on each side of the focus point.</summary>
    public const float HalfExtent = 45f;
    private const float Depth = 320f;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly uint _fbo;
    private readonly uint _colour;
    private readonly Shader _shader;
    private RMaterial _material;

    public ShadowMap()
    {
        _fbo = Rlgl.LoadFramebuffer();
        DepthTexture = new Texture2D { Id = Rlgl.LoadTextureDepth(Size, Size, false), Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        // Some drivers call a framebuffer without a colour image incomplete; a plain one costs only memory.
        _colour = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.FramebufferAttach(_fbo, _colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_fbo, DepthTexture.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsReady = Rlgl.FramebufferComplete(_fbo) && DepthTexture.Id != 0;
        Rlgl.DisableFramebuffer();
        _shader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>False when the driver would not make the framebuffer; the scene then draws without shadows.</summary>
    public bool IsReady { get; }

    public Texture2D DepthTexture { get; }

    /// <summary>World to the shadow map's clip space (row vectors, GL depth range).</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The sun's box, for skipping objects that cannot cast into it.</summary>
    public Frustum Frustum { get; private set; }

    public void Begin(Vector3 focus, Vector3 sunDirection)
    {
        var f = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, f));
        up = Vector3.Cross(f, right);
        // Snap the box to whole texels across the sun's view.
        var texel = 2f * HalfExtent / Size;
        var x = Vector3.Dot(focus, right);
        var y = Vector3.Dot(focus, up);
        focus += right * (MathF.Round(x / texel) * texel - x) + up * (MathF.Round(y / texel) * texel - y);
        var eye = focus - f * (Depth * 0.5f);
        var view = new Matrix4x4(
            right.X, up.X, f.X, 0,
            right.Y, up.Y, f.Y, 0,
            right.Z, up.Z, f.Z, 0,
            -Vector3.Dot(right, eye), -Vector3.Dot(up, eye), -Vector3.Dot(f, eye), 1);
        var proj = new Matrix4x4(
            1f / HalfExtent, 0, 0, 0,
            0, 1f / HalfExtent, 0, 0,
            0, 0, 2f / Depth, 0,
            0, 0, -1f, 1);
        ViewProjection = view * proj;
        // The engine's frustum wants depth from 0 to w.
        var toUnitDepth = new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0.5f, 0, 0, 0, 0.5f, 1);
        Frustum = Frustum.FromMatrix(ViewProjection * toUnitDepth);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        GlView.Begin(proj, view);
        // Back faces into the map: lit faces then never shadow themselves (no acne), closed shapes still cast.
        Rlgl.SetCullFace(0);
    }

    public void Draw(Mesh mesh, Matrix4x4 world, bool mirrored)
    {
        if (mirrored) Rlgl.SetCullFace(1);
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
        if (mirrored) Rlgl.SetCullFace(0);
    }

    /// <summary>Back to the picture being drawn: the window (framebuffer 0), or a texture of the given size.</summary>
    public void End(uint target, int width, int height)
    {
        Rlgl.SetCullFace(1);
        GlView.End();
        if (target == 0)
        {
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        else
        {
            Rlgl.EnableFramebuffer(target);
            Rlgl.Viewport(0, 0, width, height);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(_material);
        Rlgl.UnloadFramebuffer(_fbo);
        Rlgl.UnloadTexture(DepthTexture.Id);
        Rlgl.UnloadTexture(_colour);
    }
}
