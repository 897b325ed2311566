using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>
/// The on-screen driving controls: gas and brake pedals always, and either the left and right buttons or
/// the steering wheel as the current <see cref="VehicleSettings"/> choose (tilt shows neither). Hiding the
/// object they hang under hides them and lets every control go. While the player drives by keyboard or
/// gamepad they step aside: drawn as faint ghosts of themselves, still there to be touched, and back in full
/// as soon as the mouse or a finger is used.
/// </summary>
public sealed class DrivingControls : Component
{
    /// <summary>How much of their colour the controls keep while the keys or the pad drive.</summary>
    public const float FadedAlpha = 0.1f;

    private SteeringWheelDrag _wheelDrag;
    private (UiButton Button, Color Face, Color Hover, Color Pressed, Color Text)[] _looks = [];
    private (Color Ring, Color Knob) _wheelLook;

    /// <summary>True while the controls are drawn faint, the keyboard or the pad being the device used last.</summary>
    public bool Faded { get; private set; }

    public UiButton LeftButton { get; private set; } = null!;
    public UiButton RightButton { get; private set; } = null!;
    public UiImage Wheel { get; private set; } = null!;
    public UiImage WheelKnob { get; private set; } = null!;
    public UiButton Gas { get; private set; } = null!;
    public UiButton Brake { get; private set; } = null!;

    /// <summary>The controls as they stand this frame.</summary>
    public OnScreenInput State { get; private set; }

    /// <summary>The shown controls' state, or none when no controls are shown.</summary>
    public static OnScreenInput CurrentInput(Game game) =>
        game.Service<Link>().Active is { IsActiveAndEnabled: true } c ? c.State : OnScreenInput.None;

    /// <summary>Builds the controls as children of <paramref name="parent"/> (the game's "control" object).</summary>
    public static DrivingControls Build(Scene scene, SceneObject? parent)
    {
        var root = scene.CreateObject("DrivingControls", parent);
        var c = new DrivingControls();

        var steerColor = new Color(0.12f, 0.14f, 0.18f, 0.72f);
        c.LeftButton = Button(scene, root, "SteerLeft", Anchor.BottomLeft, new Vector2(36, -36), new Vector2(140, 140), ImageShape.TriangleLeft, steerColor);
        c.RightButton = Button(scene, root, "SteerRight", Anchor.BottomLeft, new Vector2(196, -36), new Vector2(140, 140), ImageShape.TriangleRight, steerColor);

        var wheel = scene.CreateObject("SteeringWheel", root);
        c.Wheel = wheel.AddComponent(new UiImage
        {
            Shape = ImageShape.Ring, Anchor = Anchor.BottomLeft, Offset = new Vector2(40, -30), Size = new Vector2(250, 250),
            Color = new Color(0.1f, 0.1f, 0.12f, 0.85f), Thickness = 26f,
        });
        var knob = scene.CreateObject("SteeringWheelKnob", wheel);
        c.WheelKnob = knob.AddComponent(new UiImage
        {
            Shape = ImageShape.Circle, Anchor = Anchor.Center, Size = new Vector2(40, 40), Color = new Color(0.96f, 0.62f, 0.1f),
        });

        c.Brake = Button(scene, root, "BrakePedal", Anchor.BottomRight, new Vector2(-180, -36), new Vector2(130, 150), null, new Color(0.75f, 0.16f, 0.12f, 0.9f), "BRAKE");
        c.Gas = Button(scene, root, "GasPedal", Anchor.BottomRight, new Vector2(-36, -36), new Vector2(130, 200), null, new Color(0.16f, 0.6f, 0.2f, 0.9f), "GAS");

        c._looks = [.. new[] { c.LeftButton, c.RightButton, c.Brake, c.Gas }.Select(b => (b, b.Color, b.HoverColor, b.PressedColor, b.TextColor))];
        c._wheelLook = (c.Wheel.Color, c.WheelKnob.Color);
        root.AddComponent(c);
        c.ApplyMode(SteeringMode.Buttons);
        return c;
    }

    private static UiButton Button(Scene scene, SceneObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, ImageShape? icon, Color color, string label = "")
    {
        var o = scene.CreateObject(name, parent);
        return o.AddComponent(new UiButton
        {
            Anchor = anchor, Offset = offset, Size = size, Icon = icon, Label = label, FontSize = 30f,
            Color = color, HoverColor = color.Scaled(1.15f), PressedColor = color.Scaled(0.8f), CornerRadius = 22f,
        });
    }

    // Known from creation on, hidden or not: keys and the gamepad drive only while these controls are shown.
    protected override void OnCreate() => Game.Service<Link>().Active = this;

    protected override void OnEnable()
    {
        Game.Service<Link>().Active = this;
        ApplyMode(VehicleSettings.Of(Game).Mode);
        Fade(Game.Input.LastDevice == InputDevice.KeysOrPad);
    }

    protected override void OnDisable()
    {
        _wheelDrag = default;
        State = OnScreenInput.None;
    }

    protected override void OnDestroy()
    {
        var link = Game.Service<Link>();
        if (link.Active == this) link.Active = null;
    }

    protected override void OnUpdate()
    {
        var mode = VehicleSettings.Of(Game).Mode;
        ApplyMode(mode);
        Fade(Game.Input.LastDevice == InputDevice.KeysOrPad);

        var input = Game.Input;
        var (x, y, w, h) = Wheel.CanvasRect;
        var centre = new Vector2(x + w / 2f, y + h / 2f);
        var radius = w / 2f;
        if (mode == SteeringMode.Wheel)
        {
            if (input.PointerPressed) _wheelDrag.Press(input.Pointer, centre, radius);
            if (input.PointerDown) _wheelDrag.Drag(input.Pointer, centre);
            else _wheelDrag.Release();
        }
        else _wheelDrag = default;
        _wheelDrag.Settle(Time.UnscaledDeltaTime);

        Wheel.Rotation = _wheelDrag.Angle;
        var a = _wheelDrag.Angle * MathF.PI / 180f;
        var knobRadius = radius - Wheel.Thickness / 2f;
        WheelKnob.Offset = new Vector2(MathF.Sin(a) * knobRadius, -MathF.Cos(a) * knobRadius);

        State = new OnScreenInput(
            Gas.IsHeld,
            Brake.IsHeld,
            mode == SteeringMode.Buttons && LeftButton.IsHeld,
            mode == SteeringMode.Buttons && RightButton.IsHeld,
            mode == SteeringMode.Wheel ? _wheelDrag.Steer : 0f,
            Game.Ui.PointerOverUi);
    }

    private void Fade(bool faded)
    {
        if (faded == Faded) return;
        Faded = faded;
        var k = faded ? FadedAlpha : 1f;
        foreach (var (b, face, hover, pressed, text) in _looks)
        {
            b.Color = face.WithAlpha(face.A * k);
            b.HoverColor = hover.WithAlpha(hover.A * k);
            b.PressedColor = pressed.WithAlpha(pressed.A * k);
            b.TextColor = text.WithAlpha(text.A * (faded ? 0.3f : 1f));
        }
        Wheel.Color = _wheelLook.Ring.WithAlpha(_wheelLook.Ring.A * k);
        WheelKnob.Color = _wheelLook.Knob.WithAlpha(_wheelLook.Knob.A * k);
    }

    private void ApplyMode(SteeringMode mode)
    {
        LeftButton.Object.SetActive(mode == SteeringMode.Buttons);
        RightButton.Object.SetActive(mode == SteeringMode.Buttons);
        Wheel.Object.SetActive(mode == SteeringMode.Wheel);
    }

    /// <summary>Which controls are on screen, for the vehicle controllers (one set per game at a time).</summary>
    internal sealed class Link
    {
        public DrivingControls? Active;
    }
}
