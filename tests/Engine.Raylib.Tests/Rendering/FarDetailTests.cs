using System.Numerics;

namespace Tarmacwick.Engine.Backend.Tests.Rendering;

/// <summary>The far bake's round parts, each cut as finely as its own size on screen needs: no window is opened.</summary>
public class FarDetailTests
{
    /// <summary>The part's triangles and the box of its corners, baked alone with the far detail at the pixels a unit spans.</summary>
    private static (int Triangles, Vector3 Min, Vector3 Max) FarBake(Primitive shape, Vector3 size, float pixelsPerUnit)
    {
        var baker = new MeshBaker();
        baker.SetFarDetail(pixelsPerUnit);
        baker.AddPart(shape, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(2, size.Y / 2f, -3), Color.White, unlit: false);
        var chunk = Assert.Single(baker.Chunks);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in chunk.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (chunk.Indices.Count / 3, min, max);
    }

    /// <summary>Triangles of a round part of so many sides, as the baker cuts them (a ball with half as many rings).</summary>
    private static int TrianglesOf(Primitive shape, int sides) => shape switch
    {
        Primitive.Cylinder => 4 * sides,
        Primitive.Cone => 2 * sides,
        _ => sides * ((sides + 1) / 2 - 1) * 2,
    };

    public static TheoryData<Primitive, Vector3, float, int> Parts => new()
    {
        { Primitive.Cylinder, new(0.18f, 7.5f, 0.18f), 20f, 5 },  // a lamp post beside tree crowns: under 2 px across its axis
        { Primitive.Cylinder, new(0.32f, 2.6f, 0.32f), 20f, 6 },  // a tree trunk
        { Primitive.Cylinder, new(0.72f, 0.28f, 0.72f), 20f, 8 }, // a wheel: 7 px, as fine as the far bake goes
        { Primitive.Sphere, new(3.4f, 3.1f, 3.4f), 20f, 8 },      // the crown itself
        { Primitive.Sphere, new(0.3f, 0.3f, 0.3f), 10f, 4 },      // a knob
        { Primitive.Cone, new(0.4f, 0.7f, 0.4f), 10f, 5 },        // a traffic cone
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_far_part_is_cut_as_coarsely_as_keeps_its_outline_within_half_a_pixel_of_its_box_and_never_finer_than_the_far_bake(
        Primitive shape, Vector3 size, float pixelsPerUnit, int sides)
    {
        var (triangles, min, max) = FarBake(shape, size, pixelsPerUnit);
        Assert.Equal(TrianglesOf(shape, sides), triangles);
        Assert.True(triangles <= TrianglesOf(shape, MeshBaker.Far.Sides));
        // The coarse outline keeps the part's box: nowhere outside it, and short of it by no more than the pixel's share.
        var trueMin = new Vector3(2, 0, -3) - new Vector3(size.X, 0, size.Z) / 2f;
        var trueMax = new Vector3(2, 0, -3) + new Vector3(size.X / 2f, size.Y, size.Z / 2f);
        var slack = MeshBaker.OutlinePixels / pixelsPerUnit + 1e-4f;
        for (var axis = 0; axis < 3; axis++)
        {
            Assert.InRange(min[axis], trueMin[axis] - 1e-4f, trueMin[axis] + slack);
            Assert.InRange(max[axis], trueMax[axis] - slack, trueMax[axis] + 1e-4f);
        }
    }

    [Fact]
    public void The_near_detail_after_a_far_bake_cuts_every_round_part_as_finely_as_before()
    {
        var baker = new MeshBaker();
        baker.SetFarDetail(5f);
        baker.AddPart(Primitive.Cylinder, Matrix4x4.CreateScale(0.2f, 3, 0.2f), Color.White, unlit: false);
        baker.SetDetail(MeshBaker.Near);
        baker.Clear();
        baker.AddPart(Primitive.Cylinder, Matrix4x4.CreateScale(0.2f, 3, 0.2f), Color.White, unlit: false);
        Assert.Equal(TrianglesOf(Primitive.Cylinder, MeshBaker.Near.Sides), Assert.Single(baker.Chunks).Indices.Count / 3);
    }
}
