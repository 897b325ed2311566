using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests.Rendering;

/// <summary>Only what cannot be told from the fog is left out, and the far outlines only when given up.</summary>
public class LostInFogTests
{
    private static readonly Vector3 Eye = new(0, 5, 0);
    private const float FogEnd = 320f;

    [Theory]
    // Wholly beyond the fog's end and lower than the eye: seen below the horizon, the fog's colour on the fog's colour.
    [InlineData(400f, 0f, 4f, true, true)]
    // Beyond it and reaching above the eye: an outline against the sky, drawn unless the outlines are given up.
    [InlineData(400f, 0f, 30f, true, false)]
    [InlineData(400f, 0f, 30f, false, true)]
    // A box that reaches back into the fog is drawn, whatever its height.
    [InlineData(300f, 0f, 4f, true, false)]
    [InlineData(300f, 0f, 4f, false, false)]
    // Its nearest point exactly at the fog's end is wholly fogged already.
    [InlineData(320f, 0f, 4f, true, true)]
    // Its top just at the eye's height still shows against the sky's haze.
    [InlineData(400f, 0f, 5f, true, false)]
    public void A_box_is_left_out_only_where_it_cannot_be_seen(float nearestZ, float bottom, float top, bool farOutlines, bool hidden) =>
        Assert.Equal(hidden, LostInFog.Hidden(new Vector3(-10, bottom, nearestZ), new Vector3(10, top, nearestZ + 40), Eye, FogEnd, farOutlines));

    [Fact]
    public void Distance_is_to_the_box_s_nearest_point_not_its_centre()
    {
        // Centre 360 m away, but one end 280 m away, inside the fog: drawn.
        Assert.False(LostInFog.Hidden(new Vector3(-5, 0, 280), new Vector3(5, 2, 440), Eye, FogEnd, farOutlines: false));
    }
}
