/*
 * Plays key, pad, stick and pointer input into a small scene of stacked panels and checks which
 * button has the focus and which were clicked. Every test but one builds a Screen, whose
 * constructor leaves the driving controls shown and both panels hidden; Open then shows a panel,
 * and Key or Pad makes one full press. Input set directly takes effect when a frame is stepped, so
 * those tests step frames themselves before asserting. In a Screen a click only adds a name to
 * Pressed and opens or closes nothing, so the tests switch panels by hand.
 */
using System.Numerics;

namespace Tarmacwick.Engine.Tests.UI;

/// <summary>Keyboard and gamepad through the panels: the panel on top has the focus.</summary>
public class UiFocusTests
{
    /// <summary>The driving controls with their pause button, and a pause panel of four buttons in a column over them.</summary>
    private sealed class Screen
    {
        public readonly TestGame T;
        public SceneObject Control = null!, Pause = null!, Settings = null!;
        public UiButton Blade = null!, PauseButton = null!, Resume = null!, Restart = null!, Options = null!, Home = null!, Done = null!, Mute = null!;
        /// <summary>
        /// Button names in the order they were clicked. They are the names given to the objects, so
        /// a click on the Options field's button shows up as "Settings".
        /// </summary>
        public readonly List<string> Pressed = new();

        public Screen()
        {
            T = new TestGame(s =>
            {
                UiButton Button(string name, SceneObject parent, Anchor anchor, Vector2 offset)
                {
                    var b = s.CreateObject(name, parent).AddComponent(new UiButton { Anchor = anchor, Offset = offset, Size = new Vector2(300, 70) });
                    b.AddListener(() => Pressed.Add(name));
                    return b;
                }
                Control = s.CreateObject("control");
                PauseButton = Button("PauseButton", Control, Anchor.TopRight, new Vector2(-20, 20));
                Button("Gas", Control, Anchor.BottomRight, new Vector2(-20, -20));
                Blade = Button("Blade", Control, Anchor.BottomRight, new Vector2(-20, -200));
                Blade.Shortcut = Engine.Key.E;
                Blade.PadShortcut = PadButton.West;

                Pause = s.CreateObject("pausepanel");
                Pause.AddComponent(new UiPanel { Anchor = Anchor.Center, Size = new Vector2(440, 470) });
                Resume = Button("Resume", Pause, Anchor.Top, new Vector2(0, 100));
                Restart = Button("Restart", Pause, Anchor.Top, new Vector2(0, 190));
                Options = Button("Settings", Pause, Anchor.Top, new Vector2(0, 280));
                Home = Button("Home", Pause, Anchor.Top, new Vector2(0, 370));
                Pause.AddComponent(new UiFocusScope { DefaultButton = Resume, BackButton = Resume });

                Settings = s.CreateObject("settingspanel");
                Settings.AddComponent(new UiPanel { Anchor = Anchor.Center, Size = new Vector2(700, 480) });
                Mute = Button("Mute", Settings, Anchor.TopLeft, new Vector2(40, 100));
                Done = Button("Done", Settings, Anchor.Bottom, new Vector2(0, -30));
                Settings.AddComponent(new UiFocusScope { DefaultButton = Done, BackButton = Done });

                // The driving scope is not navigable: it leaves the arrows and Enter alone and
                // gives no button the focus, yet its back button still answers Escape.
                Control.AddComponent(new UiFocusScope { BackButton = PauseButton, Navigable = false });
                // The panels are hidden only after they are fully built; with both inactive, the
                // scope on the controls is the one in force.
                Pause.SetActive(false);
                Settings.SetActive(false);
            });
            // The pointer is parked at the bottom left, clear of the buttons, because a pointer
            // over a button takes the focus with it and would disturb the key tests.
            T.Game.Input.SetPointer(new Vector2(5, 700), false);
            T.Frame();
        }

        /// <summary>
        /// One frame with the key down and one with it up, so that the next call with the same key
        /// is a new press and not a longer hold.
        /// </summary>
        public void Key(Key key)
        {
            T.Game.Input.SetKey(key, true);
            T.Frame();
            T.Game.Input.SetKey(key, false);
            T.Frame();
        }

        public void Pad(PadButton button)
        {
            T.Game.Input.SetPadButton(button, true);
            T.Frame();
            T.Game.Input.SetPadButton(button, false);
            T.Frame();
        }

        /// <summary>
        /// The frame after activation lets the Ui take up the new panel's scope, so callers can
        /// read Focused at once.
        /// </summary>
        public void Open(SceneObject panel)
        {
            panel.SetActive(true);
            T.Frame();
        }

        public UiButton? Focused => T.Game.Ui.Focused;
    }

    [Fact]
    public void A_panel_opens_with_the_focus_on_its_default_button_and_Enter_presses_it()
    {
        var s = new Screen();
        s.Open(s.Pause);
        Assert.Same(s.Resume, s.Focused);
        Assert.True(s.Resume.IsFocused);

        s.Key(Key.Enter);
        Assert.Equal(["Resume"], s.Pressed);
    }

    [Fact]
    public void The_arrows_move_the_focus_to_the_neighbour_in_that_direction_and_stop_at_the_end()
    {
        var s = new Screen();
        s.Open(s.Pause);
        s.Key(Key.Down);
        Assert.Same(s.Restart, s.Focused);
        Assert.False(s.Resume.IsFocused);
        // Three more presses from Restart reach Settings, then Home, and the last one has nowhere
        // to go: the arrows do not wrap round.
        s.Key(Key.Down);
        s.Key(Key.Down);
        s.Key(Key.Down);
        Assert.Same(s.Home, s.Focused);
        s.Key(Key.Up);
        Assert.Same(s.Options, s.Focused);
        // Nothing lies to the side in a column.
        s.Key(Key.Left);
        Assert.Same(s.Options, s.Focused);

        s.Key(Key.Enter);
        Assert.Equal(["Settings"], s.Pressed);
    }

    [Fact]
    public void Two_quick_taps_within_one_frame_move_the_focus_two_steps()
    {
        var s = new Screen();
        s.Open(s.Pause);
        // What the window reads when both taps came and went between two frames.
        s.T.Game.Input.TapKey(Key.Down);
        s.T.Game.Input.TapKey(Key.Down);
        // The key already reads as up when the frame runs, so the two steps, from Resume over
        // Restart to Settings, can only come from the counted taps.
        s.T.Game.Input.SetKey(Key.Down, false);
        s.T.Frame();
        Assert.Same(s.Options, s.Focused);

        // Tab wraps, unlike the arrows: the first tap goes from Settings to Home and the second
        // from Home round to Resume.
        s.T.Game.Input.TapKey(Key.Tab);
        s.T.Game.Input.TapKey(Key.Tab);
        s.T.Game.Input.SetKey(Key.Tab, false);
        s.T.Frame();
        Assert.Same(s.Resume, s.Focused);
    }

    [Fact]
    public void Tab_goes_round_the_panels_buttons_and_Shift_Tab_goes_back()
    {
        var s = new Screen();
        s.Open(s.Pause);
        s.Key(Key.Tab);
        s.Key(Key.Tab);
        s.Key(Key.Tab);
        Assert.Same(s.Home, s.Focused);
        s.Key(Key.Tab);
        Assert.Same(s.Resume, s.Focused);

        // Shift is set directly and left down, because Key would release it before Tab is pressed.
        // From Resume, the first button, going back wraps to Home.
        s.T.Game.Input.SetKey(Key.LeftShift, true);
        s.Key(Key.Tab);
        Assert.Same(s.Home, s.Focused);
    }

    [Fact]
    public void In_play_Escape_presses_pause_and_the_arrows_are_left_to_the_driving()
    {
        var s = new Screen();
        // The controls' scope is the current one even though no button in it gets the focus, which
        // is how Escape finds the pause button.
        Assert.Same(s.Control.GetComponent<UiFocusScope>(), s.T.Game.Ui.FocusScope);
        s.Key(Key.Down);
        s.Key(Key.Enter);
        Assert.Null(s.Focused);
        Assert.Empty(s.Pressed);

        s.Key(Key.Escape);
        Assert.Equal(["PauseButton"], s.Pressed);
    }

    [Fact]
    public void Escape_closes_the_panel_on_top_first()
    {
        var s = new Screen();
        s.Open(s.Pause);
        s.Open(s.Settings);
        Assert.Same(s.Done, s.Focused);

        s.Key(Key.Escape);
        Assert.Equal(["Done"], s.Pressed);
        // The click on Done was only recorded, so the test hides the settings panel itself, and
        // the pause panel beneath is on top again.
        s.Settings.SetActive(false);
        s.T.Frame();
        // Back on the pause panel, whose focus starts again on its default.
        Assert.Same(s.Resume, s.Focused);
        s.Key(Key.Escape);
        Assert.Equal(["Done", "Resume"], s.Pressed);
    }

    [Fact]
    public void The_buttons_beneath_the_panel_on_top_cannot_be_reached_with_the_keys()
    {
        var s = new Screen();
        s.Open(s.Pause);
        s.Open(s.Settings);
        // Six Tabs are more than the two buttons on the panel, so a focus that could leave it
        // would have ended up on a pause or driving button.
        for (var i = 0; i < 6; i++) s.Key(Key.Tab);
        Assert.True(s.Focused == s.Mute || s.Focused == s.Done);
        // Done is the lower of the two buttons, so Down ends there from either one and then stays,
        // although the pause panel has buttons too.
        for (var i = 0; i < 4; i++) s.Key(Key.Down);
        Assert.Same(s.Done, s.Focused);
    }

    [Fact]
    public void The_gamepad_moves_with_the_d_pad_presses_with_south_and_backs_with_east()
    {
        var s = new Screen();
        s.Open(s.Pause);
        s.Pad(PadButton.DpadDown);
        Assert.Same(s.Restart, s.Focused);
        s.Pad(PadButton.South);
        Assert.Equal(["Restart"], s.Pressed);
        // East presses the scope's back button, not the focused one: the focus is on Restart, but
        // Resume is clicked.
        s.Pad(PadButton.East);
        Assert.Equal(["Restart", "Resume"], s.Pressed);
    }

    [Fact]
    public void A_stick_held_down_moves_the_focus_one_step_until_it_comes_back()
    {
        var s = new Screen();
        s.Open(s.Pause);
        s.T.Game.Input.SetAxis(PadAxis.LeftY, 0.9f);
        // Thirty frames with the stick held give a single step, so there is no repeat. It has to
        // be seen back at zero for a frame before it can step again.
        s.T.Frames(30);
        Assert.Same(s.Restart, s.Focused);
        s.T.Game.Input.SetAxis(PadAxis.LeftY, 0f);
        s.T.Frame();
        s.T.Game.Input.SetAxis(PadAxis.LeftY, 0.9f);
        s.T.Frame();
        Assert.Same(s.Options, s.Focused);
    }

    [Fact]
    public void A_stick_still_pushed_from_steering_when_the_panel_opens_does_not_move_its_focus()
    {
        var s = new Screen();
        s.T.Game.Input.SetAxis(PadAxis.LeftY, 0.9f);
        // This frame lets the push be seen before the panel opens. Without it, push and panel
        // would arrive in the same frame, which is another case.
        s.T.Frame();
        s.Open(s.Pause);
        s.T.Frames(5);
        Assert.Same(s.Resume, s.Focused);
    }

    [Fact]
    public void The_mouse_over_a_button_takes_the_focus_with_it()
    {
        var s = new Screen();
        s.Open(s.Pause);
        // The pointer is not down: hovering is enough to move the focus.
        s.T.Game.Input.SetPointer(Ui.CenterOf(s.Home), false);
        s.T.Frame();
        Assert.Same(s.Home, s.Focused);
    }

    [Fact]
    public void When_the_focused_button_goes_the_focus_moves_to_its_nearest_neighbour()
    {
        var s = new Screen();
        s.Open(s.Pause);
        s.Key(Key.Down);
        s.Key(Key.Down);
        Assert.Same(s.Options, s.Focused);
        // Only Resume and Restart are left to choose from. Restart's offset is 90 above that of
        // Settings and Resume's is 180 above, so Restart is nearer.
        s.Home.Object.SetActive(false);
        s.Options.Clickable = false;
        s.T.Frame();
        Assert.Same(s.Restart, s.Focused);
    }

    [Fact]
    public void A_pair_of_buttons_that_swap_on_a_press_keeps_the_focus_on_the_one_now_shown()
    {
        UiButton on = null!, off = null!;
        var t = new TestGame(sc =>
        {
            var panel = sc.CreateObject("settingspanel");
            panel.AddComponent(new UiPanel { Anchor = Anchor.Center, Size = new Vector2(700, 480) });
            var done = sc.CreateObject("Done", panel).AddComponent(new UiButton { Anchor = Anchor.Bottom, Offset = new Vector2(0, -30), Size = new Vector2(240, 66) });
            // Both buttons have the same offset and size, so when one is hidden the other lies
            // exactly where the focus was, nearer than Done.
            on = sc.CreateObject("soundONbtn", panel).AddComponent(new UiButton { Offset = new Vector2(260, 96), Size = new Vector2(240, 58) });
            off = sc.CreateObject("soundOffbtn", panel).AddComponent(new UiButton { Offset = new Vector2(260, 96), Size = new Vector2(240, 58) });
            off.Object.SetActive(false);
            // The swap happens inside the click itself, so the focused button disappears while its
            // own press is being handled.
            on.AddListener(() => { on.Object.SetActive(false); off.Object.SetActive(true); });
            panel.AddComponent(new UiFocusScope { DefaultButton = done, BackButton = done });
        });
        t.Frame();
        t.Game.Input.SetKey(Key.Up, true);
        t.Frame();
        t.Game.Input.SetKey(Key.Up, false);
        Assert.Same(on, t.Game.Ui.Focused);
        t.Game.Input.SetKey(Key.Enter, true);
        t.Frame();
        t.Game.Input.SetKey(Key.Enter, false);
        // The focus is read after one more frame, which gives the Ui time to leave the hidden
        // button for its twin.
        t.Frame();
        Assert.Same(off, t.Game.Ui.Focused);
    }

    [Fact]
    public void With_no_panel_and_no_controls_shown_the_keys_press_nothing()
    {
        var s = new Screen();
        // The panels are hidden already, so hiding the controls leaves no active scope, and
        // neither the back key nor the press keys have a target.
        s.Control.SetActive(false);
        s.T.Frame();
        s.Key(Key.Escape);
        s.Key(Key.Enter);
        s.Pad(PadButton.South);
        Assert.Empty(s.Pressed);
        Assert.Null(s.T.Game.Ui.FocusScope);
    }

    [Fact]
    public void A_work_buttons_key_presses_it_while_driving_but_not_through_the_pause_panel()
    {
        var s = new Screen();
        s.Key(Key.E);
        // The key and the pad button are separate shortcuts on the same button, and each adds one
        // click.
        s.Pad(PadButton.West);
        Assert.Equal(["Blade", "Blade"], s.Pressed);

        s.Open(s.Pause);
        s.Key(Key.E);
        Assert.Equal(["Blade", "Blade"], s.Pressed);

        // The pause panel is closed again so that the hidden button is the only reason left for
        // the key to do nothing.
        s.Pause.SetActive(false);
        s.Blade.Object.SetActive(false);
        s.T.Frame();
        s.Key(Key.E);
        Assert.Equal(2, s.Pressed.Count);
    }

    [Fact]
    public void With_no_scope_shown_a_shown_buttons_key_still_presses_it()
    {
        var s = new Screen();
        // Only the scope component is switched off; the controls and their buttons stay shown, so
        // the shortcut does not depend on a scope being there.
        s.Control.GetComponent<UiFocusScope>()!.Enabled = false;
        s.T.Frame();
        s.Key(Key.E);
        Assert.Equal(["Blade"], s.Pressed);
    }
}
