/*
 * Drives a RenderScaleGovernor with made-up frame times and checks the scale it chooses. Window
 * feeds one full window at the cost of the current scale, so each call gives the governor one
 * decision, and the next call sees the cost of what it chose. Machine models that cost as a fixed
 * part plus a part that grows with the square of the scale. The last test checks the parsing of
 * the override and uses no governor.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests.Rendering;

/// <summary>The 3D view's resolution follows the measured frame time, in steps, without flapping.</summary>
public class RenderScaleGovernorTests
{
    /// <summary>Feeds one full window of frames; the frame time may depend on the scale being drawn.</summary>
    private static void Window(RenderScaleGovernor g, Func<float, double> frameMs)
    {
        // Read once before the loop, so the whole window has one frame time; a new scale changes
        // the cost from the next window on.
        var ms = frameMs(g.Scale);
        for (var i = 0; i < RenderScaleGovernor.Window; i++) g.Add(ms);
    }

    /// <summary>A frame of fixed cost plus pixel work in proportion to the pixels drawn.</summary>
    private static Func<float, double> Machine(double fixedMs, double pixelMs) => s => fixedMs + pixelMs * s * s;

    [Fact]
    public void A_machine_that_keeps_up_is_left_at_full_resolution()
    {
        var g = new RenderScaleGovernor();
        for (var i = 0; i < 20; i++) Window(g, _ => 16.6);
        Assert.Equal(1f, g.Scale);
    }

    [Fact]
    public void Slow_frames_step_the_scale_down_one_step_per_window_until_fast_enough()
    {
        var g = new RenderScaleGovernor();
        // The scale is noted after each window, so the first entry is already 0.85. The fourth
        // window costs 16.4 ms and holds the scale at 0.6.
        var pixelBound = Machine(2, 40); // 42 ms at full, 31 at 0.85, 21.6 at 0.7, 16.4 at 0.6
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            Window(g, pixelBound);
            seen.Add(g.Scale);
        }
        Assert.Equal([0.85f, 0.7f, 0.6f, 0.6f, 0.6f, 0.6f], seen);
    }

    [Fact]
    public void It_stops_at_the_first_scale_that_is_fast_enough_and_does_not_flap()
    {
        var g = new RenderScaleGovernor();
        var machine = Machine(6, 14); // 20 ms at full, about 16.1 at 0.85
        // Many windows, because flapping would show only later: going back to full would cost 20
        // ms again and force another step down.
        for (var i = 0; i < 30; i++) Window(g, machine);
        Assert.Equal(0.85f, g.Scale);
    }

    [Fact]
    public void A_smaller_picture_that_saves_nothing_is_given_back_and_not_tried_again()
    {
        var g = new RenderScaleGovernor();
        var seen = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            // The first window steps down to 0.85, the second still measures 24 ms and gives the
            // step back, and the others must stay at full.
            Window(g, _ => 24); // the cost is not in the pixels
            seen.Add(g.Scale);
        }
        Assert.Equal([0.85f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f], seen);
    }

    [Fact]
    public void After_a_reset_a_smaller_picture_is_tried_again_from_full_resolution()
    {
        var g = new RenderScaleGovernor();
        // Long enough for the step down, its return and two windows of refusal, so Reset has
        // something to forget.
        for (var i = 0; i < 4; i++) Window(g, _ => 24);
        g.Reset();
        Assert.Equal(1f, g.Scale);
        Window(g, Machine(2, 40));
        Assert.Equal(0.85f, g.Scale);
    }

    [Fact]
    public void When_frames_become_fast_again_the_scale_steps_back_up()
    {
        var g = new RenderScaleGovernor();
        for (var i = 0; i < 3; i++) Window(g, Machine(2, 40));
        Assert.Equal(0.6f, g.Scale);
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            // At 0.6 this costs about 3.9 ms and rises to 9 at full, so every step up stays fast
            // and one is taken per window.
            Window(g, Machine(1, 8)); // a lighter scene: 9 ms at full
            seen.Add(g.Scale);
        }
        Assert.Equal([0.7f, 0.85f, 1f, 1f], seen);
    }

    [Fact]
    public void A_single_stall_in_a_window_moves_nothing()
    {
        var g = new RenderScaleGovernor();
        // One 400 ms frame among frames of 12 ms in each of five windows; judging by the worst
        // frame would shrink the picture.
        for (var w = 0; w < 5; w++)
            for (var i = 0; i < RenderScaleGovernor.Window; i++) g.Add(i == 10 ? 400 : 12);
        Assert.Equal(1f, g.Scale);
    }

    /// <summary>
    /// Capitals do not matter for auto. A refused value comes back as not valid, not auto and a
    /// scale of 1.
    /// </summary>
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
