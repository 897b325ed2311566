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

    private static void Tap(TestGame t, Vector2 at)
    {
        t.Game.Input.SetPointer(at, true);
        t.Frame();
        t.Game.Input.SetPointer(at, false);
        t.Frame();
    }

    private static readonly Vector2 EmptyPartOfPanel = new(640, 420);

    [Fact]
    public void A_tap_on_an_empty_part_of_a_panel_does_not_reach_the_button_beneath()
    {
        var (t, s) = Build();
        Tap(t, EmptyPartOfPanel);

        Assert.Equal(0, s.Beneath.ClickCount);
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

        s.Panel.Object.SetActive(false);
        t.Frame();
        Assert.True(s.Beneath.IsHeld);
    }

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
}
