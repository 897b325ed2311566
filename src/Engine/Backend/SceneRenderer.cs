using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Draws the 3D view of a scene: the sky, then every visible mesh renderer from each active camera.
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
internal sealed unsafe class SceneRenderer : IDisposable
{
    private sealed class Entry
    {
        public Model? Model;
        public int ModelVersion = -1;
        public int MaterialsVersion = -1;
        public Color[] Colors = Array.Empty<Color>();
        public bool[] Unlit = Array.Empty<bool>();
        /// <summary>The opaque parts, in cells of bounded extent (one for a model of ordinary size).</summary>
        public Cell[] Cells = Array.Empty<Cell>();
        /// <summary>The material list of the bake, for the coarse bake later.</summary>
        public Material[] BakedFrom = Array.Empty<Material>();
        public int PartCount;
        public Vector3 LocalMin, LocalMax;
        /// <summary>No thicker than a layer of paint: drawn with the ground layers.</summary>
        public bool Flat;
        /// <summary>See-through parts (glass), drawn after all opaque ones; null when there are none.</summary>
        public Mesh[]? GlassMeshes;
        public int GlassMeshCount;
        public bool Translucent => GlassMeshCount > 0;
        public long LastFrame;
    }

    private sealed class Cell
    {
        public Entry Owner = null!;
        /// <summary>The parts of the cell by index, or null for all parts of the model.</summary>
        public List<int>? Parts;
        public Mesh[] Meshes = Array.Empty<Mesh>();
        public int MeshCount;
        /// <summary>The coarse bake for far away, made when first needed; cells without round parts use the near one.</summary>
        public Mesh[]? FarMeshes;
        public int FarMeshCount;
        public bool HasRoundParts;
        public float RoundRadius;
        public Vector3 LocalMin, LocalMax;
        public int PartCount;
    }

    private struct Pending
    {
        public Entry Entry;
        public Matrix4x4 World;
        public float Distance;
    }

    private struct OpaqueDraw
    {
        public Cell Cell;
        public Matrix4x4 World;
        public bool Far;
        public bool Flat;
        public float Distance;
        public int Order;
    }

    /// <summary>Solid things nearest first; then the ground layers, the last in scene order first.</summary>
    private static readonly Comparison<OpaqueDraw> DrawOrder = (a, b) =>
        a.Flat != b.Flat ? a.Flat.CompareTo(b.Flat)
        : a.Flat ? b.Order.CompareTo(a.Order)
        : a.Distance.CompareTo(b.Distance);

    /// <summary>A renderer whose bounding sphere spans less than this share of the screen's height draws its coarse bake.</summary>
    private const float FarScreenShare = 0.12f;
    /// <summary>Metres: a renderer no thicker than this is a layer on the ground.</summary>
    private const float FlatHeight = 0.1f;

    private readonly Dictionary<MeshRenderer, Entry> _entries = new();
    private readonly List<MeshRenderer> _stale = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Pending> _translucent = new();
    private readonly List<OpaqueDraw> _opaque = new();
    private readonly MeshBaker _baker = new();
    private static readonly Comparison<Pending> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly Shader _shader;
    private readonly int _locSunDirection, _locSunColor, _locAmbient, _locCamera, _locFogColor, _locFogRange;
    private readonly int _locMvp, _locModel, _locNormal;
    private long _frame;
    private Scene? _lastScene;

    private readonly ShadowMap? _shadows;
    private readonly int _locLightViewProjection, _locShadowTexel, _locShadowStrength;

    private static Task<Prebaked>? _prebaking;
    private Prebaked? _prebaked;

    private sealed record Prebaked(Scene Scene, List<(MeshRenderer Renderer, Baked Baked)> Bakes);

    /// <summary>
    /// Bakes the vertex arrays of a built scene on a worker thread while the window opens, which takes
    /// a software GL a good fifth of a second; the renderer made next uploads them in its first frame.
    /// Call it before anything runs the scene: the worker reads its models and materials.
    /// </summary>
    public static void BeginPrebake(Scene? scene)
    {
        if (scene is null) return;
        var renderers = new List<MeshRenderer>();
        foreach (var c in scene.AllComponents)
            if (c is MeshRenderer { Model: not null } r && r.IsActiveAndEnabled) renderers.Add(r);
        _prebaking = Task.Run(() =>
        {
            var baker = new MeshBaker();
            var bakes = new List<(MeshRenderer, Baked)>(renderers.Count);
            foreach (var r in renderers) bakes.Add((r, Prepare(baker, r)));
            return new Prebaked(scene, bakes);
        });
    }

    /// <summary>Shadows are asked for by the window (on for GPUs); they stay off if the driver cannot make the map.</summary>
    public SceneRenderer(bool shadows)
    {
        // Taken before the scene runs a frame, which may change what was baked (a changed look is rebaked).
        if (Interlocked.Exchange(ref _prebaking, null) is { } prebaking)
        {
            try { _prebaked = prebaking.GetAwaiter().GetResult(); }
            // A model the worker could not bake is baked again where it is drawn, which reports it.
            catch (Exception) { _prebaked = null; }
        }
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
    public int FarDrawn { get; private set; }
    public int ShadowCasters { get; private set; }
    public bool Shadows => _shadows is not null;

    /// <summary>The framebuffer the view is drawn into: 0 for the window, else a texture's (see <see cref="ScaledView"/>).</summary>
    public uint TargetFramebuffer { get; set; }

    private int _targetWidth, _targetHeight;

    public void Draw(Scene scene, Guides guides, int width, int height)
    {
        _frame++;
        _targetWidth = width;
        _targetHeight = height;
        if (scene != _lastScene)
        {
            ReleaseAll();
            _lastScene = scene;
            if (_prebaked is { } pre && pre.Scene == scene)
                foreach (var (r, b) in pre.Bakes)
                {
                    if (r.IsDestroyed) continue;
                    var e = new Entry { LastFrame = _frame };
                    _entries[r] = e;
                    Apply(e, b);
                }
            _prebaked = null;
        }
        RenderersDrawn = RenderersCulled = PartsDrawn = DrawCalls = VerticesDrawn = FarDrawn = ShadowCasters = FogHidden = 0;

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
            if (i == 0) DrawSky(lighting, cam, width, height);
            else ClearDepth();
            DrawFrom(scene, cam, aspect, guides, overSky: i == 0);
        }

        if ((_frame & 127) == 0) ReleaseStale();
    }

    /// <summary>
    /// Whether things wholly beyond the fog's end are drawn where they stand against the sky. There they
    /// are the fog's colour, a faint outline on the sky just above the haze; the governor may leave them out
    /// on a slow renderer. Below the eye they are never drawn (see <see cref="LostInFog"/>).
    /// </summary>
    public bool FarOutlines { get; set; } = true;

    /// <summary>Renderers or cells left out as wholly lost in the fog, last frame.</summary>
    public int FogHidden { get; private set; }

    private bool HiddenInFog(Vector3 min, Vector3 max, Vector3 eye, float fogEnd, bool overSky) =>
        overSky && LostInFog.Hidden(min, max, eye, fogEnd, FarOutlines);

    private void DrawFrom(Scene scene, Camera cam, float aspect, Guides guides, bool overSky)
    {
        var pos = cam.Object.Position;
        var rot = cam.Object.Rotation;
        var view = Matrix4x4.CreateTranslation(-pos) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rot));
        var proj = Projection(cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);
        // Culling uses the engine's own camera matrices, so it agrees with MeshRenderer.IsVisible.
        var frustum = Frustum.FromMatrix(cam.ViewMatrix * cam.ProjectionMatrix(aspect));

        var l = scene.Lighting;
        var sun = Vector3.Normalize(l.SunDirection == Vector3.Zero ? -Vector3.UnitY : l.SunDirection);
        // Screen share of a sphere of radius r at distance d is about r * focal / d.
        var focal = 1f / MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 360f);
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
            var world = r.Object.LocalToWorld;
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
        BeginMeshes(view * proj);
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

        if (_translucent.Count > 0)
        {
            _translucent.Sort(FarthestFirst);
            Rlgl.DisableDepthMask();
            foreach (var p in _translucent) DrawMeshes(p.Entry.GlassMeshes!, p.Entry.GlassMeshCount, p.World);
            Rlgl.EnableDepthMask();
        }
        EndMeshes();

        if (guides.Enabled) DrawGuides(guides);

        Rlgl.DrawRenderBatchActive();
        GlView.End();
        Rlgl.DisableDepthTest();
        // The view's last pixels are filled while the UI is put together.
        NativeGl.Flush();
        _drawsSinceFlush = 0;
    }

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
            var world = r.Object.LocalToWorld;
            var (min, max) = TransformBounds(e.LocalMin, e.LocalMax, world);
            if (!frustum.Intersects(min, max)) continue;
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
                    far = CellIsFar(cell, scale, Nearest(cmin, cmax, cameraPosition), focal);
                }
                var (meshes, count) = BakeFor(cell, far);
                for (var i = 0; i < count; i++) map.Draw(meshes[i], world, mirrored);
            }
            ShadowCasters++;
        }
        map.End(TargetFramebuffer, _targetWidth, _targetHeight);
    }

    private void DrawCell(Cell cell, Matrix4x4 world, bool far)
    {
        var (meshes, count) = BakeFor(cell, far);
        if (far) FarDrawn++;
        DrawMeshes(meshes, count, world);
    }

    /// <summary>
    /// A cell lost in the fog is far whenever it shows: its coarse bake is made the first time it is in view,
    /// as if it were drawn, so that the bakes are not put off to a later, busier moment of the scene.
    /// </summary>
    private void KeepFarBakeReady(Cell cell)
    {
        if (cell.HasRoundParts && cell.FarMeshes is null) BakeFar(cell);
    }

    /// <summary>The cell's near or coarse bake; the coarse one is made when first needed.</summary>
    private (Mesh[] Meshes, int Count) BakeFor(Cell cell, bool far)
    {
        if (!far) return (cell.Meshes, cell.MeshCount);
        if (cell.FarMeshes is null) BakeFar(cell);
        return (cell.FarMeshes!, cell.FarMeshCount);
    }

    /// <summary>The only cell of a model of ordinary size: judged by the model's bounding sphere at the distance of its centre.</summary>
    private static bool WholeIsFar(Cell cell, Vector3 min, Vector3 max, float centreDistance, float focal) =>
        cell.HasRoundParts && (max - min).Length() * 0.5f * focal < centreDistance * FarScreenShare;

    /// <summary>A cell of a spread-out model: judged by its largest round prop at the cell's nearest point, as that prop alone would be.</summary>
    private static bool CellIsFar(Cell cell, float worldScale, float nearest, float focal) =>
        cell.HasRoundParts && cell.RoundRadius * worldScale * focal < nearest * FarScreenShare;

    /// <summary>Distance from a point to the nearest point of a box (0 inside it).</summary>
    private static float Nearest(Vector3 min, Vector3 max, Vector3 p) => Vector3.Distance(Vector3.Clamp(p, min, max), p);

    /// <summary>The largest stretch a matrix gives any direction, near enough for sizes on screen.</summary>
    private static float MaxScale(Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    /// <summary>
    /// The scene shader stays bound from here to <see cref="EndMeshes"/>. raylib's own mesh call binds the
    /// shader and the material's textures before each mesh and lets go of them after it, and a software GL
    /// then checks its whole pipeline again for every mesh: a good part of the frame with hundreds of them.
    /// </summary>
    private void BeginMeshes(Matrix4x4 viewProjection)
    {
        _viewProjection = viewProjection;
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
    /// on its worker threads, one after the other. Handing it what is gathered every few dozen draws lets
    /// the workers fill those while the rest is still being sent; on a GPU a flush now and then costs nothing.
    /// </summary>
    private void FlushNowAndThen()
    {
        if (++_drawsSinceFlush < FlushDraws) return;
        _drawsSinceFlush = 0;
        NativeGl.Flush();
    }

    private const int FlushDraws = 24;
    private int _drawsSinceFlush;

    private const int ShadowTextureUnit = 1;
    private Matrix4x4 _viewProjection;

    private void DrawMeshes(Mesh[] meshes, int count, Matrix4x4 world)
    {
        // A mirrored object turns its triangles inside out.
        var mirrored = world.GetDeterminant() < 0;
        if (mirrored) Rlgl.SetCullFace(0);
        // GL reads the matrices the other way round (column vectors): each goes over transposed. The normals'
        // matrix is the inverse transpose of the model's, which transposed back is the plain inverse.
        Rlgl.SetUniformMatrix(_locMvp, Matrix4x4.Transpose(world * _viewProjection));
        if (_locModel >= 0) Rlgl.SetUniformMatrix(_locModel, Matrix4x4.Transpose(world));
        if (_locNormal >= 0) Rlgl.SetUniformMatrix(_locNormal, Matrix4x4.Invert(world, out var inverse) ? inverse : world);
        for (var i = 0; i < count; i++)
        {
            var mesh = meshes[i];
            Rlgl.EnableVertexArray(mesh.VaoId);
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            VerticesDrawn += mesh.VertexCount;
        }
        if (mirrored) Rlgl.SetCullFace(1);
        DrawCalls += count;
    }

    /// <summary>
    /// A GL projection for our left-handed view space (+X right, +Y up, +Z forward): the camera looks
    /// along +Z, and +X lands on the right of the screen. Row-vector convention like the rest of the engine.
    /// </summary>
    internal static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 0.001f);
        far = MathF.Max(far, near + 0.01f);
        var f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    private static (Vector3, Vector3) TransformBounds(Vector3 min, Vector3 max, Matrix4x4 m)
    {
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var c = Vector3.Transform(center, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return (c - e, c + e);
    }

    // ---- baking ----

    private Entry EntryFor(MeshRenderer r)
    {
        if (!_entries.TryGetValue(r, out var e)) _entries[r] = e = new Entry();
        e.LastFrame = _frame;
        if (NeedsBake(e, r)) Apply(e, Prepare(_baker, r));
        return e;
    }

    private static bool NeedsBake(Entry e, MeshRenderer r)
    {
        var model = r.Model!;
        return e.Model != model || e.ModelVersion != model.Version || e.MaterialsVersion != r.MaterialsVersion || LooksChanged(e, r.SharedMaterials);
    }

    /// <summary>Materials are shared and their colour may be changed in place (a flashing highlight).</summary>
    private static bool LooksChanged(Entry e, Material[] mats)
    {
        if (mats.Length != e.Colors.Length) return true;
        for (var i = 0; i < mats.Length; i++)
            if (mats[i].Color != e.Colors[i] || mats[i].Unlit != e.Unlit[i]) return true;
        return false;
    }

    /// <summary>The managed half of a bake: the vertex arrays, not yet on the GPU.</summary>
    private sealed class Baked
    {
        public required Model Model;
        public required Material[] Materials;
        /// <summary>The materials' looks when baked: a colour changed since shows as a change.</summary>
        public required Color[] Colors;
        public required bool[] Unlit;
        public required int ModelVersion, MaterialsVersion, PartCount;
        public required Vector3 LocalMin, LocalMax;
        public required bool Flat;
        public readonly List<(Cell Cell, List<MeshBaker.Chunk> Near)> Cells = new();
        public List<MeshBaker.Chunk>? Glass;
    }

    private static Baked Prepare(MeshBaker baker, MeshRenderer r)
    {
        var model = r.Model!;
        var mats = r.SharedMaterials;
        var (min, max) = model.Bounds();
        var colors = new Color[mats.Length];
        var unlit = new bool[mats.Length];
        for (var i = 0; i < mats.Length; i++)
        {
            colors[i] = mats[i].Color;
            unlit[i] = mats[i].Unlit;
        }
        var b = new Baked
        {
            Model = model,
            Materials = mats,
            Colors = colors,
            Unlit = unlit,
            ModelVersion = model.Version,
            MaterialsVersion = r.MaterialsVersion,
            PartCount = model.Parts.Count,
            LocalMin = min,
            LocalMax = max,
            Flat = max.Y - min.Y < FlatHeight,
        };
        // A ground layer is split no further: its parts go in reverse, as the layers do.
        var cells = b.Flat ? ModelCells.Split(model, float.PositiveInfinity) : ModelCells.Split(model);
        foreach (var c in cells)
        {
            var cell = new Cell
            {
                Parts = cells.Count == 1 && !b.Flat ? null : c.Parts,
                HasRoundParts = c.HasRoundParts,
                RoundRadius = c.RoundRadius,
                LocalMin = c.LocalMin,
                LocalMax = c.LocalMax,
                PartCount = c.Parts.Count,
            };
            if (b.Flat) c.Parts.Reverse();
            baker.SetDetail(MeshBaker.Near);
            baker.Bake(model, mats, MeshBaker.Parts.Opaque, cell.Parts);
            var near = baker.TakeChunks();
            b.Cells.Add((cell, near));
        }
        var seeThrough = false;
        foreach (var part in model.Parts)
            if (MeshBaker.IsSeeThrough(MeshBaker.MaterialOf(part, mats))) seeThrough = true;
        if (seeThrough)
        {
            baker.SetDetail(MeshBaker.Near);
            baker.Bake(model, mats, MeshBaker.Parts.SeeThrough);
            b.Glass = baker.TakeChunks();
        }
        return b;
    }

    /// <summary>The GPU half of a bake: replaces the entry's meshes.</summary>
    private static void Apply(Entry e, Baked b)
    {
        Unload(e);
        var mats = b.Materials;
        e.BakedFrom = mats;
        e.Model = b.Model;
        e.ModelVersion = b.ModelVersion;
        e.MaterialsVersion = b.MaterialsVersion;
        e.Colors = b.Colors;
        e.Unlit = b.Unlit;
        e.PartCount = b.PartCount;
        e.LocalMin = b.LocalMin;
        e.LocalMax = b.LocalMax;
        e.Flat = b.Flat;
        var built = new List<Cell>(b.Cells.Count);
        foreach (var (cell, near) in b.Cells)
        {
            cell.Owner = e;
            (cell.Meshes, cell.MeshCount) = UploadAll(near);
            if (cell.MeshCount > 0) built.Add(cell);
        }
        e.Cells = built.ToArray();
        if (b.Glass is not null) (e.GlassMeshes, e.GlassMeshCount) = UploadAll(b.Glass);
    }

    private void BakeFar(Cell cell)
    {
        _baker.SetDetail(MeshBaker.Far);
        _baker.Bake(cell.Owner.Model!, cell.Owner.BakedFrom, MeshBaker.Parts.Opaque, cell.Parts);
        (cell.FarMeshes, cell.FarMeshCount) = UploadAll(_baker.TakeChunks());
    }

    private static (Mesh[], int) UploadAll(List<MeshBaker.Chunk> chunks)
    {
        var meshes = new Mesh[chunks.Count];
        var n = 0;
        foreach (var chunk in chunks)
            if (chunk.Indices.Count > 0) meshes[n++] = Upload(chunk);
        return (meshes, n);
    }

    private static Mesh Upload(MeshBaker.Chunk chunk)
    {
        var vc = chunk.VertexCount;
        var mesh = new Mesh { VertexCount = vc, TriangleCount = chunk.Indices.Count / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vc * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(chunk.Indices.Count * sizeof(ushort)));
        CollectionsMarshal.AsSpan(chunk.Positions).CopyTo(new Span<Vector3>(mesh.Vertices, vc));
        CollectionsMarshal.AsSpan(chunk.Normals).CopyTo(new Span<Vector3>(mesh.Normals, vc));
        CollectionsMarshal.AsSpan(chunk.Colors).CopyTo(new Span<uint>(mesh.Colors, vc));
        CollectionsMarshal.AsSpan(chunk.Indices).CopyTo(new Span<ushort>(mesh.Indices, chunk.Indices.Count));
        Raylib.UploadMesh(ref mesh, false);
        // The GL keeps its own copy, and a static mesh is drawn from that alone: the arrays would only
        // hold the same vertices twice in memory. The indices stay: DrawMesh draws indexed only when
        // it sees them.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = mesh.Normals = null;
        mesh.Colors = null;
        return mesh;
    }

    private static void Unload(Entry e)
    {
        foreach (var cell in e.Cells)
        {
            for (var i = 0; i < cell.MeshCount; i++) Raylib.UnloadMesh(cell.Meshes[i]);
            for (var i = 0; i < cell.FarMeshCount; i++) Raylib.UnloadMesh(cell.FarMeshes![i]);
        }
        for (var i = 0; i < e.GlassMeshCount; i++) Raylib.UnloadMesh(e.GlassMeshes![i]);
        e.Cells = Array.Empty<Cell>();
        e.GlassMeshCount = 0;
        e.GlassMeshes = null;
        e.Model = null;
    }

    private void ReleaseStale()
    {
        foreach (var (r, e) in _entries)
            if (r.IsDestroyed || _frame - e.LastFrame > 600) _stale.Add(r);
        foreach (var r in _stale)
        {
            Unload(_entries[r]);
            _entries.Remove(r);
        }
        _stale.Clear();
    }

    private void ReleaseAll()
    {
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }

    // ---- sky and guides ----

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

    private static void DrawGuides(Guides guides)
    {
        Rlgl.DisableDepthTest();
        foreach (var line in guides.Lines) Raylib.DrawLine3D(line.From, line.To, ToRaylib(line.Color));
        foreach (var s in guides.Spheres)
        {
            var c = ToRaylib(s.Color);
            Raylib.DrawCircle3D(s.Center, s.Radius, Vector3.UnitX, 90f, c);
            Raylib.DrawCircle3D(s.Center, s.Radius, Vector3.UnitY, 90f, c);
            Raylib.DrawCircle3D(s.Center, s.Radius, Vector3.UnitZ, 0f, c);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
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
        _shadows?.Dispose();
        Raylib.UnloadShader(_shader);
    }
}

/// <summary>
/// The two GL calls rlgl does not offer. rlgl clears colour and depth together, but a camera that draws
/// over another needs the depth alone; and the renderer's name tells a software GL from a GPU. Both are
/// GL 1.1 exports of the system's GL library, so they are looked up there; without it the later cameras
/// share the depth buffer and the renderer counts as a GPU.
/// </summary>
internal static unsafe class NativeGl
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint RendererString = 0x1F01;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<uint, void> _depthFunc;
    private static delegate* unmanaged<void> _flush;
    public const uint Less = 0x0201;
    /// <summary>rlgl's own depth test.</summary>
    public const uint LessOrEqual = 0x0203;
    private static bool _looked;

    private static void Look()
    {
        if (_looked) return;
        _looked = true;
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "glClear", out var clear)) _clear = (delegate* unmanaged<uint, void>)clear;
        if (NativeLibrary.TryGetExport(lib, "glGetString", out var get)) _getString = (delegate* unmanaged<uint, byte*>)get;
        if (NativeLibrary.TryGetExport(lib, "glFlush", out var flush)) _flush = (delegate* unmanaged<void>)flush;
        if (NativeLibrary.TryGetExport(lib, "glDepthFunc", out var depth)) _depthFunc = (delegate* unmanaged<uint, void>)depth;
    }

    public static void Clear()
    {
        Look();
        if (_clear != null) _clear(DepthBufferBit);
    }

    /// <summary>Hands the driver what it has been given so far; without the export nothing is lost but the overlap.</summary>
    public static void Flush()
    {
        Look();
        if (_flush != null) _flush();
    }

    /// <summary>Without the export the depth test stays rlgl's: only the order of the ground layers' ties would differ.</summary>
    public static void DepthFunc(uint func)
    {
        Look();
        if (_depthFunc != null) _depthFunc(func);
    }

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)"), or "" when it cannot be asked.</summary>
    public static string Renderer()
    {
        Look();
        if (_getString == null) return "";
        var s = _getString(RendererString);
        return s == null ? "" : Marshal.PtrToStringUTF8((nint)s) ?? "";
    }

    /// <summary>True for Mesa's and others' CPU rasterisers, where every extra sample costs real time.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("Software", StringComparison.OrdinalIgnoreCase);
}
