using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Bakes all parts of a model into flat vertex arrays (position, normal, colour) in the model's own space,
/// so that a renderer with dozens of parts costs one draw call. Unlit materials get a zero normal, which
/// the scene shader reads as "no lighting". Managed code only: the GPU upload happens elsewhere.
/// The whole scene is baked in its first frame, before anything is on screen: the loops are compiled
/// optimised at once rather than first as the quick, slow code the runtime starts methods with.
/// </summary>
internal sealed class MeshBaker
{
    /// <summary>16-bit indices: a chunk never holds more vertices than this.</summary>
    public const int MaxChunkVertices = 65535;

    /// <summary>Round shapes close up: a smooth enough outline at about a third of the vertices of a "nice" sphere.</summary>
    public static readonly (int Sides, int Rings) Near = (14, 7);
    /// <summary>Round shapes far away, where they cover a few pixels: the finest cut, for the largest of them (see <see cref="SetFarDetail"/>).</summary>
    public static readonly (int Sides, int Rings) Far = (8, 4);

    private int _sides = Near.Sides;
    private int _rings = Near.Rings;
    /// <summary>For a far bake: the most pixels a unit of the model spans where it is drawn (0: every part as finely as set).</summary>
    private float _pixelsPerUnit;

    /// <summary>
    /// The lines of the largest screen a far bake is judged for: a smaller one shows its outlines smaller still.
    /// </summary>
    public const float ScreenLines = 1080f;

    /// <summary>
    /// Pixels (of <see cref="ScreenLines"/>) a far part's outline may stray from its true round shape: under
    /// this, drawing it with fewer sides changes no more than the odd pixel at its edge.
    /// </summary>
    public const float OutlinePixels = 0.5f;

    /// <summary>The fewest sides a round part is cut into: fewer would light it as a flat thing.</summary>
    public const int FewestSides = 4;

    /// <summary>How finely cylinders, cones and spheres are cut from the next part on.</summary>
    public void SetDetail((int Sides, int Rings) detail)
    {
        _sides = Math.Max(3, detail.Sides);
        _rings = Math.Max(2, detail.Rings);
        _pixelsPerUnit = 0;
    }

    /// <summary>
    /// From the next part on, the far detail: each round part cut no finer than <see cref="Far"/>, and only as
    /// finely as its own size on screen needs, where a unit of the model spans at most
    /// <paramref name="pixelsPerUnit"/> pixels of a screen of <see cref="ScreenLines"/>: a thin post or a wheel
    /// beside a tree crown is a few pixels across where the crown takes its far bake.
    /// </summary>
    public void SetFarDetail(float pixelsPerUnit)
    {
        SetDetail(Far);
        _pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The sides a round outline of this radius in pixels needs to stay within <see cref="OutlinePixels"/> of the circle.</summary>
    public static int SidesFor(float radiusPixels, int most)
    {
        for (var sides = FewestSides; sides < most; sides++)
            if (radiusPixels * (1f - MathF.Cos(MathF.PI / sides)) <= OutlinePixels) return sides;
        return most;
    }

    /// <summary>The radius of a round part's outline in the model: across its axis for a post or a cone, the largest for a ball.</summary>
    private static float RoundRadius(Primitive shape, Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).Length();
        var y = new Vector3(m.M21, m.M22, m.M23).Length();
        var z = new Vector3(m.M31, m.M32, m.M33).Length();
        return 0.5f * (shape == Primitive.Sphere ? MathF.Max(y, MathF.Max(x, z)) : MathF.Max(x, z));
    }

    public sealed class Chunk
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<uint> Colors = new();
        public readonly List<ushort> Indices = new();
        public int VertexCount => Positions.Count;
        /// <summary>Set for an opaque chunk once its triangles are ordered by facing (see <see cref="GroupByFacing"/>).</summary>
        public FacingGroups? Facing;
    }

    /// <summary>Orders each opaque chunk's triangles by the way they face, so that a draw can leave out those turned away.</summary>
    public static void GroupByFacing(List<Chunk> chunks)
    {
        foreach (var chunk in chunks) chunk.Facing = FacingGroups.Sort(chunk.Positions, chunk.Indices);
    }

    public readonly List<Chunk> Chunks = new();
    private Chunk _current = null!;
    private Matrix4x4 _matrix;
    private Matrix4x4 _normalMatrix;
    private bool _mirrored;
    private bool _unlit;
    private uint _color;

    public void Clear()
    {
        Chunks.Clear();
        _current = null!;
    }

    /// <summary>The chunks of the last bake, which the baker lets go of.</summary>
    public List<Chunk> TakeChunks()
    {
        var taken = new List<Chunk>(Chunks);
        Clear();
        return taken;
    }

    /// <summary>Which parts a bake takes: see-through ones draw after everything else, without writing depth.</summary>
    public enum Parts { All, Opaque, SeeThrough }

    /// <summary>The material of a part: its slot, else the last material (or none: white).</summary>
    public static Material? MaterialOf(ModelPart part, Material[] materials) =>
        materials.Length == 0 ? null : materials[Math.Clamp(part.MaterialIndex, 0, materials.Length - 1)];

    public static bool IsSeeThrough(Material? m) => m is not null && m.Color.A < 0.999f;

    /// <summary>Bakes the chosen parts.</summary>
    public void Bake(Model model, Material[] materials, Parts which = Parts.All) => Bake(model, materials, which, null);

    /// <summary>Bakes the chosen parts among those listed by index (all of them when the list is null).</summary>
    public void Bake(Model model, Material[] materials, Parts which, IReadOnlyList<int>? only) => Bake(model.Parts, materials, which, only);

    /// <summary>The same for a model's parts as they were copied (see <see cref="BakeLook"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Bake(IReadOnlyList<ModelPart> parts, Material[] materials, Parts which, IReadOnlyList<int>? only)
    {
        Clear();
        var n = only?.Count ?? parts.Count;
        for (var k = 0; k < n; k++)
        {
            var p = parts[only is null ? k : only[k]];
            var mat = MaterialOf(p, materials);
            if (which != Parts.All && IsSeeThrough(mat) != (which == Parts.SeeThrough)) continue;
            AddPart(p.Shape, p.Matrix, mat?.Color ?? Color.White, mat?.Unlit ?? false);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddPart(Primitive shape, Matrix4x4 matrix, Color color, bool unlit)
    {
        _matrix = matrix;
        _mirrored = matrix.GetDeterminant() < 0;
        _normalMatrix = Matrix4x4.Invert(matrix, out var inv) ? Matrix4x4.Transpose(inv) : matrix;
        _unlit = unlit;
        _color = Pack(color);
        var (sides, rings) = (_sides, _rings);
        if (_pixelsPerUnit > 0 && shape is Primitive.Cylinder or Primitive.Cone or Primitive.Sphere)
        {
            _sides = SidesFor(RoundRadius(shape, matrix) * _pixelsPerUnit, Far.Sides);
            // A ball's outline from the side has twice as many edges as it has rings.
            _rings = Math.Clamp((_sides + 1) / 2, 2, Far.Rings);
        }
        AddShape(shape);
        (_sides, _rings) = (sides, rings);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddShape(Primitive shape)
    {
        var nx = Tiles(new(-0.5f, 0, 0), new(0.5f, 0, 0)) + 1;
        var ny = Tiles(new(0, -0.5f, 0), new(0, 0.5f, 0)) + 1;
        var nz = Tiles(new(0, 0, -0.5f), new(0, 0, 0.5f)) + 1;
        // A box short enough on every side to need no tiles sits on its 8 corners.
        var cornerBox = shape == Primitive.Box && nx == 2 && ny == 2 && nz == 2;
        var needed = shape switch
        {
            Primitive.Box when cornerBox => 8,
            Primitive.Box => 2 * (ny * nz + nx * nz + nx * ny),
            Primitive.Plane => nx * nz,
            Primitive.Sphere => (_sides + 1) * (_rings + 1),
            _ => (_sides + 1) * 4 + 2,
        };
        if (Chunks.Count == 0 || _current.VertexCount + needed > MaxChunkVertices)
        {
            _current = new Chunk();
            Chunks.Add(_current);
        }
        switch (shape)
        {
            case Primitive.Box when cornerBox: CornerBox(); break;
            case Primitive.Box: Box(); break;
            case Primitive.Plane: Plane(); break;
            case Primitive.Sphere: Sphere(); break;
            case Primitive.Cylinder: Cylinder(); break;
            case Primitive.Cone: Cone(); break;
        }
    }

    private static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    /// <summary>
    /// The length of a baked normal tells the shader how to light the vertex: 0 unlit, 1 lit and blended
    /// across the triangle, <see cref="HeldNormalLength"/> lit once for the whole triangle it ends.
    /// </summary>
    public const float HeldNormalLength = 2f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Vertex(Vector3 position, Vector3 normal, bool held = false)
    {
        _current.Positions.Add(Vector3.Transform(position, _matrix));
        var n = Vector3.TransformNormal(normal, _normalMatrix);
        var len = n.Length();
        _current.Normals.Add(_unlit || len < 1e-8f ? Vector3.Zero : n * ((held ? HeldNormalLength : 1f) / len));
        _current.Colors.Add(_color);
        return _current.Positions.Count - 1;
    }

    /// <summary>
    /// A triangle given with its outward side by the usual cross-product rule. Our world is left-handed,
    /// so on screen that order runs clockwise; it is stored reversed so that GL's default
    /// counter-clockwise front faces are the outsides.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Tri(int a, int b, int c)
    {
        var idx = _current.Indices;
        if (_mirrored) { idx.Add((ushort)a); idx.Add((ushort)b); idx.Add((ushort)c); }
        else { idx.Add((ushort)a); idx.Add((ushort)c); idx.Add((ushort)b); }
    }

    /// <summary>As <see cref="Tri"/>, with <paramref name="last"/> stored last: GL takes a held colour from a triangle's last vertex.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TriEndingAt(int a, int b, int last)
    {
        var idx = _current.Indices;
        if (_mirrored) { idx.Add((ushort)a); idx.Add((ushort)b); }
        else { idx.Add((ushort)b); idx.Add((ushort)a); }
        idx.Add((ushort)last);
    }

    /// <summary>Faces longer than this (in the model's units) are cut into tiles: fog is worked out per vertex.</summary>
    public const float TileLength = 30f;
    private const int MaxTiles = 48;

    /// <summary>A parallelogram a-b-c-d; a large one becomes a grid so that its vertices sample the fog closely enough.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var nu = Tiles(a, b);
        var nv = Tiles(a, d);
        if (nu == 1 && nv == 1)
        {
            var i0 = Vertex(a, normal);
            var i1 = Vertex(b, normal);
            var i2 = Vertex(c, normal);
            var i3 = Vertex(d, normal);
            Tri(i0, i1, i2);
            Tri(i0, i2, i3);
            return;
        }
        var start = _current.VertexCount;
        var u = b - a;
        var v = d - a;
        for (var j = 0; j <= nv; j++)
        for (var i = 0; i <= nu; i++)
            Vertex(a + u * (i / (float)nu) + v * (j / (float)nv), normal);
        var row = nu + 1;
        for (var j = 0; j < nv; j++)
        for (var i = 0; i < nu; i++)
        {
            var p00 = start + j * row + i;
            Tri(p00, p00 + 1, p00 + row + 1);
            Tri(p00, p00 + row + 1, p00 + row);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Tiles(Vector3 from, Vector3 to)
    {
        var length = Vector3.Distance(Vector3.Transform(from, _matrix), Vector3.Transform(to, _matrix));
        return Math.Clamp((int)MathF.Ceiling(length / TileLength), 1, MaxTiles);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Box()
    {
        const float h = 0.5f;
        // Each face: corners counter-clockwise seen from outside (right-hand rule gives the outward normal).
        Quad(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h), Vector3.UnitX);
        Quad(new(-h, -h, h), new(-h, h, h), new(-h, h, -h), new(-h, -h, -h), -Vector3.UnitX);
        Quad(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h), Vector3.UnitY);
        Quad(new(-h, -h, h), new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), -Vector3.UnitY);
        Quad(new(h, -h, h), new(h, h, h), new(-h, h, h), new(-h, -h, h), Vector3.UnitZ);
        Quad(new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h), -Vector3.UnitZ);
    }

    /// <summary>
    /// A box's 8 corners, corner i at the signs of its bits (x 1, y 2, z 4), with the normal each carries (six
    /// of them are each the held corner of one face; the other two end no triangle); and its 12 triangles as
    /// corner numbers, outward by the usual rule, each ending at its face's held corner. Worked out once.
    /// </summary>
    private static readonly ((Vector3 Position, Vector3 Normal)[] Corners, (int A, int B, int Held)[] Triangles) CornerBoxShape = BuildCornerBox();

    private static ((Vector3, Vector3)[], (int, int, int)[]) BuildCornerBox()
    {
        // Each face: outward normal, its corners counter-clockwise seen from outside, then its held corner, as sign triples.
        (Vector3 Normal, Vector3 A, Vector3 B, Vector3 C, Vector3 D, Vector3 Held)[] faces =
        [
            (Vector3.UnitX, new(1, -1, -1), new(1, 1, -1), new(1, 1, 1), new(1, -1, 1), new(1, 1, 1)),
            (-Vector3.UnitX, new(-1, -1, 1), new(-1, 1, 1), new(-1, 1, -1), new(-1, -1, -1), new(-1, -1, -1)),
            (Vector3.UnitY, new(-1, 1, -1), new(-1, 1, 1), new(1, 1, 1), new(1, 1, -1), new(-1, 1, 1)),
            (-Vector3.UnitY, new(-1, -1, 1), new(-1, -1, -1), new(1, -1, -1), new(1, -1, 1), new(1, -1, -1)),
            (Vector3.UnitZ, new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1), new(-1, -1, 1), new(1, -1, 1)),
            (-Vector3.UnitZ, new(-1, -1, -1), new(-1, 1, -1), new(1, 1, -1), new(1, -1, -1), new(-1, 1, -1)),
        ];
        static int Corner(Vector3 signs) => (signs.X > 0 ? 1 : 0) | (signs.Y > 0 ? 2 : 0) | (signs.Z > 0 ? 4 : 0);
        var corners = new (Vector3, Vector3)[8];
        for (var i = 0; i < 8; i++)
            corners[i] = (new Vector3((i & 1) != 0 ? 0.5f : -0.5f, (i & 2) != 0 ? 0.5f : -0.5f, (i & 4) != 0 ? 0.5f : -0.5f), Vector3.UnitY);
        var triangles = new (int, int, int)[12];
        var t = 0;
        foreach (var f in faces)
        {
            corners[Corner(f.Held)].Item2 = f.Normal;
            int[] quad = [Corner(f.A), Corner(f.B), Corner(f.C), Corner(f.D)];
            var k = Array.IndexOf(quad, Corner(f.Held));
            // Cut along the diagonal through the held corner, which ends both halves.
            triangles[t++] = (quad[(k + 1) & 3], quad[(k + 2) & 3], quad[k]);
            triangles[t++] = (quad[(k + 2) & 3], quad[(k + 3) & 3], quad[k]);
        }
        return (corners, triangles);
    }

    /// <summary>
    /// A box that needs no tiles, on its 8 corners instead of 4 per face: a software GL pays for every vertex.
    /// Each face ends both its triangles at a corner of its own that carries the face's normal as a held one,
    /// so the face is lit as a whole, exactly as four corners of its own would.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CornerBox()
    {
        var first = _current.VertexCount;
        foreach (var (position, normal) in CornerBoxShape.Corners) Vertex(position, normal, held: true);
        foreach (var (a, b, held) in CornerBoxShape.Triangles) TriEndingAt(first + a, first + b, first + held);
    }

    private void Plane()
    {
        const float h = 0.5f;
        Quad(new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h), Vector3.UnitY);
    }

    private Vector3 Ring(int i, float radius, float y)
    {
        var a = i * (MathF.Tau / _sides);
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Cap(float y, Vector3 normal)
    {
        var center = Vertex(new Vector3(0, y, 0), normal);
        var first = -1;
        for (var i = 0; i <= _sides; i++)
        {
            var v = Vertex(Ring(i, 0.5f, y), normal);
            if (first < 0) { first = v; continue; }
            // Angles grow from +X towards +Z: seen from above that turns clockwise.
            if (normal.Y > 0) Tri(center, v, v - 1); else Tri(center, v - 1, v);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Cylinder()
    {
        var start = _current.VertexCount;
        for (var i = 0; i <= _sides; i++)
        {
            var n = Ring(i, 1f, 0);
            Vertex(Ring(i, 0.5f, -0.5f), n);
            Vertex(Ring(i, 0.5f, 0.5f), n);
        }
        for (var i = 0; i < _sides; i++)
        {
            var b0 = start + i * 2;
            var t0 = b0 + 1;
            var b1 = b0 + 2;
            var t1 = b0 + 3;
            Tri(b0, t0, t1);
            Tri(b0, t1, b1);
        }
        Cap(0.5f, Vector3.UnitY);
        Cap(-0.5f, -Vector3.UnitY);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Cone()
    {
        var start = _current.VertexCount;
        // Side normals lean up by the slope: radius 0.5 over height 1.
        var slope = new Vector2(1f, 0.5f);
        slope /= slope.Length();
        for (var i = 0; i <= _sides; i++)
        {
            var dir = Ring(i, 1f, 0);
            var n = new Vector3(dir.X * slope.X, slope.Y, dir.Z * slope.X);
            Vertex(Ring(i, 0.5f, -0.5f), n);
            Vertex(new Vector3(0, 0.5f, 0), n);
        }
        for (var i = 0; i < _sides; i++)
        {
            var b0 = start + i * 2;
            Tri(b0, b0 + 1, b0 + 2);
        }
        Cap(-0.5f, -Vector3.UnitY);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Sphere()
    {
        var start = _current.VertexCount;
        for (var r = 0; r <= _rings; r++)
        {
            var phi = MathF.PI * r / _rings - MathF.PI / 2;
            var y = MathF.Sin(phi);
            var radius = MathF.Cos(phi);
            for (var i = 0; i <= _sides; i++)
            {
                var n = Ring(i, radius, y);
                Vertex(n * 0.5f, n);
            }
        }
        var row = _sides + 1;
        for (var r = 0; r < _rings; r++)
        for (var i = 0; i < _sides; i++)
        {
            var a = start + r * row + i;
            var b = a + row;
            // The rings at the poles are single points: the triangle with two corners there covers nothing.
            if (r < _rings - 1) Tri(a, b, b + 1);
            if (r > 0) Tri(a, b + 1, a + 1);
        }
    }
}
