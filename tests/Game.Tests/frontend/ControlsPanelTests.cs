using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Frontend;

/// <summary>The CONTROLS panel: reached from both settings panels, a slot takes the next key or pad input, clashes swap and say so.</summary>
[Collection(MeasuredAlone.Name)]
public class ControlsPanelTests
{
    private static Menu AtControls()
    {
        var menu = Menu.AtMainMenu();
        menu.Tap("SettingsButton");
        menu.Tap("ControlsButton");
        Assert.True(menu.Shown("controlspanel"));
        return menu;
    }

    private static string Message(Menu menu) => menu.Object("ControlsMessage").GetComponent<UiText>()!.Text;

    [Fact]
    public void A_slot_tapped_takes_the_next_key_stores_it_and_shows_it()
    {
        var menu = AtControls();
        menu.Tap("ThrottleKeySlot");
        Assert.Equal("PRESS...", menu.Button("ThrottleKeySlot").Label);
        menu.Press(Key.I);

        Assert.Equal(Key.I, menu.Game.Input.Bindings[InputAction.Throttle].Key);
        Assert.Equal((int)Key.I, menu.Game.Store.GetInt("BindKey.Throttle"));
        Assert.Equal("I", menu.Button("ThrottleKeySlot").Label);
        Assert.Equal("Throttle: I.", Message(menu));
    }

    [Fact]
    public void A_key_another_action_holds_is_swapped_and_the_panel_says_which()
    {
        var menu = AtControls();
        menu.Tap("BrakeKeySlot");
        menu.Press(Key.E);

        Assert.Equal(Key.E, menu.Game.Input.Bindings[InputAction.Brake].Key);
        Assert.Equal(Key.Space, menu.Game.Input.Bindings[InputAction.Work].Key);
        Assert.Equal("E was on Work button: swapped, Work button has SPACE now.", Message(menu));
        Assert.Equal((int)Key.Space, menu.Game.Store.GetInt("BindKey.Work"));
    }

    [Fact]
    public void A_pad_slot_takes_the_next_pad_button_and_a_key_leaves_it_as_it_was()
    {
        var menu = AtControls();
        menu.Tap("ThrottlePadSlot");
        menu.Press(Key.I);
        Assert.Equal(PadInput.RightTrigger, menu.Game.Input.Bindings[InputAction.Throttle].Pad);
        Assert.Equal("Nothing changed.", Message(menu));

        menu.Tap("ThrottlePadSlot");
        menu.Game.Input.SetPadButton(PadButton.North, true);
        menu.Frames(1);
        menu.Game.Input.SetPadButton(PadButton.North, false);
        menu.Frames(1);
        Assert.Equal(PadInput.North, menu.Game.Input.Bindings[InputAction.Throttle].Pad);
        Assert.Equal((int)PadInput.North, menu.Game.Store.GetInt("BindPad.Throttle"));
        Assert.Equal("Y", menu.Button("ThrottlePadSlot").Label);
    }

    [Fact]
    public void With_the_keyboard_alone_Enter_picks_a_slot_and_Escape_is_bound_rather_than_closing_the_panel()
    {
        var menu = AtControls();
        // The focus starts on Throttle's key slot.
        menu.Press(Key.Enter);
        Assert.Equal(Key.Up, menu.Game.Input.Bindings[InputAction.Throttle].Key);
        Assert.Equal(menu.Game.Scene!.FindIncludingInactive("controlspanel")!.GetComponent<ControlsSetting>()!.Listening, (InputAction.Throttle, BindingSlot.Key));
        menu.Press(Key.Escape);
        Assert.True(menu.Shown("controlspanel"));
        Assert.Equal(Key.Escape, menu.Game.Input.Bindings[InputAction.Throttle].Key);
        // Escape was Pause's: Pause has Up now.
        Assert.Equal(Key.Up, menu.Game.Input.Bindings[InputAction.Pause].Key);

        // Not listening any more: the panel's close answers Escape as ever (ClosePanel kept it).
        menu.Press(Key.Escape);
        Assert.False(menu.Shown("controlspanel"));
        Assert.True(menu.Shown("settingspanel"));
    }

    [Fact]
    public void Reset_to_defaults_puts_every_binding_back_and_stores_them()
    {
        var menu = AtControls();
        menu.Tap("ThrottleKeySlot");
        menu.Press(Key.I);
        menu.Tap("MenusPageButton");
        Assert.True(menu.Shown("PressButtonKeySlot"));
        Assert.False(menu.Shown("ThrottleKeySlot"));
        menu.Tap("ResetControlsButton");
        Assert.Equal(Key.Up, menu.Game.Input.Bindings[InputAction.Throttle].Key);
        Assert.Equal((int)Key.Up, menu.Game.Store.GetInt("BindKey.Throttle"));
    }

    [Fact]
    public void Menu_keys_rebound_in_the_panel_move_the_focus_and_press_buttons()
    {
        var menu = AtControls();
        menu.Tap("MenusPageButton");
        menu.Tap("MenuDownKeySlot");
        menu.Press(Key.J);
        menu.Tap("PressButtonKeySlot");
        menu.Press(Key.K);
        menu.Tap("ControlsDoneButton");
        Assert.False(menu.Shown("controlspanel"));

        // Back on the settings panel the focus is on DONE; up from it is the frame cap.
        menu.Press(Key.Up);
        Assert.Equal("frameCapbtn", menu.Game.Ui.Focused!.Object.Name);
        menu.Press(Key.Down);
        Assert.Equal("frameCapbtn", menu.Game.Ui.Focused!.Object.Name);
        menu.Press(Key.J);
        Assert.Equal("CloseButton", menu.Game.Ui.Focused!.Object.Name);
        menu.Press(Key.K);
        Assert.False(menu.Shown("settingspanel"));
    }

    [Fact]
    public void The_game_scene_settings_reach_the_same_panel_and_the_work_badge_follows_the_binding()
    {
        var (game, _) = RealSite.Started(level: 2, seed: 3, frames: 2);
        var scene = game.Scene!;
        SceneObject O(string name) => scene.FindIncludingInactive(name)!;
        void Tap(string name) => game.TapAt(Ui.CenterOf(O(name).GetComponent<UiButton>()!));
        void Press(Key key) => game.TapKey(key);

        O("settingspanel").SetActive(true);
        HeadlessHost.StepFrames(game, 1);
        Tap("ControlsButton");
        Assert.True(O("controlspanel").ActiveInHierarchy);
        Tap("WorkKeySlot");
        Press(Key.Q);
        Tap("ControlsDoneButton");
        O("settingspanel").SetActive(false);

        // The blade's button, as the crawler reaches the rocks: its badge says Q, and Q presses it where E no longer does.
        Tap("ContinueButton");
        var blade = O("pressPickCrawlerbtn");
        blade.SetActive(true);
        HeadlessHost.StepFrames(game, 2);
        Assert.Equal("Q", blade.FindChild("KeyCap")!.FindChild("KeyCapLetter")!.GetComponent<UiText>()!.Text);
        var clicks = blade.GetComponent<UiButton>()!.ClickCount;
        Press(Key.E);
        Assert.Equal(clicks, blade.GetComponent<UiButton>()!.ClickCount);
        Press(Key.Q);
        Assert.Equal(clicks + 1, blade.GetComponent<UiButton>()!.ClickCount);
    }

    [Fact]
    public void The_yards_driving_hint_names_the_keys_as_bound()
    {
        var bindings = new InputBindings();
        Assert.StartsWith("UP/W DOWN/S LEFT/A RIGHT/D: drive   SHIFT: gentle   SPACE: brake", Tarmacwick.VehicleYardScene.DriveHint(bindings));
        bindings.Rebind(InputAction.Throttle, BindingSlot.Key, Key.I);
        bindings.Rebind(InputAction.Brake, BindingSlot.Key, Key.B);
        Assert.StartsWith("I/W DOWN/S LEFT/A RIGHT/D: drive   SHIFT: gentle   B: brake", Tarmacwick.VehicleYardScene.DriveHint(bindings));
    }

    [Fact]
    public void A_rebound_throttle_key_drives_and_the_old_one_does_not()
    {
        var input = new InputState();
        input.Bindings.Rebind(InputAction.Throttle, BindingSlot.Key, Key.I);
        input.SetKey(Key.Up, true);
        Assert.Equal(0f, DriveInputMapper.Map(input, OnScreenInput.None, SteeringMode.Buttons).Throttle);
        input.SetKey(Key.I, true);
        Assert.Equal(1f, DriveInputMapper.Map(input, OnScreenInput.None, SteeringMode.Buttons).Throttle);
    }

    [Fact]
    public void The_settings_and_the_controls_panel_held_open_allocate_nothing_per_frame()
    {
        var menu = AtControls();
        // The stick nudged back and forth: the focus moves, the slots' looks change, the badges and sliders are read.
        long Run(int frames)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                menu.Game.Input.SetAxis(PadAxis.LeftY, i % 20 < 10 ? 0.9f : 0f);
                menu.Frames(1);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The runtime swaps a method's quick first code for optimised code on a timer of its own, and on a
        // loaded machine a swap can land inside a measured run: the quick code allocates what the optimised
        // code keeps on the stack. A panel that allocates per frame does so in every run, so the runs go on
        // until one allocates nothing, six at most, and each is shown when none does.
        Run(240);
        var runs = new List<long>();
        while (runs.Count < 6 && (runs.Count == 0 || runs[^1] != 0)) runs.Add(Run(240));
        Assert.True(runs[^1] == 0, "bytes allocated in each run of 240 frames: " + string.Join(", ", runs));
    }
}
