/*
 * Checks the arithmetic behind the window's drawing: projection and camera placement,
 * window-to-canvas mapping, gamepad scaling, and the triangles that MeshBaker produces. The
 * direction and depth tests go through Ndc, which projects a view-space point and divides by W.
 * The baking tests each fill a fresh MeshBaker, expect a single chunk, and read its indices three
 * at a time as triangles. Stored triangles have a right-hand cross product that points into the
 * solid, so an outward normal is that product negated.
 */
using System.Numerics;

namespace Tarmacwick.Engine.Backend.Tests.Rendering;

/// <summary>The parts of the window's drawing that are plain arithmetic: no window is opened.</summary>
public class WindowMathTests
{
    /// <summary>
    /// Projects a view-space point with a 60 degree field of view at 16:9 and clip planes at 0.5
    /// and 100. Dividing by W gives normalized coordinates, where visible points lie between -1 and
    /// 1; a point at the eye's own depth has W = 0 and cannot be used.
    /// </summary>
    private static Vector3 Ndc(Vector3 view)
    {
        var clip = Vector4.Transform(new Vector4(view, 1), SceneRenderer.Projection(60, 16f / 9f, 0.5f, 100f));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Fact]
    public void Looking_along_plus_Z_puts_plus_X_on_the_right_and_plus_Y_up()
    {
        // Each point is 10 m ahead on +Z and 1 m off the axis, so the sign alone shows which way
        // the axis runs on screen.
        Assert.True(Ndc(new Vector3(1, 0, 10)).X > 0);
        Assert.True(Ndc(new Vector3(-1, 0, 10)).X < 0);
        Assert.True(Ndc(new Vector3(0, 1, 10)).Y > 0);
    }

    /// <summary>A label put over a point (the yard's vehicle names) sits where the point is drawn, in a window of any shape.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 720)]
    [InlineData(700, 900)]
    public void A_camera_places_a_point_where_the_renderer_draws_it(int width, int height)
    {
        var game = new Game(GameOptions.ForTests());
        game.SetWindowSize(width, height);
        Camera cam = null!;
        game.Scenes.Register("view", s =>
        {
            // The camera is moved off the origin and turned on two axes, so a wrong order or sign
            // in either transform shifts the projected points.
            var o = s.CreateObject("Camera");
            o.Position = new Vector3(3, 2, -5);
            o.EulerAngles = new Vector3(10, 35, 0);
            cam = o.AddComponent(new Camera { FieldOfView = 50, NearClip = 0.3f, FarClip = 600 });
        });
        game.Scenes.LoadNow("view");
        // The renderer's view of the camera: moved to its place, then turned back by its rotation.
        var view = Matrix4x4.CreateTranslation(-cam.Object.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(cam.Object.Rotation));
        // The aspect is divided as floats: integer division would turn 1280 / 720 into 1 and
        // squeeze the expected picture.
        var projection = SceneRenderer.Projection(cam.FieldOfView, width / (float)height, cam.NearClip, cam.FarClip);
        foreach (var point in new[] { new Vector3(8, 3, 12), new Vector3(-2, 0, 20), new Vector3(12, 5, 4) })
        {
            // Vectors are rows here, so the view matrix stands on the left and is applied before
            // the projection.
            var clip = Vector4.Transform(new Vector4(point, 1), view * projection);
            var at = cam.ViewPoint(point);
            Assert.NotNull(at);
            Assert.Equal(clip.X / clip.W, at.Value.X, 4);
            Assert.Equal(clip.Y / clip.W, at.Value.Y, 4);
        }
        // One step against Forward is behind the camera. The answer there must be null, because
        // dividing by a negative W would mirror the point onto the screen as if it were visible.
        Assert.Null(cam.ViewPoint(cam.Object.Position - cam.Object.Forward));
    }

    [Theory]
    [InlineData(0.5f, -1f)]
    [InlineData(100f, 1f)]
    public void Near_and_far_clip_land_on_the_ends_of_the_depth_range(float distance, float depth) =>
        Assert.Equal(depth, Ndc(new Vector3(0, 0, distance)).Z, 4);

    /// <summary>
    /// The rows fit a canvas of at least 1280 by 720, scaled by the smaller of w / 1280 and h /
    /// 720. A 700 by 700 window has scale 700 / 1280, so its far corner maps to 1280, 1280.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640, 360, 640, 360)]
    [InlineData(1920, 1080, 960, 540, 640, 360)]
    [InlineData(1920, 1080, 0, 0, 0, 0)]
    // Taller than 16:9: the canvas grows taller, with no bars; the window's corner is the canvas's corner.
    [InlineData(1280, 1000, 0, 140, 0, 140)]
    [InlineData(1280, 1000, 1280, 1000, 1280, 1000)]
    [InlineData(700, 700, 700, 700, 1280, 1280)]
    // Wider than 16:9: wider canvas.
    [InlineData(2560, 720, 640, 0, 640, 0)]
    [InlineData(2560, 720, 2560, 720, 2560, 720)]
    public void Window_points_map_onto_the_canvas_that_covers_the_window(int w, int h, float wx, float wy, float cx, float cy)
    {
        var c = WindowHost.WindowToCanvas(new Vector2(wx, wy), w, h);
        Assert.Equal(cx, c.X, 3);
        Assert.Equal(cy, c.Y, 3);
    }

    /// <summary>
    /// The rows fit a dead zone of 0.15 with the remaining travel stretched back to 1: (0.575 -
    /// 0.15) / 0.85 = 0.5. The sign is kept, and without the stretch a full push would give only
    /// 0.85.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.14f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(-0.575f, -0.5f)]
    public void Sticks_ignore_their_rest_wobble_and_still_reach_full_travel(float raw, float expected) =>
        Assert.Equal(expected, GamepadReading.Stick(raw), 3);

    /// <summary>
    /// The range -1 to 1 maps to (raw + 1) / 2, so 0.5 gives 0.75. Exactly 0 is the exception: the
    /// formula would report a half-pulled trigger.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.75f)]
    // raylib reads an untouched trigger as 0 until it first moves.
    [InlineData(0f, 0f)]
    public void Triggers_read_from_released_to_full(float raw, float expected) =>
        Assert.Equal(expected, GamepadReading.Trigger(raw), 3);

    [Theory]
    [InlineData(Primitive.Box, 1f)]
    [InlineData(Primitive.Cylinder, 1f)]
    [InlineData(Primitive.Sphere, 1f)]
    [InlineData(Primitive.Cone, 1f)]
    [InlineData(Primitive.Plane, 1f)]
    // Large faces are cut into tiles.
    [InlineData(Primitive.Box, 80f)]
    [InlineData(Primitive.Plane, 400f)]
    public void Baked_triangles_turn_their_front_to_the_outside(Primitive shape, float size)
    {
        // Moved, turned and stretched, so that the part's matrix is part of what is checked.
        var matrix = Matrix4x4.CreateScale(2 * size, size, 3 * size) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 1, -2);
        var baker = new MeshBaker();
        baker.AddPart(shape, matrix, Color.White, unlit: false);
        var center = Vector3.Transform(Vector3.Zero, matrix);
        // Indices count within their own chunk, so the loop below covers the whole shape only
        // because there is a single chunk.
        var chunk = Assert.Single(baker.Chunks);
        var checkedTriangles = 0;
        for (var i = 0; i < chunk.Indices.Count; i += 3)
        {
            var a = chunk.Positions[chunk.Indices[i]];
            var b = chunk.Positions[chunk.Indices[i + 1]];
            var c = chunk.Positions[chunk.Indices[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // A triangle with no area has a zero cross product, which can never satisfy the strict
            // comparison below.
            if (cross.LengthSquared() < 1e-10f) continue; // the sphere's poles
            // A plane has no inside, so up serves as its outward side; the turn about Y and the
            // positive scale leave it so. For solids, outward runs from the centre to the middle
            // of the triangle.
            var outward = shape == Primitive.Plane ? Vector3.UnitY : (a + b + c) / 3 - center;
            // Stored in GL's counter-clockwise order for a left-handed world: the right-hand rule points inwards.
            Assert.True(Vector3.Dot(cross, outward) < 0, $"triangle {i / 3} of {shape} faces inwards");
            checkedTriangles++;
        }
        // Guards against a pass in which every triangle was skipped as degenerate.
        Assert.True(checkedTriangles > 0);
        // Uncut, a box with separate faces has 6 * 4 = 24 vertices and a plane has 4, so a higher
        // count shows that the large faces were tiled.
        if (size > 1) Assert.True(chunk.VertexCount > (shape == Primitive.Box ? 24 : 4));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_small_box_shares_its_corners_and_each_triangle_ends_at_a_corner_holding_its_face_normal(bool mirrored)
    {
        // A negative scale on one axis reverses the winding, so the mirrored case passes only if
        // the baker turns the triangles back.
        var matrix = Matrix4x4.CreateScale(mirrored ? -2 : 2, 1, 3) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 1, -2);
        var baker = new MeshBaker();
        baker.AddPart(Primitive.Box, matrix, Color.White, unlit: false);
        var chunk = Assert.Single(baker.Chunks);
        // Eight corners serve 6 faces * 2 triangles * 3 = 36 indices. Each corner stores one
        // normal, so the index order must end every triangle on a corner that carries its face's
        // normal.
        Assert.Equal(8, chunk.VertexCount);
        Assert.Equal(36, chunk.Indices.Count);
        var center = Vector3.Transform(Vector3.Zero, matrix);
        var faces = new HashSet<Vector3>();
        for (var i = 0; i < chunk.Indices.Count; i += 3)
        {
            var a = chunk.Positions[chunk.Indices[i]];
            var b = chunk.Positions[chunk.Indices[i + 1]];
            var c = chunk.Positions[chunk.Indices[i + 2]];
            // GL takes a held colour from the last vertex: it must carry this triangle's own outward normal.
            var held = chunk.Normals[chunk.Indices[i + 2]];
            Assert.Equal(MeshBaker.HeldNormalLength, held.Length(), 4);
            var faceNormal = Vector3.Normalize(-Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(faceNormal, (a + b + c) / 3 - center) > 0, $"triangle {i / 3} faces inwards");
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(held), faceNormal), 3);
            // Rounding to thousandths merges the two triangles of a face into one entry despite
            // float noise, so the set ends up counting distinct directions.
            faces.Add(Vector3.Round(faceNormal * 1000));
        }
        Assert.Equal(6, faces.Count);
    }

    [Fact]
    public void A_large_face_is_cut_into_tiles_no_longer_than_the_tile_length()
    {
        var baker = new MeshBaker();
        baker.AddPart(Primitive.Plane, Matrix4x4.CreateScale(300, 1, 90), Color.White, unlit: false);
        var chunk = Assert.Single(baker.Chunks);
        // 300 m by 90 m in tiles of at most 30 m: 10 by 3 tiles, 11 by 4 corners.
        Assert.Equal(11 * 4, chunk.VertexCount);
        // Each tile is two triangles, or six indices, giving 180 in all.
        Assert.Equal(10 * 3 * 6, chunk.Indices.Count);
    }

    [Fact]
    public void Unlit_parts_bake_without_normals_so_the_shader_skips_the_light()
    {
        var baker = new MeshBaker();
        baker.Bake(new Model().Box(Vector3.Zero, Vector3.One, 0).Box(Vector3.UnitX, Vector3.One, 1),
            [new Material("lit", Color.Red), new Material("lamp", Color.Yellow) { Unlit = true }]);
        var chunk = Assert.Single(baker.Chunks);
        // The two boxes touch along a face, yet each keeps its own 8 vertices: a shared corner
        // could not hold both a lit normal and a zero one.
        Assert.Equal(16, chunk.VertexCount);
        Assert.All(chunk.Normals.Take(8), n => Assert.Equal(MeshBaker.HeldNormalLength, n.Length(), 4));
        // A zero normal marks a vertex as unlit, and the lamp box was added second, so its
        // vertices follow the first eight.
        Assert.All(chunk.Normals.Skip(8), n => Assert.Equal(Vector3.Zero, n));
    }
}
