using System.Numerics;

namespace Tarmacwick.Engine.Backend.Tests.Rendering;

/// <summary>Which boxes of a mesh the GL would clip away whole: no window is opened.</summary>
public class ClipVolumeTests
{
    private const float Near = 0.5f, Far = 100f;

    /// <summary>A mesh scaled and moved away from the eye, which looks along +Z from the origin, as the renderer's projection sees it.</summary>
    private static readonly Matrix4x4 World = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(3, -1, 4);
    private static readonly Matrix4x4 Mvp = World * SceneRenderer.Projection(60, 16f / 9f, Near, Far);

    /// <summary>A box given in the eye's space, in the mesh's own.</summary>
    private static (Vector3 Min, Vector3 Max) InMesh(Vector3 min, Vector3 max) => ((min - new Vector3(3, -1, 4)) / 2f, (max - new Vector3(3, -1, 4)) / 2f);

    // Half the view's height at 10 m is 10 tan 30° ≈ 5.77 m, half its width ≈ 10.26 m.
    public static TheoryData<Vector3, Vector3, bool> Boxes => new()
    {
        { new(-1, -1, 9), new(1, 1, 11), true },                  // ahead
        { new(-0.1f, -0.1f, Near + 0.02f), new(0.1f, 0.1f, Near + 0.1f), true }, // just beyond the near plane
        { new(-1, -1, -2), new(1, 1, 2), true },                  // round the eye, through the near plane
        { new(-1, -1, -9), new(1, 1, -Near * 1.2f), false },      // behind the eye
        { new(-1, -1, 0.01f), new(1, 1, Near * 0.9f), false },    // between the eye and the near plane
        { new(10.5f, -1, 9), new(12, 1, 10), false },             // beyond the right edge
        { new(9.5f, -1, 9), new(12, 1, 11), true },               // across the right edge
        { new(-12, -1, 9), new(-10.6f, 1, 10), false },           // beyond the left edge
        { new(-1, 6, 9), new(1, 8, 10), false },                  // above the top
        { new(-1, 5, 9), new(1, 8, 11), true },                   // across the top
        { new(-1, -1, Far + 1), new(1, 1, Far + 5), false },      // beyond the far plane
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_left_out_only_when_it_lies_wholly_outside_what_the_GL_draws(Vector3 min, Vector3 max, bool kept)
    {
        var (meshMin, meshMax) = InMesh(min, max);
        var touches = new ClipVolume(Mvp).Touches(meshMin, meshMax);
        Assert.Equal(kept, touches);
        if (touches) return;
        // Not a point of the box, corners and inside, lands in GL's clip volume.
        for (var i = 0; i <= 8; i++)
        for (var j = 0; j <= 8; j++)
        for (var k = 0; k <= 8; k++)
        {
            var p = meshMin + (meshMax - meshMin) * new Vector3(i, j, k) / 8f;
            var c = Vector4.Transform(new Vector4(p, 1), Mvp);
            Assert.False(MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W && MathF.Abs(c.Z) <= c.W, $"the point {p} of a box left out is drawn");
        }
    }
}
