using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests.Rendering;

/// <summary>What the 3D view gives up follows the measured frame time, one rung at a time, without flapping.</summary>
public class PictureGovernorTests
{
    /// <summary>Feeds one full window of frames; the frame time may depend on what is being drawn.</summary>
    private static void Window(PictureGovernor g, Func<bool, float, double> frameMs)
    {
        var ms = frameMs(g.FarOutlines, g.Scale);
        for (var i = 0; i < PictureGovernor.Window; i++) g.Add(ms);
    }

    /// <summary>A frame of fixed cost, the far outlines' cost while they are drawn, and pixel work in proportion to the pixels drawn.</summary>
    private static Func<bool, float, double> Machine(double fixedMs, double outlinesMs, double pixelMs) =>
        (outlines, s) => fixedMs + (outlines ? outlinesMs : 0) + pixelMs * s * s;

    private static List<(bool, float)> Run(PictureGovernor g, Func<bool, float, double> machine, int windows)
    {
        var seen = new List<(bool, float)>();
        for (var i = 0; i < windows; i++)
        {
            Window(g, machine);
            seen.Add((g.FarOutlines, g.Scale));
        }
        return seen;
    }

    [Fact]
    public void A_machine_that_keeps_up_is_left_with_the_full_picture()
    {
        var g = new PictureGovernor();
        Assert.All(Run(g, (_, _) => 16.6, 20), rung => Assert.Equal((true, 1f), rung));
    }

    [Fact]
    public void Where_the_far_outlines_cost_the_frame_they_go_first_and_the_resolution_stays()
    {
        var g = new PictureGovernor();
        // 22 ms with them, 14 without: and 14 ms is not fast enough to take them back (it would be 22 again).
        var seen = Run(g, Machine(4, 8, 10), 30);
        Assert.All(seen, rung => Assert.Equal((false, 1f), rung));
    }

    [Fact]
    public void Where_the_cost_is_in_the_pixels_the_outlines_stay_and_the_scale_steps_down_until_fast_enough()
    {
        var g = new PictureGovernor();
        var pixelBound = Machine(2, 0, 40); // 42 ms at full, 31 at 0.85, 21.6 at 0.7, 16.4 at 0.6
        Assert.Equal([(false, 1f), (true, 1f), (true, 0.85f), (true, 0.7f), (true, 0.6f), (true, 0.6f), (true, 0.6f)], Run(g, pixelBound, 7));
    }

    [Fact]
    public void It_stops_at_the_first_scale_that_is_fast_enough_and_does_not_flap()
    {
        var g = new PictureGovernor();
        var machine = Machine(4, 3, 14); // 21 ms at full, 18 without outlines, about 14.1 at 0.85
        Run(g, machine, 30);
        Assert.Equal((false, 0.85f), (g.FarOutlines, g.Scale));
    }

    [Fact]
    public void A_rung_that_saves_nothing_is_given_back_and_a_smaller_picture_not_tried_again()
    {
        var g = new PictureGovernor();
        var seen = Run(g, (_, _) => 24, 10); // the cost is in nothing a rung gives up
        Assert.Equal([(false, 1f), (true, 1f), (true, 0.85f), (true, 1f), (true, 1f), (true, 1f), (true, 1f), (true, 1f), (true, 1f), (true, 1f)], seen);
    }

    [Fact]
    public void After_a_reset_the_rungs_are_tried_again_from_the_full_picture()
    {
        var g = new PictureGovernor();
        Run(g, (_, _) => 24, 6);
        g.Reset();
        Assert.Equal((true, 1f), (g.FarOutlines, g.Scale));
        Window(g, Machine(2, 10, 40));
        Assert.Equal((false, 1f), (g.FarOutlines, g.Scale));
    }

    [Fact]
    public void When_frames_become_fast_again_the_picture_steps_back_up_to_the_full_one()
    {
        var g = new PictureGovernor();
        Run(g, Machine(2, 10, 40), 4);
        Assert.Equal((false, 0.6f), (g.FarOutlines, g.Scale));
        // A lighter scene: 9 ms at full resolution without outlines, 10 with them.
        var seen = Run(g, Machine(1, 1, 8), 5);
        Assert.Equal([(false, 0.7f), (false, 0.85f), (false, 1f), (true, 1f), (true, 1f)], seen);
    }

    [Fact]
    public void A_single_stall_in_a_window_moves_nothing()
    {
        var g = new PictureGovernor();
        for (var w = 0; w < 5; w++)
            for (var i = 0; i < PictureGovernor.Window; i++) g.Add(i == 10 ? 400 : 12);
        Assert.Equal((true, 1f), (g.FarOutlines, g.Scale));
    }

    [Theory]
    [InlineData("auto", true, true, 1f)]
    [InlineData("AUTO", true, true, 1f)]
    [InlineData("1", true, false, 1f)]
    [InlineData("0.7", true, false, 0.7f)]
    [InlineData("0.1", false, false, 1f)]
    [InlineData("1.5", false, false, 1f)]
    [InlineData("fast", false, false, 1f)]
    [InlineData("", false, false, 1f)]
    [InlineData(null, false, false, 1f)]
    public void The_environment_override_is_auto_or_a_share_of_the_window(string? value, bool valid, bool auto, float scale) =>
        Assert.Equal((valid, auto, scale), RenderScaleOverride.Parse(value));
}
