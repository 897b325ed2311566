/*
 * Builds one layout of four corner buttons and a centred panel with a button of its own, resizes
 * the window and compares rectangles in window pixels. Build returns the game with the elements,
 * and OnWindow turns an element's canvas rectangle into pixels with the current Ui.Scale, so
 * SetWindowSize has to come before OnWindow and before a margin is worked out. The pointer test
 * goes the other way and divides by the scale, because input is given in canvas units.
 */
using System.Numerics;

namespace Tarmacwick.Engine.Tests.UI;

/// <summary>Elements keep to the window's edges and corners at any window size; centred panels stay whole.</summary>
public class UiAnchorTests
{
    private const float Margin = 36f;

    private sealed record Layout(UiElement TopLeft, UiElement TopRight, UiElement BottomLeft, UiElement BottomRight, UiElement Panel, UiElement PanelButton);

    private static (TestGame Game, Layout Layout) Build()
    {
        // Filled by the callback, which runs inside the TestGame constructor, so it is set before
        // the return.
        Layout layout = null!;
        var t = new TestGame(s =>
        {
            UiElement Make(string name, Anchor anchor, Vector2 offset, Vector2 size, SceneObject? parent = null) =>
                s.CreateObject(name, parent).AddComponent(new UiButton { Anchor = anchor, Offset = offset, Size = size });
            var panel = s.CreateObject("Pause").AddComponent(new UiPanel { Anchor = Anchor.Center, Size = new Vector2(700, 480) });
            // Offsets follow the canvas axes, x to the right and y down, so an element on a right
            // or bottom edge needs a negative one to move inwards by the margin.
            layout = new Layout(
                Make("Timer", Anchor.TopLeft, new Vector2(Margin, Margin), new Vector2(236, 70)),
                Make("PauseButton", Anchor.TopRight, new Vector2(-Margin, Margin), new Vector2(78, 78)),
                Make("SteerLeft", Anchor.BottomLeft, new Vector2(Margin, -Margin), new Vector2(140, 140)),
                Make("Gas", Anchor.BottomRight, new Vector2(-Margin, -Margin), new Vector2(130, 200)),
                panel,
                Make("Resume", Anchor.Bottom, new Vector2(0, -30), new Vector2(240, 66), panel.Object));
        });
        return (t, layout);
    }

    /// <summary>The element's rectangle in window pixels.</summary>
    private static (float Left, float Top, float Right, float Bottom) OnWindow(TestGame t, UiElement e)
    {
        var s = t.Game.Ui.Scale;
        var (x, y, w, h) = e.CanvasRect;
        return (x * s, y * s, (x + w) * s, (y + h) * s);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(700, 700)]
    [InlineData(640, 480)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void Corner_elements_sit_in_the_window_corners_and_panels_stay_whole_in_the_middle(int width, int height)
    {
        var (t, l) = Build();
        t.Game.Ui.SetWindowSize(width, height);
        // The margin is 36 canvas units, so it grows with the scale: 54 pixels at a scale of 1.5.
        var margin = Margin * t.Game.Ui.Scale;
        const int p = 2;

        var tl = OnWindow(t, l.TopLeft);
        Assert.Equal(margin, tl.Left, p);
        Assert.Equal(margin, tl.Top, p);
        var tr = OnWindow(t, l.TopRight);
        Assert.Equal(width - margin, tr.Right, p);
        Assert.Equal(margin, tr.Top, p);
        var bl = OnWindow(t, l.BottomLeft);
        Assert.Equal(margin, bl.Left, p);
        Assert.Equal(height - margin, bl.Bottom, p);
        var br = OnWindow(t, l.BottomRight);
        Assert.Equal(width - margin, br.Right, p);
        Assert.Equal(height - margin, br.Bottom, p);

        var panel = OnWindow(t, l.Panel);
        Assert.Equal(width / 2f, (panel.Left + panel.Right) / 2f, p);
        Assert.Equal(height / 2f, (panel.Top + panel.Bottom) / 2f, p);
        // A panel larger than the window could still be centred, so its edges are checked too.
        Assert.True(panel.Left >= 0 && panel.Right <= width && panel.Top >= 0 && panel.Bottom <= height);
        var button = OnWindow(t, l.PanelButton);
        Assert.True(button.Top >= panel.Top && button.Bottom <= panel.Bottom);
    }

    [Theory]
    [InlineData(700, 700)]
    [InlineData(1920, 1080)]
    public void The_pedals_in_the_corner_of_a_resized_window_still_take_the_tap(int width, int height)
    {
        var (t, l) = Build();
        t.Game.Ui.SetWindowSize(width, height);
        // Where the player's finger lands, in window pixels, brought onto the canvas as the host does.
        var finger = new Vector2(width - Margin * t.Game.Ui.Scale - 5, height - Margin * t.Game.Ui.Scale - 5) / t.Game.Ui.Scale;
        // The finger is 5 pixels inside the button's outer corner. At 1920 by 1080 that is (1861,
        // 1021), or about (1240.7, 680.7) on the canvas, where the button ends at (1244, 684).
        t.Game.Input.SetPointer(finger, true);
        t.Frame();
        Assert.True(((UiButton)l.BottomRight).IsHeld);
    }

    [Fact]
    public void A_window_of_the_reference_shape_scales_the_layout_without_changing_it()
    {
        var (t, _) = Build();
        t.Game.Ui.SetWindowSize(1920, 1080);
        // 1920 / 1280 and 1080 / 720 both give 1.5, so the canvas keeps its shape.
        Assert.Equal(1.5f, t.Game.Ui.Scale, 4);
        Assert.Equal(new Vector2(1280, 720), t.Game.Ui.CanvasSize);
    }
}
