using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Vehicles;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Construction;

internal sealed record ControlRefs(
    SceneObject Control,
    UiButton Pause,
    UiButton QuickRestart,
    UiButton PressPickCrawler,
    UiButton DumperUp,
    UiButton Paint,
    UiButton RollerUp,
    UiButton RollerDown);

/// <summary>
/// The on-screen controls under "control": the vehicle layer's pedals and steering, the pause button, and
/// the work buttons, which all start hidden until the level's work spot is reached. Each work button has a
/// key and a gamepad button too (E or X for the work, Q and F or the shoulders for the drum).
/// </summary>
internal static class Controls
{
    /// <summary>The key and the gamepad button of every restart button in reach: while driving, paused, and on the end panels.</summary>
    public const Key RestartKey = Key.R;
    public const PadButton RestartPadButton = PadButton.Back;

    public static readonly Vector2 WorkButtonOffset = new(-36, -262);
    public static readonly Vector2 WorkButtonSize = new(274, 88);

    public static ControlRefs Build(Scene scene)
    {
        var control = scene.CreateObject("control");
        DrivingControls.Build(scene, control);

        var pause = Button(scene, "PauseButton", control, "II", Anchor.TopRight, new Vector2(-22, 20), new Vector2(78, 78), CardColor, 34f);
        // Beside the pause, the pause panel's restart without the stop on the way, for a run that has gone wrong.
        var restart = Button(scene, "QuickRestartButton", control, "", Anchor.TopRight, new Vector2(-112, 20), new Vector2(78, 78), CardColor, 34f, ImageShape.Restart);
        GiveShortcut(scene, restart, RestartKey, RestartPadButton);

        var blade = WorkButton(scene, control, "pressPickCrawlerbtn", "LOWER BLADE");
        // A gentle pulse that the status loop starts when the crawler reaches the rocks.
        blade.Object.AddComponent(new Animator
        {
            Clip = new AnimationClip("BladeButtonPulse", 0.9f, loop: true).Track(blade.Object, AnimatedProperty.LocalScale,
                new Keyframe(0f, Vector3.One), new Keyframe(0.45f, new Vector3(1.1f, 1.1f, 1f)), new Keyframe(0.9f, Vector3.One)),
        });
        var bed = WorkButton(scene, control, "dumperUpbutton", "RAISE BED");
        var paint = WorkButton(scene, control, "paintbtnObj", "DROP PAINT");

        var up = Button(scene, "RollerUpButton", control, "DRUM UP", Anchor.BottomRight, new Vector2(-178, -362), new Vector2(132, 70), Neutral, 22f);
        var down = Button(scene, "RollerDownButton", control, "DRUM DOWN", Anchor.BottomRight, new Vector2(-36, -362), new Vector2(132, 70), Neutral, 22f);
        // On a desktop the work is done from the keyboard or the gamepad as well.
        foreach (var b in new[] { blade, bed, paint }) GiveShortcut(scene, b, Key.E, PadButton.West);
        GiveShortcut(scene, up, Key.Q, PadButton.RightShoulder);
        GiveShortcut(scene, down, Key.F, PadButton.LeftShoulder);
        foreach (var b in new[] { blade, bed, paint, up, down }) b.Object.SetActive(false);

        // While driving the arrows steer; Escape (or the gamepad's Start) presses pause.
        control.AddComponent(new UiFocusScope { BackButton = pause, Navigable = false });
        control.SetActive(false);
        return new ControlRefs(control, pause, restart, blade, bed, paint, up, down);
    }

    /// <summary>Binds a key and a gamepad button to the button and shows the key in a small cap at its corner.</summary>
    public static void GiveShortcut(Scene scene, UiButton button, Key key, PadButton pad)
    {
        button.Shortcut = key;
        button.PadShortcut = pad;
        // An image and a text, not a panel: the cap must not take the pointer from the button under it.
        // A badge over the corner, clear of the centred label.
        Image(scene, "KeyCap", button.Object, ImageShape.Rounded, Anchor.TopLeft, new Vector2(-10, -10), new Vector2(30, 30), TextColor);
        Text(scene, "KeyCapLetter", button.Object, key.ToString(), Anchor.TopLeft, new Vector2(-10, -10), new Vector2(30, 30), 19f, Color.Hex("#1d2128"), TextAlign.Center);
    }

    private static UiButton WorkButton(Scene scene, SceneObject control, string name, string label) =>
        Button(scene, name, control, label, Anchor.BottomRight, WorkButtonOffset, WorkButtonSize, Accent, 32f);
}
