/*
 * Starts level 1 of the real scene, leaves the objective panel by a tap and then feeds one input
 * device at a time, reading after a stepped frame whether the driving controls are faded. Input
 * set on the game takes effect only when a frame is stepped, so the tests pair each change with a
 * step before checking its result. Fading is checked through Faded and the colour alpha, and kept
 * apart from the "control" object being active.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Play;

/// <summary>The on-screen driving controls fade while keys or a pad drive and come back with the mouse or a finger; the "control" object is shown and hidden as ever.</summary>
public class ControlsFadeTests
{
    /// <summary>
    /// Begins with a tap on the continue button, so the last device used is a pointer and the
    /// controls start unfaded. A start by key would spoil the first assertion of the fade test.
    /// </summary>
    private static (Game Game, DrivingControls Controls) Driving()
    {
        var (game, _) = RealSite.Started(level: 1, seed: 6, frames: 2);
        var cont = Ui.CenterOf(game.Scene!.FindIncludingInactive("ContinueButton")!.GetComponent<UiButton>()!);
        game.TapAt(cont);
        HeadlessHost.StepFrames(game, 1);
        var controls = game.Scene.FindFirst<DrivingControls>()!;
        Assert.True(controls.IsActiveAndEnabled);
        return (game, controls);
    }

    /// <summary>
    /// Trigger stands apart from PadButton because it is an analogue axis: it is set to 0.8 rather
    /// than pressed.
    /// </summary>
    public enum Device { Key, PadButton, Trigger }

    [Theory]
    [InlineData(Device.Key)]
    [InlineData(Device.PadButton)]
    [InlineData(Device.Trigger)]
    public void Keys_or_a_pad_fade_the_controls_and_the_mouse_brings_them_back_at_once(Device device)
    {
        var (game, controls) = Driving();
        Assert.False(controls.Faded);
        // Read before any key or pad input, as the full alpha that the fade is measured against
        // and that must return afterwards.
        var gasAlpha = controls.Gas.Color.A;

        switch (device)
        {
            case Device.Key: game.Input.SetKey(Key.Up, true); break;
            case Device.PadButton: game.Input.SetPadButton(PadButton.South, true); break;
            case Device.Trigger: game.Input.SetAxis(PadAxis.RightTrigger, 0.8f); break;
        }
        HeadlessHost.StepFrames(game, 1);
        Assert.True(controls.Faded);
        Assert.True(controls.Gas.Color.A < gasAlpha * 0.5f);
        Assert.True(controls.LeftButton.Color.A < 0.3f);
        // Still there, still shown: only their drawing has stepped aside.
        Assert.True(GameManger._instance!.control!.ActiveInHierarchy);
        Assert.True(controls.Gas.IsShown);

        // The pointer is only placed, not pressed, so using the mouse at all is enough. The exact
        // alpha is expected one frame later, which rules out a gradual return.
        game.Input.SetPointer(new Vector2(300, 300), false);
        HeadlessHost.StepFrames(game, 1);
        Assert.False(controls.Faded);
        Assert.Equal(gasAlpha, controls.Gas.Color.A);
    }

    [Fact]
    public void A_finger_on_the_faded_pedal_drives_and_shows_the_controls_again()
    {
        var (game, controls) = Driving();
        game.Input.SetKey(Key.Up, true);
        HeadlessHost.StepFrames(game, 1);
        // The key is let go without a step in between, so the release and the finger reach the
        // game in the same frame, and GasHeld below cannot come from a key still down.
        game.Input.SetKey(Key.Up, false);
        Assert.True(controls.Faded);

        var gas = Ui.CenterOf(controls.Gas);
        game.Input.SetTouches([gas]);
        HeadlessHost.StepFrames(game, 1);
        Assert.False(controls.Faded);
        Assert.True(controls.State.GasHeld);
    }

    [Fact]
    public void The_controls_hidden_by_a_pause_come_back_faded_when_the_pause_was_left_by_key()
    {
        var (game, controls) = Driving();
        game.Input.SetKey(Key.Escape, true);
        HeadlessHost.StepFrames(game, 1);
        // The release needs a frame of its own; without it the second Escape would be the same key
        // still held and not a new press.
        game.Input.SetKey(Key.Escape, false);
        HeadlessHost.StepFrames(game, 1);
        Assert.False(GameManger._instance!.control!.ActiveInHierarchy);
        game.Input.SetKey(Key.Escape, true);
        HeadlessHost.StepFrames(game, 1);
        game.Input.SetKey(Key.Escape, false);
        HeadlessHost.StepFrames(game, 1);
        Assert.True(GameManger._instance.control.ActiveInHierarchy);
        // No pointer was used after the first Escape, so the controls return active but still
        // faded.
        Assert.True(controls.Faded);
    }
}
