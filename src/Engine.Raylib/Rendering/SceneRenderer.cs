using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Draws the 3D view of a scene: every visible mesh renderer from each active camera, the sky behind the first one's.
///
/// Each renderer's parts are baked once into one vertex-coloured mesh in the renderer's own space
/// (rebuilt when its model, material list or a material colour changes), so a renderer costs one draw
/// call at its object's world matrix whatever its number of parts, plus one for its see-through parts
/// if it has any. A model spread over a large area is baked in cells (<see cref="ModelCells"/>), one
/// draw each. Cells outside the camera's frustum are skipped; those small on screen draw a coarser bake
/// of their round parts.
///
/// A software rasteriser pays for every fragment it shades, so the opaque cells are drawn nearest first
/// and the flat ground layers (grass, dirt, painted strips stacked a centimetre apart) last and top
/// first: a hidden fragment then fails the depth test before it is shaded. The picture is the same as
/// drawing in scene order: the ground layers go in exactly the reverse order with a strict depth test,
/// so a layer drawn later in the scene still wins where two meet at the same depth.
/// The per-frame path allocates nothing.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private readonly List<Camera> _cameras = new();

    private readonly Shader _shader;
    private readonly int _locSunDirection, _locSunColor, _locAmbient, _locCamera, _locFogColor, _locFogRange;
    private readonly int _locMvp, _locModel, _locNormal;
    private long _frame;
    private Scene? _lastScene;
    private const int CompactionDelayFrames = 2;
    private long _compactAt = -1;

    /// <summary>Shadows are asked for by the window (on for GPUs); they stay off if the driver cannot make the map.</summary>
    public SceneRenderer(bool shadows)
    {
        TakeFirstScene();
        if (shadows)
        {
            _shadows = new ShadowMap();
            if (!_shadows.IsReady) { _shadows.Dispose(); _shadows = null; }
        }
        _shader = _shadows is null
            ? Raylib.LoadShaderFromMemory(SceneShader.Vertex, SceneShader.Fragment)
            : Raylib.LoadShaderFromMemory(SceneShader.ShadowedVertex, SceneShader.ShadowedFragment);
        if (_shadows is not null)
        {
            // The shadow map is read from its own texture unit, bound for each pass (see BeginMeshes).
            var unit = ShadowTextureUnit;
            Rlgl.EnableShader(_shader.Id);
            Rlgl.SetUniform(Raylib.GetShaderLocation(_shader, "shadowMap"), &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DisableShader();
            _locLightViewProjection = Raylib.GetShaderLocation(_shader, "lightViewProjection");
            _locShadowTexel = Raylib.GetShaderLocation(_shader, "shadowTexel");
            _locShadowStrength = Raylib.GetShaderLocation(_shader, "shadowStrength");
        }
        _locSunDirection = Raylib.GetShaderLocation(_shader, "sunDirection");
        _locSunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambientColor");
        _locCamera = Raylib.GetShaderLocation(_shader, "cameraPosition");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _locMvp = _shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        _locModel = _shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        _locNormal = _shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
    }

    // ---- what the last frame cost, for the debug view ----
    public int RenderersDrawn { get; private set; }
    public int RenderersCulled { get; private set; }
    public int PartsDrawn { get; private set; }
    public int DrawCalls { get; private set; }
    public int CamerasDrawn { get; private set; }
    public int VerticesDrawn { get; private set; }
    /// <summary>Triangles handed to the GL for the scene's meshes (those facing away from the eye are kept back).</summary>
    public int TrianglesSent { get; private set; }
    public int FarDrawn { get; private set; }
    public int ShadowCasters { get; private set; }
    public bool Shadows => _shadows is not null;

    /// <summary>The framebuffer the view is drawn into: 0 for the window, else a texture's (see <see cref="ScaledView"/>).</summary>
    public uint TargetFramebuffer { get; set; }

    private int _targetWidth, _targetHeight;

    public void Draw(Scene scene, Guides guides, int width, int height)
    {
        DrawView(scene, guides, width, height);
        if (_frame == _compactAt) CompactBehindTheView();
    }

    /// <summary>
    /// The heap's compaction after a scene change, once this frame's view has been sent: a software GL fills
    /// the view's pixels on its own threads while the heap is compacted on this one, so the frame that carries
    /// the compaction is longer by the part of it that outlasts the filling, not by all of it.
    /// </summary>
    private static void CompactBehindTheView()
    {
        Rlgl.DrawRenderBatchActive();
        NativeGl.Flush();
        HeapUpkeep.CompactNow();
    }

    private void DrawView(Scene scene, Guides guides, int width, int height)
    {
        _frame++;
        _targetWidth = width;
        _targetHeight = height;
        if (scene != _lastScene) SwitchTo(scene);
        else UploadAhead(scene.Game.Scenes);
        RetireSome();
        RenderersDrawn = RenderersCulled = PartsDrawn = DrawCalls = VerticesDrawn = TrianglesSent = FarDrawn = ShadowCasters = FogHidden = 0;

        _cameras.Clear();
        // Insertion keeps cameras of equal depth in hierarchy order, frame after frame (List.Sort would not).
        foreach (var c in scene.FrameComponents)
        {
            if (c is not Camera cam || !cam.IsActiveAndEnabled) continue;
            var at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > cam.Depth) at--;
            _cameras.Insert(at, cam);
        }
        CamerasDrawn = _cameras.Count;

        var lighting = scene.Lighting;
        Raylib.ClearBackground(ToRaylib(lighting.FogColor));
        if (_cameras.Count == 0)
        {
            DrawSky(lighting, null, width, height);
            return;
        }

        var aspect = height > 0 ? width / (float)height : 16f / 9f;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (i > 0) ClearDepth();
            DrawFrom(scene, cam, aspect, guides, overSky: i == 0);
        }

        if ((_frame & 127) == 0) ReleaseStale();
    }

    private static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        NativeGl.Clear();
    }

    public static RColor ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        ReleaseAll();
        ReleaseAhead();
        _retiring.Finish();
        _shadows?.Dispose();
        Raylib.UnloadShader(_shader);
    }
}
