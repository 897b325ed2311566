/*
 * Checks that the triangles FacingGroups would leave out for an eye are ones back-face culling
 * drops anyway, and that sorting loses none. Most tests bake a mixed set of shapes into one chunk,
 * sort its indices in place, then walk the groups, or the smaller runs inside them, and test
 * triangles against the eye or a direction. Group and run boundaries are offsets into the chunk's
 * index list, so they fit it only after the sort.
 */
using System.Numerics;

namespace Tarmacwick.Engine.Backend.Tests.Rendering;

/// <summary>Triangles grouped by the way they face, and the groups a draw may leave out: no window is opened.</summary>
public class FacingGroupsTests
{
    /// <summary>Axis-aligned boxes, a turned and a mirrored one, a cylinder, a cone and a sphere: faces of every kind of group.</summary>
    private static MeshBaker.Chunk Baked()
    {
        // The box with a negative scale is mirrored, which would reverse the winding of its
        // corners; it checks that the baked order still tells front from back.
        var baker = new MeshBaker();
        foreach (var (shape, matrix) in new (Primitive, Matrix4x4)[]
        {
            (Primitive.Box, Matrix4x4.CreateScale(2, 1, 3) * Matrix4x4.CreateTranslation(0, 0.5f, 0)),
            (Primitive.Box, Matrix4x4.CreateScale(1, 4, 1) * Matrix4x4.CreateTranslation(4, 2, 1)),
            (Primitive.Box, Matrix4x4.CreateScale(1, 2, 1) * Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(-3, 1, 2)),
            (Primitive.Box, Matrix4x4.CreateScale(-1.5f, 1, 1) * Matrix4x4.CreateTranslation(2, 3, -4)),
            (Primitive.Box, Matrix4x4.CreateScale(90, 0.2f, 40) * Matrix4x4.CreateTranslation(0, -0.1f, 0)),
            (Primitive.Cylinder, Matrix4x4.CreateScale(0.5f, 6, 0.5f) * Matrix4x4.CreateTranslation(-5, 3, -5)),
            (Primitive.Cone, Matrix4x4.CreateTranslation(6, 0.5f, 6)),
            (Primitive.Sphere, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 5, 6)),
        })
            baker.AddPart(shape, matrix, Color.White, unlit: false);
        // Sorting works on one chunk's positions and indices, so the shapes must all fit in a
        // single chunk.
        return Assert.Single(baker.Chunks);
    }

    /// <summary>
    /// The bounds are offsets in the index list, three to a triangle, not triangle numbers. The
    /// indices are read only as the result is walked, so a caller that wants the order before a
    /// sort must copy it first.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(MeshBaker.Chunk chunk, int from, int to)
    {
        for (var i = from; i < to; i += 3)
            yield return (chunk.Positions[chunk.Indices[i]], chunk.Positions[chunk.Indices[i + 1]], chunk.Positions[chunk.Indices[i + 2]]);
    }

    /// <summary>What GL's back-face culling decides: the stored order runs counter-clockwise on screen seen from the front.</summary>
    private static bool FacesAway((Vector3 A, Vector3 B, Vector3 C) t, Vector3 eye) =>
        Vector3.Dot(-Vector3.Cross(t.B - t.A, t.C - t.A), eye - t.A) <= 0;

    /// <summary>
    /// The eyes lie far off, below the ground slab, high above, and inside two shapes: (4, 0.2,
    /// 1.2) is within the tall box and (-4.9, 2, -5.1) within the cylinder, where the faces round
    /// the eye are seen from behind.
    /// </summary>
    public static TheoryData<Vector3> Eyes => new()
    {
        new Vector3(0, 1.5f, -20), new Vector3(30, 12, 5), new Vector3(-40, 3, -60), new Vector3(4, 0.2f, 1.2f),
        new Vector3(0, -3, 0), new Vector3(1, 50, 1), new Vector3(-4.9f, 2, -5.1f), new Vector3(200, 1.8f, -150),
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void A_group_is_left_out_only_when_the_GL_would_cull_every_triangle_of_it(Vector3 eye)
    {
        var chunk = Baked();
        var groups = FacingGroups.Sort(chunk.Positions, chunk.Indices);
        for (var g = 0; g < FacingGroups.Count; g++)
        {
            // Only the harmful mistake is tested: a group sent though it could be skipped costs
            // time, but one skipped with a front-facing triangle leaves a hole in the picture.
            if (!groups.AllBackFacing(g, eye)) continue;
            foreach (var t in Triangles(chunk, groups.Starts[g], groups.Starts[g + 1]))
                Assert.True(FacesAway(t, eye), $"group {g} was left out with a triangle facing the eye at {eye}");
        }
    }

    [Theory]
    [MemberData(nameof(Eyes))]
    public void A_run_is_left_out_only_when_the_GL_would_cull_every_triangle_of_it(Vector3 eye)
    {
        var chunk = Baked();
        var groups = FacingGroups.Sort(chunk.Positions, chunk.Indices);
        // Runs are numbered straight through the whole chunk, and FirstRun gives the first run of
        // each group, with one entry past the last group to close it.
        for (var g = 0; g < FacingGroups.Count; g++)
        for (var run = groups.FirstRun[g]; run < groups.FirstRun[g + 1]; run++)
        {
            if (!groups.RunBackFacing(g, run, eye)) continue;
            foreach (var t in Triangles(chunk, groups.RunStarts[run], groups.RunStarts[run + 1]))
                Assert.True(FacesAway(t, eye), $"run {run} of group {g} was left out with a triangle facing the eye at {eye}");
        }
    }

    [Fact]
    public void The_runs_hold_each_groups_triangles_in_their_order_a_few_at_a_time_within_their_boxes()
    {
        var chunk = Baked();
        var groups = FacingGroups.Sort(chunk.Positions, chunk.Indices);
        Assert.Equal(groups.RunCount, groups.FirstRun[FacingGroups.Count]);
        for (var g = 0; g < FacingGroups.Count; g++)
        {
            // This walks the index list from the group's start: each run must begin where the one
            // before ended, and the last must end at the group's end, so no triangle falls between
            // runs or into two.
            var at = groups.Starts[g];
            for (var run = groups.FirstRun[g]; run < groups.FirstRun[g + 1]; run++)
            {
                Assert.Equal(at, groups.RunStarts[run]);
                at = groups.RunStarts[run + 1];
                // A run holds at least one triangle and at most RunTriangles, at three indices
                // each.
                Assert.InRange(at - groups.RunStarts[run], 3, FacingGroups.RunTriangles * 3);
                var (min, max) = groups.RunBounds(run);
                // Clamping a corner to the run's box leaves it unchanged only if it lies inside or
                // on the box, so exact equality is the containment test.
                foreach (var (a, b, c) in Triangles(chunk, groups.RunStarts[run], at))
                    foreach (var p in new[] { a, b, c }) Assert.Equal(p, Vector3.Clamp(p, min, max));
            }
            Assert.Equal(groups.Starts[g + 1], at);
        }
    }

    [Fact]
    public void From_the_middle_of_a_row_of_posts_the_runs_behind_their_faces_are_left_out_though_their_group_faces_both_ways()
    {
        var baker = new MeshBaker();
        // Forty square posts stand along x = 0 and, below, forty round ones along x = 3. A group
        // gathers faces of one direction from the whole row, so seen from the middle some face the
        // eye and some do not.
        for (var z = 0; z < 200; z += 5)
            baker.AddPart(Primitive.Box, Matrix4x4.CreateScale(0.3f, 1, 0.3f) * Matrix4x4.CreateTranslation(0, 0.5f, z), Color.White, unlit: false);
        // The detail applies to parts added after it is set, so the round posts are cut coarsely.
        baker.SetDetail(MeshBaker.Far);
        for (var z = 0; z < 200; z += 5)
            baker.AddPart(Primitive.Cylinder, Matrix4x4.CreateScale(0.3f, 6, 0.3f) * Matrix4x4.CreateTranslation(3, 3, z), Color.White, unlit: false);
        var chunk = Assert.Single(baker.Chunks);
        var groups = FacingGroups.Sort(chunk.Positions, chunk.Indices);
        var eye = new Vector3(1.5f, 1.8f, 100);
        var leftOut = 0;
        // Triangles whose whole group is left out are not counted, so the total shows what the
        // runs gain beyond the groups.
        for (var g = 0; g < FacingGroups.Count; g++)
        for (var run = groups.FirstRun[g]; run < groups.FirstRun[g + 1]; run++)
            if (!groups.AllBackFacing(g, eye) && groups.RunBackFacing(g, run, eye))
                leftOut += (groups.RunStarts[run + 1] - groups.RunStarts[run]) / 3;
        // The +Z faces of the posts ahead and the -Z faces of those behind, and the far halves of the round posts
        // on either side of the eye: about a quarter of every triangle.
        Assert.True(leftOut > chunk.Indices.Count / 3 / 5, $"only {leftOut} of {chunk.Indices.Count / 3} triangles left out by their runs");
    }

    [Theory]
    [InlineData(80, 30, 0)]
    [InlineData(-15, 9, 60)]
    public void Seen_from_above_and_to_one_side_the_bottoms_and_the_far_sides_are_left_out_and_the_tops_sent(float x, float y, float z)
    {
        // The highest shapes, the cylinder and the sphere, reach 6, so eyes at 30 and 9 are above
        // every top.
        var chunk = Baked();
        var eye = new Vector3(x, y, z);
        var groups = FacingGroups.Sort(chunk.Positions, chunk.Indices);
        var leftOut = new List<(Vector3 A, Vector3 B, Vector3 C)>();
        var sent = new List<(Vector3 A, Vector3 B, Vector3 C)>();
        for (var g = 0; g < FacingGroups.Count; g++)
            (groups.AllBackFacing(g, eye) ? leftOut : sent).AddRange(Triangles(chunk, groups.Starts[g], groups.Starts[g + 1]));
        // The stored corner order makes the plain cross product point inward, hence the minus
        // sign, as in FacesAway.
        static Vector3 Outward((Vector3 A, Vector3 B, Vector3 C) t) => Vector3.Normalize(-Vector3.Cross(t.B - t.A, t.C - t.A));
        // The eye is above everything and away along +X or +Z: every face looking straight down or straight back (-X, -Z) is left out.
        var back = x > 50 ? -Vector3.UnitX : -Vector3.UnitZ;
        // A dot product above 0.999 means within about 2.6 degrees of the direction, so this looks
        // for flat bottoms and far sides while allowing for rounding.
        Assert.All(sent, t => Assert.True(Outward(t).Y > -0.999f && Vector3.Dot(Outward(t), back) < 0.999f, "a face turned away was sent"));
        Assert.DoesNotContain(leftOut, t => Outward(t).Y > 0.999f);
        // The far side of the round things goes too.
        Assert.Contains(leftOut, t => MathF.Abs(Outward(t).Y) < 0.9f && Vector3.Dot(Outward(t), back) < 0.999f);
    }

    [Fact]
    public void Grouping_keeps_every_triangle_with_its_corners_in_order_and_the_order_of_the_triangles_within_a_group()
    {
        var chunk = Baked();
        // The list must be made before the sort, which rewrites the chunk's indices; a lazy
        // sequence would show the new order on both sides.
        var before = Triangles(chunk, 0, chunk.Indices.Count).ToList();
        var groups = FacingGroups.Sort(chunk.Positions, chunk.Indices);
        var after = Triangles(chunk, 0, chunk.Indices.Count).ToList();
        Assert.Equal(before.Count, after.Count);
        Assert.Equal(chunk.Indices.Count, groups.Starts[FacingGroups.Count]);
        // Each group holds the triangles of its own in the order they were baked in.
        var seen = new List<(Vector3, Vector3, Vector3)>();
        for (var g = 0; g < FacingGroups.Count; g++)
        {
            var group = Triangles(chunk, groups.Starts[g], groups.Starts[g + 1]).ToList();
            // Triangles are looked up by their three corners in order, so one whose corners were
            // turned round is not found and gives -1. The positions found must already be
            // ascending, which is the baked order.
            var order = group.Select(t => before.IndexOf(t)).ToList();
            Assert.DoesNotContain(-1, order);
            Assert.Equal(order.OrderBy(i => i), order);
            seen.AddRange(group);
        }
        // Both sides are put back into baked order, so a lost or doubled triangle shows as a
        // difference whatever group it went to.
        Assert.Equal(before.OrderBy(t => before.IndexOf(t)), seen.OrderBy(t => before.IndexOf(t)));
    }

    [Fact]
    public void A_sphere_bakes_no_triangle_that_covers_nothing()
    {
        var baker = new MeshBaker();
        baker.AddPart(Primitive.Sphere, Matrix4x4.CreateScale(3), Color.White, unlit: false);
        var chunk = Assert.Single(baker.Chunks);
        // The cross product's length is twice the triangle's area, and two corners in one point
        // make it zero.
        foreach (var (a, b, c) in Triangles(chunk, 0, chunk.Indices.Count))
            Assert.True(Vector3.Cross(b - a, c - a).Length() > 1e-4f, "a triangle with two corners in one point");
        var (sides, rings) = MeshBaker.Near;
        // The two rings at the poles take one triangle per side and the others two, which makes
        // sides * (rings - 1) * 2. With 8 sides and 4 rings, for example, that is 48 triangles, or
        // 144 indices.
        Assert.Equal(sides * (rings - 1) * 2 * 3, chunk.Indices.Count);
    }
}
