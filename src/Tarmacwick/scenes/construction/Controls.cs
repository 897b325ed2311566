using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Frontend;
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
/// key and a gamepad input too (by default E or X for the work, Q and F or the shoulders for the roller's
/// scraper and drum, R or Back for a quick restart; the controls panel rebinds them). The rollers' up button
/// lifts the tilting scraper behind the drum, which a player sees move, so the roller levels show it; the down
/// button changes nothing a player could see and stays hidden.
/// </summary>
internal static class Controls
{
    public static readonly Vector2 WorkButtonOffset = new(-36, -262);
    public static readonly Vector2 WorkButtonSize = new(274, 88);

    /// <summary>The work button's right edge in from the canvas's on a short canvas: left of the brake pedal
    /// (310 in), with room for the blade button's pulse.</summary>
    private const float CompactWorkRight = -330f;

    /// <summary>The work buttons on a tight canvas: right of the work card (282 in from the left), left of the speed
    /// card (268 in from the right), over the risen way card; room for the blade button's pulse on either side.</summary>
    public static readonly Vector2 TightWorkButtonOffset = new(-280, -262);

    /// <summary>The middle of the gap between the right steering button (336 in) and the brake pedal (310 in), from the canvas's middle.</summary>
    private const float TightRollerX = 13f;

    /// <summary>The steering wheel's size on a tight canvas, whose top would otherwise reach the work card.</summary>
    private const float TightWheel = 200f;

    public static ControlRefs Build(Scene scene)
    {
        var control = scene.CreateObject("control");
        var driving = DrivingControls.Build(scene, control);

        var pause = Button(scene, "PauseButton", control, "II", Anchor.TopRight, new Vector2(-22, 20), new Vector2(78, 78), CardColor, 34f);
        // Beside the pause, the pause panel's restart without the stop on the way, for a run that has gone wrong.
        var restart = Button(scene, "QuickRestartButton", control, "", Anchor.TopRight, new Vector2(-112, 20), new Vector2(78, 78), CardColor, 34f, ImageShape.Restart);
        // The restart action works every restart button in reach: while driving, paused, and on the end panels.
        GiveShortcut(scene, restart, InputAction.Restart);

        var blade = WorkButton(scene, control, "pressPickCrawlerbtn", "LOWER BLADE");
        // A gentle pulse that the status loop starts when the crawler reaches the rocks.
        blade.Object.AddComponent(new Animator
        {
            Clip = new AnimationClip("BladeButtonPulse", 0.9f, loop: true).Track(blade.Object, AnimatedProperty.LocalScale,
                new Keyframe(0f, Vector3.One), new Keyframe(0.45f, new Vector3(1.1f, 1.1f, 1f)), new Keyframe(0.9f, Vector3.One)),
        });
        var bed = WorkButton(scene, control, "dumperUpbutton", "RAISE BED");
        var paint = WorkButton(scene, control, "paintbtnObj", "DROP PAINT");

        var up = Button(scene, "RollerUpButton", control, "SCRAPER UP", Anchor.BottomRight, new Vector2(-178, -362), new Vector2(132, 70), Neutral, 22f);
        var down = Button(scene, "RollerDownButton", control, "DRUM DOWN", Anchor.BottomRight, new Vector2(-36, -362), new Vector2(132, 70), Neutral, 22f);
        // On a desktop the work is done from the keyboard or the gamepad as well.
        foreach (var b in new[] { blade, bed, paint }) GiveShortcut(scene, b, InputAction.Work);
        GiveShortcut(scene, up, InputAction.DrumUp);
        GiveShortcut(scene, down, InputAction.DrumDown);
        foreach (var b in new[] { blade, bed, paint, up, down }) b.Object.SetActive(false);
        scene.CreateObject("RollerControls").AddComponent(new ShownForMachines { Control = up.Object, Machines = ["SingleRoller", "DoubleRoller"] });
        // On a short canvas the right-hand column's readings reach down to the pedals: the work buttons move
        // left of the pedals, above the way card, with the rollers' buttons over them, clear of the steering;
        // the scraper button, the one the roller levels show, nearer the pedals.
        var compactWork = new Vector2(CompactWorkRight, -96);
        var compactRoller = new Vector2(0, -194);
        // On a tight canvas (see UiCanvas.TightWidth) the way card rises above the bottom row (see HudGuidance):
        // the work buttons stand over it, between the work card and the speed card, and the rollers' buttons in
        // the gap it leaves between the steering and the pedals, the scraper's lowest; the wheel shrinks to stay
        // under the work card.
        scene.CreateObject("CompactControls").AddComponent(new CompactLayout
        {
            Below = new Vector2(0, UiCanvas.CompactHeight),
            Moves =
            [
                .. new[] { blade, bed, paint }.Select(b => new CompactLayout.Move(b, Anchor.BottomRight, compactWork)),
                new(up, Anchor.BottomRight, compactRoller + new Vector2(CompactWorkRight, 0)),
                new(down, Anchor.BottomRight, compactRoller + new Vector2(CompactWorkRight - 142, 0)),
            ],
            TightBelow = UiCanvas.TightSize,
            TightMoves =
            [
                .. new[] { blade, bed, paint }.Select(b => new CompactLayout.Move(b, Anchor.BottomRight, TightWorkButtonOffset)),
                new(up, Anchor.Bottom, new Vector2(TightRollerX, -36)),
                new(down, Anchor.Bottom, new Vector2(TightRollerX, -116)),
                new(driving.Wheel, Anchor.BottomLeft, driving.Wheel.Offset, new Vector2(TightWheel, TightWheel)),
            ],
        });

        // While driving the arrows steer; Escape (or the gamepad's Start) presses pause.
        control.AddComponent(new UiFocusScope { BackButton = pause, Navigable = false });
        control.SetActive(false);
        return new ControlRefs(control, pause, restart, blade, bed, paint, up, down);
    }

    /// <summary>Lets the action's key and pad input press the button, and shows its key in a small cap at the corner.</summary>
    public static void GiveShortcut(Scene scene, UiButton button, InputAction action)
    {
        button.ShortcutAction = action;
        // An image and a text, not a panel: the cap must not take the pointer from the button under it.
        // A badge over the corner, clear of the centred label; the text is the cap's child, so it goes with it.
        var cap = Image(scene, "KeyCap", button.Object, ImageShape.Rounded, Anchor.TopLeft, new Vector2(-10, -10), new Vector2(30, 30), TextColor);
        var key = scene.Game.Input.Bindings[action].Key;
        var letter = Text(scene, "KeyCapLetter", cap.Object, key is { } k ? InputNames.Of(k) : "", Anchor.TopLeft, Vector2.Zero, new Vector2(30, 30), 19f, Color.Hex("#1d2128"), TextAlign.Center);
        button.Object.AddComponent(new KeyBadge { Action = action, Cap = cap, Letter = letter });
    }

    private static UiButton WorkButton(Scene scene, SceneObject control, string name, string label) =>
        Button(scene, name, control, label, Anchor.BottomRight, WorkButtonOffset, WorkButtonSize, Accent, 32f);
}
