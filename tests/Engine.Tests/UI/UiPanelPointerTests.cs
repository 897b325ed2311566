/*
 * Puts a panel over or beside other buttons and checks which of them a tap or a touch reaches.
 * Build makes the overlapping case, where the panel's own TakesPointer decides, and BesidePanel
 * the case without overlap, where the drawing order and a focus scope on the panel decide. Objects
 * are drawn in the order they are created here, so the order of the CreateObject calls in both
 * builders is part of what is tested.
 */
using System.Numerics;

namespace Tarmacwick.Engine.Tests.UI;

/// <summary>A panel over other controls takes the pointer: nothing beneath it can be pressed through it.</summary>
public class UiPanelPointerTests
{
    private sealed record Screen(UiButton Beneath, UiPanel Panel, UiButton OnPanel);

    /// <summary>A button at the centre of the canvas, and over it a panel with a button of its own in the top half.</summary>
    private static (TestGame Game, Screen Screen) Build(bool panelTakesPointer = true)
    {
        Screen screen = null!;
        var t = new TestGame(s =>
        {
            var beneath = s.CreateObject("Restart").AddComponent(new UiButton { Anchor = Anchor.Center, Size = new Vector2(300, 300) });
            var panelObject = s.CreateObject("Settings");
            var panel = panelObject.AddComponent(new UiPanel { Anchor = Anchor.Center, Size = new Vector2(600, 500), TakesPointer = panelTakesPointer });
            var onPanel = s.CreateObject("Done", panelObject).AddComponent(new UiButton { Anchor = Anchor.Top, Offset = new Vector2(0, 20), Size = new Vector2(200, 80) });
            screen = new Screen(beneath, panel, onPanel);
        });
        return (t, screen);
    }

    /// <summary>
    /// A click needs a frame with the pointer down and a later one with it up at the same place, so
    /// the tap steps two frames.
    /// </summary>
    private static void Tap(TestGame t, Vector2 at)
    {
        t.Game.Input.SetPointer(at, true);
        t.Frame();
        t.Game.Input.SetPointer(at, false);
        t.Frame();
    }

    /// <summary>
    /// On the 1280 by 720 canvas the panel covers x 340 to 940 and y 110 to 610, its button ends at
    /// y 210, and the button beneath covers x 490 to 790 and y 210 to 510. The point is therefore
    /// on both the panel and the covered button but off the panel's own.
    /// </summary>
    private static readonly Vector2 EmptyPartOfPanel = new(640, 420);

    [Fact]
    public void A_tap_on_an_empty_part_of_a_panel_does_not_reach_the_button_beneath()
    {
        var (t, s) = Build();
        Tap(t, EmptyPartOfPanel);

        Assert.Equal(0, s.Beneath.ClickCount);
        // The tap is swallowed by the panel and still counts as being over the UI.
        Assert.True(t.Game.Ui.PointerOverUi);
    }

    [Fact]
    public void A_tap_on_the_panels_own_button_presses_it()
    {
        var (t, s) = Build();
        Tap(t, Ui.CenterOf(s.OnPanel));

        Assert.Equal(1, s.OnPanel.ClickCount);
        Assert.Equal(0, s.Beneath.ClickCount);
    }

    [Fact]
    public void A_finger_on_a_panel_does_not_hold_the_pedal_beneath()
    {
        var (t, s) = Build();
        t.Game.Input.SetTouches([EmptyPartOfPanel]);
        t.Frame();
        Assert.False(s.Beneath.IsHeld);

        // The touch is not set again: the same finger stays down, and the button beneath is held
        // as soon as the panel no longer covers it.
        s.Panel.Object.SetActive(false);
        t.Frame();
        Assert.True(s.Beneath.IsHeld);
    }

    /// <summary>
    /// Two ways for a panel to let the pointer through: its object is inactive, or it is shown with
    /// TakesPointer off.
    /// </summary>
    public enum PanelState { Hidden, PictureOnly }

    [Theory]
    [InlineData(PanelState.Hidden)]
    [InlineData(PanelState.PictureOnly)]
    public void A_hidden_panel_or_one_that_is_only_a_picture_lets_the_tap_through(PanelState state)
    {
        var (t, s) = Build(panelTakesPointer: state != PanelState.PictureOnly);
        if (state == PanelState.Hidden) s.Panel.Object.SetActive(false);
        Tap(t, EmptyPartOfPanel);

        Assert.Equal(1, s.Beneath.ClickCount);
    }

    public enum Beside { Beneath, Above }

    /// <summary>
    /// A button in the top-left corner, a centred panel with a button of its own that leaves the corner
    /// uncovered, and a second corner button drawn after the panel (a panel above it).
    /// </summary>
    private static (TestGame Game, UiButton Beneath, UiButton Above, UiButton Own) BesidePanel(bool panelHasScope)
    {
        UiButton beneath = null!, above = null!, own = null!;
        var t = new TestGame(s =>
        {
            beneath = s.CreateObject("Share").AddComponent(new UiButton { Anchor = Anchor.TopLeft, Size = new Vector2(150, 60) });
            var panel = s.CreateObject("Selection");
            panel.AddComponent(new UiPanel { Anchor = Anchor.Center, Size = new Vector2(600, 400) });
            own = s.CreateObject("Continue", panel).AddComponent(new UiButton { Anchor = Anchor.Center, Size = new Vector2(200, 80) });
            // The scope is what makes the panel shut out the buttons drawn before it; without one,
            // the panel blocks only what it covers.
            if (panelHasScope) panel.AddComponent(new UiFocusScope());
            above = s.CreateObject("Close").AddComponent(new UiButton { Anchor = Anchor.TopRight, Size = new Vector2(150, 60) });
        });
        return (t, beneath, above, own);
    }

    /// <summary>
    /// Only the first row expects no click: the panel has a scope and the button was drawn before
    /// it. A button drawn after the panel answers in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, Beside.Beneath, 0)]
    [InlineData(true, Beside.Above, 1)]
    [InlineData(false, Beside.Beneath, 1)]
    [InlineData(false, Beside.Above, 1)]
    public void While_a_panel_is_up_a_button_drawn_before_it_does_not_answer_even_where_the_panel_leaves_it_uncovered(
        bool panelHasScope, Beside where, int clicks)
    {
        var (t, beneath, above, own) = BesidePanel(panelHasScope);
        var button = where == Beside.Beneath ? beneath : above;
        t.Game.Input.SetPointer(Ui.CenterOf(button), true);
        t.Frame();
        Assert.Equal(clicks == 1, button.IsHeld);
        // Even the corner button that does not answer counts as UI under the pointer.
        Assert.True(t.Game.Ui.PointerOverUi);
        t.Game.Input.SetPointer(Ui.CenterOf(button), false);
        t.Frame();
        Assert.Equal(clicks, button.ClickCount);

        // The panel's own button has to work in all four cases, also straight after a tap that was
        // refused.
        Tap(t, Ui.CenterOf(own));
        Assert.Equal(1, own.ClickCount);
    }
}
