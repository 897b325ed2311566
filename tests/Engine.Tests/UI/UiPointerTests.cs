/*
 * Steps pointer and touch input through frames and checks how buttons and sliders react: pressing,
 * holding, clicking, overlap, and keeping a value in range. Most tests place buttons with
 * AddButton and then call Pointer once per frame, so a click is spelled out as a call with the
 * pointer down followed by one with it up. IsPressed follows the pointer, IsHeld is also set by
 * touches, and ClickCount rises only on a release that ends a press begun on the same button.
 */
using System.Numerics;

namespace Tarmacwick.Engine.Tests.UI;

public class UiPointerTests
{
    /// <summary>
    /// The default size of 200 by 80 goes with the shared points: a button at (100, 100) covers x
    /// 100 to 300 and y 100 to 180, which contains OnButton and leaves OffButton out.
    /// </summary>
    private static UiButton AddButton(Scene scene, string name, Vector2 offset, Vector2? size = null)
    {
        var o = scene.CreateObject(name);
        return o.AddComponent(new UiButton { Label = name, Offset = offset, Size = size ?? new Vector2(200, 80) });
    }

    /// <summary>Moves the pointer and steps one frame, as the window host does each frame.</summary>
    private static void Pointer(TestGame t, Vector2 at, bool down)
    {
        t.Game.Input.SetPointer(at, down);
        t.Frame();
    }

    private static readonly Vector2 OnButton = new(150, 140);
    private static readonly Vector2 OffButton = new(900, 600);

    [Fact]
    public void Press_and_release_on_the_button_clicks_it_once()
    {
        UiButton b = null!;
        var t = new TestGame(s => b = AddButton(s, "Go", new Vector2(100, 100)));
        var heard = 0;
        b.AddListener(() => heard++);

        Pointer(t, OnButton, true);
        Assert.True(b.IsPressed);
        Assert.Equal(0, heard);
        // The second frame down and the second frame up must add nothing: a click belongs to the
        // release, not to a frame in either state.
        Pointer(t, OnButton, true);
        Pointer(t, OnButton, false);
        Pointer(t, OnButton, false);

        Assert.Equal(1, heard);
        Assert.Equal(1, b.ClickCount);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void A_scaled_object_grows_its_button_about_the_centre_and_the_pointer_follows()
    {
        UiButton b = null!;
        var t = new TestGame(s => b = AddButton(s, "Pulse", new Vector2(100, 100)));
        b.Object.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        // The centre stays at (200, 140) while the size grows from 200 by 80 to 300 by 120, so the
        // corner moves to 200 - 150 = 50 and 140 - 60 = 80.
        Assert.Equal((50f, 80f, 300f, 120f), b.CanvasRect);
        Assert.Equal(1.5f, b.TextScale);

        var heard = 0;
        b.AddListener(() => heard++);
        // This point is outside the unscaled button, which starts at (100, 100), and inside the
        // grown one, which starts at (50, 80).
        var nearGrownEdge = new Vector2(60, 90);
        Pointer(t, nearGrownEdge, true);
        Pointer(t, nearGrownEdge, false);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Releasing_outside_the_button_does_not_click()
    {
        UiButton b = null!;
        var t = new TestGame(s => b = AddButton(s, "Go", new Vector2(100, 100)));

        Pointer(t, OnButton, true);
        // Sliding off with the pointer still down ends the pressed look at once, before the
        // release.
        Pointer(t, OffButton, true);
        Assert.False(b.IsPressed);
        Pointer(t, OffButton, false);

        Assert.Equal(0, b.ClickCount);
    }

    [Fact]
    public void Pressing_elsewhere_and_releasing_on_the_button_does_not_click()
    {
        UiButton b = null!;
        var t = new TestGame(s => b = AddButton(s, "Go", new Vector2(100, 100)));

        // The press begins on empty screen, so sliding onto the button and letting go there does
        // not count as its click.
        Pointer(t, OffButton, true);
        Pointer(t, OnButton, true);
        Pointer(t, OnButton, false);

        Assert.Equal(0, b.ClickCount);
    }

    /// <summary>
    /// Four ways to make a button unusable. The first leaves it visible and the other three hide
    /// it, which is why only NotClickable still counts as UI under the pointer.
    /// </summary>
    public enum Unavailable { NotClickable, ComponentDisabled, ObjectInactive, ParentInactive }

    [Theory]
    [InlineData(Unavailable.NotClickable)]
    [InlineData(Unavailable.ComponentDisabled)]
    [InlineData(Unavailable.ObjectInactive)]
    [InlineData(Unavailable.ParentInactive)]
    public void A_button_that_is_not_clickable_or_not_shown_ignores_the_pointer(Unavailable how)
    {
        UiButton b = null!;
        SceneObject parent = null!;
        var t = new TestGame(s =>
        {
            parent = s.CreateObject("Menu");
            b = s.CreateObject("Go", parent).AddComponent(new UiButton { Offset = new Vector2(100, 100), Size = new Vector2(200, 80) });
        });
        switch (how)
        {
            case Unavailable.NotClickable: b.Clickable = false; break;
            case Unavailable.ComponentDisabled: b.Enabled = false; break;
            case Unavailable.ObjectInactive: b.Object.SetActive(false); break;
            case Unavailable.ParentInactive: parent.SetActive(false); break;
        }

        // Both flags are read while the pointer is down, since after the release they would be
        // false for a working button too.
        Pointer(t, OnButton, true);
        Assert.False(b.IsPressed);
        Assert.False(b.IsHeld);
        Pointer(t, OnButton, false);

        Assert.Equal(0, b.ClickCount);
        // A greyed-out button still covers the 3D view under it; a hidden one does not.
        Assert.Equal(how == Unavailable.NotClickable, t.Game.Ui.PointerOverUi);
    }

    [Fact]
    public void Of_two_overlapping_buttons_the_one_drawn_last_takes_the_click()
    {
        UiButton under = null!, over = null!;
        var t = new TestGame(s =>
        {
            under = AddButton(s, "Under", new Vector2(100, 100));
            over = AddButton(s, "Over", new Vector2(150, 120));
        });

        // The point lies in both buttons: Under covers x 100 to 300 and y 100 to 180, Over covers
        // x 150 to 350 and y 120 to 200.
        Pointer(t, new Vector2(200, 150), true);
        Pointer(t, new Vector2(200, 150), false);

        Assert.Equal(1, over.ClickCount);
        Assert.Equal(0, under.ClickCount);
        Assert.True(t.Game.Ui.PointerOverUi);
    }

    [Fact]
    public void The_click_follows_the_drawing_order_not_the_order_the_buttons_were_made()
    {
        UiButton popupOk = null!, pedal = null!;
        var t = new TestGame(s =>
        {
            // Hud is created before Popup, and that order of the roots decides the drawing,
            // whatever is later put under them.
            var hud = s.CreateObject("Hud");
            var popup = s.CreateObject("Popup");
            popupOk = AddButton(s, "Ok", new Vector2(100, 100));
            popupOk.Object.SetParent(popup);
            // Made last, but under the first root: drawn before the popup, so beneath it.
            pedal = AddButton(s, "Pedal", new Vector2(150, 120));
            pedal.Object.SetParent(hud);
        });

        Pointer(t, new Vector2(200, 150), true);
        Pointer(t, new Vector2(200, 150), false);

        Assert.Equal(1, popupOk.ClickCount);
        Assert.Equal(0, pedal.ClickCount);
    }

    [Fact]
    public void A_button_is_held_while_any_touch_is_on_it()
    {
        UiButton gas = null!, brake = null!;
        var t = new TestGame(s =>
        {
            gas = AddButton(s, "Gas", new Vector2(1000, 500));
            brake = AddButton(s, "Brake", new Vector2(100, 500));
        });

        // The mouse is up and far away; two fingers: one on the gas pedal, one on empty screen.
        t.Game.Input.SetTouches([new Vector2(1100, 540), new Vector2(640, 100)]);
        Pointer(t, new Vector2(640, 300), false);
        Assert.True(gas.IsHeld);
        Assert.False(brake.IsHeld);

        // SetTouches replaces the whole set, so the finger on the gas has to be listed again to
        // stay down.
        t.Game.Input.SetTouches([new Vector2(1100, 540), new Vector2(200, 540)]);
        t.Frame();
        Assert.True(gas.IsHeld);
        Assert.True(brake.IsHeld);

        t.Game.Input.SetTouches([]);
        t.Frame();
        Assert.False(gas.IsHeld);
        Assert.False(brake.IsHeld);
        // Touches hold a button but do not click it; clicks come from the pointer, which stayed up
        // throughout.
        Assert.Equal(0, gas.ClickCount);
    }

    /// <summary>
    /// The third number is assigned and the fourth is read back. Values outside the range go to the
    /// nearer end, infinity included, and NaN, which has no nearer end, goes to the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 3f, 1f)]
    [InlineData(0f, 1f, -2f, 0f)]
    [InlineData(10f, 20f, float.NaN, 10f)]
    [InlineData(-5f, 5f, float.PositiveInfinity, 5f)]
    public void A_slider_keeps_its_value_in_range(float min, float max, float value, float expected)
    {
        var t = new TestGame(_ => { });
        var s = t.Scene.CreateObject("Bar").AddComponent(new UiSlider { MinValue = min, MaxValue = max });
        s.Value = value;
        Assert.Equal(expected, s.Value);
        Assert.InRange(s.Normalized, 0f, 1f);
    }

    [Fact]
    public void Narrowing_a_slider_range_pulls_its_value_in()
    {
        var t = new TestGame(_ => { });
        // Initialisers run in the order written, so both limits are in place before 80 is
        // assigned.
        var s = t.Scene.CreateObject("Bar").AddComponent(new UiSlider { MinValue = 0, MaxValue = 100, Value = 80 });
        s.MaxValue = 50;
        Assert.Equal(50, s.Value);
        // The new minimum lies above the maximum of 50 set before, and the value follows the
        // minimum.
        s.MinValue = 60;
        Assert.Equal(60, s.Value);
    }

    [Fact]
    public void Dragging_a_slider_past_its_end_stops_at_the_maximum()
    {
        UiSlider s = null!;
        var t = new TestGame(sc => s = sc.CreateObject("Volume").AddComponent(new UiSlider
        {
            MinValue = 0, MaxValue = 10, Interactable = true, Offset = new Vector2(100, 100), Size = new Vector2(400, 30),
        }));

        // The track runs from x 100 to 500, so 200 is a quarter of the way along: (200 - 100) /
        // 400 * 10 = 2.5.
        Pointer(t, new Vector2(200, 115), true);
        Assert.Equal(2.5f, s.Value, 3);
        // The drag goes on outside the slider while the pointer stays down, and the value stops at
        // the end of the range.
        Pointer(t, new Vector2(1200, 115), true);
        Assert.Equal(10f, s.Value);
        Pointer(t, new Vector2(1200, 115), false);
        // With the pointer up, moving it to the left end of the track must not drag the value back
        // to 0.
        Pointer(t, new Vector2(100, 115), false);
        Assert.Equal(10f, s.Value);
    }
}
