/*
 * Builds the yard scene in one call, then leaves it to components that run frame by frame. Build
 * makes the ground, the parked vehicles with their controllers off, two cameras, the HUD and the
 * paint shop, and hands the shared objects to YardDirector. YardDirector decides which vehicle is
 * driven and switches the orbit camera, follow camera, controls and speed text together, so that
 * one view is active at a time. OrbitCamera places the yard camera from a focus, a distance and
 * two angles, and WorldLabel looks for whichever camera is active to set the names over the
 * vehicles.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Vehicles;

namespace Tarmacwick;

/// <summary>
/// The vehicle yard: the six vehicles parked side by side on a lit yard with their names over them, a free
/// camera to walk round them, and a test drive of each. Drag the mouse or use the arrows to orbit, WASD to
/// move, Q/E to zoom; Tab drives the next vehicle, Backspace goes back to looking round, P changes the steering.
/// </summary>
public static class VehicleYardScene
{
    public const string Name = "yard";
    /// <summary>
    /// Distance between the centres of neighbouring vehicles. BuildYard spaces the bay lines by it
    /// too, so both move together.
    /// </summary>
    public const float Spacing = 7f;

    public static void Build(Scene scene)
    {
        var light = scene.Lighting;
        light.SunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));
        light.FogStart = 150f;
        light.FogEnd = 500f;

        BuildYard(scene);

        var names = new (VehicleKind Kind, string Name, string Label)[]
        {
            (VehicleKind.Dumper, "Dumper", "Dump truck"),
            (VehicleKind.Tractor, "Tractor", "Crawler"),
            (VehicleKind.Tractor2, "Tractor2", "Crawler 2"),
            (VehicleKind.SingleRoller, "SingleRoller", "Single roller"),
            (VehicleKind.DoubleRoller, "DoubleRoller", "Double roller"),
            (VehicleKind.TestCar, "TestCarDrive", "Test car"),
        };
        var vehicles = new List<VehicleParts>();
        for (var i = 0; i < names.Length; i++)
        {
            // Centres the row on x = 0: with six vehicles the first stands at (0 - 2.5) * 7 =
            // -17.5 and the last at 17.5.
            var x = (i - (names.Length - 1) / 2f) * Spacing;
            var parts = VehicleFactory.BuildParts(scene, names[i].Kind, names[i].Name, new Vector3(x, 0, 0), 200f);
            // Parked vehicles must not answer the driving keys; YardDirector.Drive enables the one
            // that is driven.
            parts.Controller.Enabled = false;
            foreach (var part in parts.Root.Descendants().ToList())
                if (part.Name is VehicleFactory.TractorBladeName or VehicleFactory.Tractor2BladeName) Scenes.Construction.SiteVehicles.SolidBlade(part);
            vehicles.Add(parts);
        }

        // The orbit component sits on the parent and the camera on its child, so switching the
        // parent off stops both the view and its input.
        var look = scene.CreateObject("YardCamera");
        var cam = scene.CreateObject("Camera", look);
        cam.AddComponent(new Camera { FieldOfView = 50f, FarClip = 600f });
        // With these values the camera starts about 7.8 above the focus and 29 in front of the
        // row, looking along +Z.
        var free = look.AddComponent(new OrbitCamera { Focus = new Vector3(0, 2f, 0.5f), Distance = 30f, Yaw = 0f, Pitch = 15f });

        var follow = FollowCamera.Build(scene, "VornCamera");
        follow.SetActive(false);
        // WorldLabel takes the first active camera in this list. The director keeps one of the two
        // active, so the order does not matter as long as that holds.
        Camera[] cameras = [cam.GetComponent<Camera>()!, follow.GetComponent<FollowCamera>()!.Camera!];

        var control = scene.CreateObject("control");
        DrivingControls.Build(scene, control);
        control.SetActive(false);

        var hud = scene.CreateObject("Hud");
        var hint = scene.CreateObject("Hint", hud);
        var hintText = hint.AddComponent(new UiText
        {
            Anchor = Anchor.Top, Offset = new Vector2(0, 14), Size = new Vector2(1200, 64), Align = TextAlign.Center,
            FontSize = 24f, Shadow = true, Text = OrbitHint, Wrap = true, MiddleAligned = false,
        });
        var speed = scene.CreateObject("Speed", hud);
        var speedText = speed.AddComponent(new UiText
        {
            Anchor = Anchor.TopRight, Offset = new Vector2(-24, 60), Size = new Vector2(300, 50), Align = TextAlign.Right,
            FontSize = 40f, Shadow = true,
        });
        speed.SetActive(false);

        for (var i = 0; i < vehicles.Count; i++)
        {
            var label = scene.CreateObject("Label" + names[i].Name, hud);
            label.AddComponent(new UiText
            {
                Text = names[i].Label, FontSize = 26f, Align = TextAlign.Center, Shadow = true, Size = new Vector2(220, 36),
                Color = Color.White,
            });
            // The label and its vehicle are matched by index, so names and vehicles must stay in
            // the same order. The UiText is added first because WorldLabel looks it up in
            // OnCreate.
            label.AddComponent(new WorldLabel { Target = vehicles[i].Root, Height = 4.6f, Cameras = cameras });
        }

        PaintShop(scene, hud, vehicles, follow.GetComponent<FollowCamera>()!);

        // Not on the yard camera's object: driving switches that off, and the director must still hear Tab, P and Backspace.
        scene.CreateObject("YardDirector").AddComponent(new YardDirector
        {
            Vehicles = vehicles, Free = free, Follow = follow, Control = control, Hint = hintText, Speed = speedText,
        });
    }

    // Three sliders at the bottom left, red, green and blue, that paint the machine on show.
    private static void PaintShop(Scene scene, SceneObject hud, List<VehicleParts> vehicles, FollowCamera follow)
    {
        var shop = scene.CreateObject("PaintShop", hud);
        var title = scene.CreateObject("PaintShopTitle", shop);
        title.AddComponent(new UiText
        {
            Anchor = Anchor.BottomLeft, Offset = new Vector2(24, -150), Size = new Vector2(340, 30), FontSize = 22f, Shadow = true,
            Text = "PAINT THE MACHINE ON SHOW",
        });
        // Rows go down the screen 38 apart under the title at -150: -110, -72 and -34.
        UiSlider Slider(string name, int row, Color fill) =>
            scene.CreateObject(name, shop).AddComponent(new UiSlider
            {
                Anchor = Anchor.BottomLeft, Offset = new Vector2(24, -110 + row * 38), Size = new Vector2(300, 26), Interactable = true,
                FillColor = fill, BackColor = new Color(0.1f, 0.12f, 0.16f, 0.85f),
            });
        var picker = shop.AddComponent(new Props.ColorPickerBySliders
        {
            redSlider = Slider("RedSlider", 0, Color.Hex("#d8412f")),
            greenSlider = Slider("GreenSlider", 1, Color.Hex("#2fa84f")),
            blueSlider = Slider("BlueSlider", 2, Color.Hex("#2f6aa8")),
        });
        shop.AddComponent(new YardPaintShop { Picker = picker, Machines = vehicles, Follow = follow });
    }

    private const string OrbitHint = "Drag / arrows: look round   WASD: move   Q/E: zoom   Tab: drive a vehicle";
    /// <summary>The driving hint with the player's own keys, as the controls panel left them.</summary>
    internal static string DriveHint(InputBindings b)
    {
        // Gives both key names with a slash when the action has a second key, one name when it has
        // not, and "-" when no main key is bound.
        static string Keys(InputBindings b, InputAction a) =>
            b[a] is { Key: { } k } binding ? binding.AltKey is { } alt ? $"{InputNames.Of(k)}/{InputNames.Of(alt)}" : InputNames.Of(k) : "-";
        // P, Tab and Backspace are written out because YardDirector reads those keys directly, not
        // through the bindings.
        return $"{Keys(b, InputAction.Throttle)} {Keys(b, InputAction.Reverse)} {Keys(b, InputAction.SteerLeft)} {Keys(b, InputAction.SteerRight)}: drive   " +
               $"{Keys(b, InputAction.HalfThrottle)}: gentle   {Keys(b, InputAction.Brake)}: brake   P: steering   Tab: next vehicle   Backspace: look round";
    }

    private static void BuildYard(Scene scene)
    {
        var ground = scene.CreateObject("Yard");
        var grass = new Material("grass", Color.Hex("#6f9a4a"));
        var concrete = new Material("yard-concrete", Color.Hex("#9c9a92"));
        var line = new Material("yard-line", Color.Hex("#f1d23a"));
        var fence = new Material("yard-fence", Color.Hex("#5a6068"));
        var cone = new Material("yard-cone", Color.Hex("#ff6a13"));
        var white = new Material("yard-white", Color.Hex("#f4f4f0"));
        var shed = new Material("yard-shed", Color.Hex("#3f6d8e"));
        var roof = new Material("yard-roof", Color.Hex("#8c9097"));
        // The last argument of each part is an index into the Materials array given to the
        // MeshRenderer below. The slab and the painted lines lie at slightly different heights, 0
        // to 0.02 and 0.02 to 0.04, so that their faces do not flicker through each other.
        var model = new Model("yard")
            .Add(Primitive.Plane, new Vector3(0, -0.01f, 0), new Vector3(600, 1, 600), 0)
            .Box(new Vector3(0, 0.01f, 4), new Vector3(60, 0.02f, 44), 1);
        // Parking bays: a yellow line between each pair of vehicles, and one along the front.
        for (var i = 0; i <= 6; i++)
            model.Box(new Vector3((i - 3f) * Spacing, 0.03f, 0), new Vector3(0.2f, 0.02f, 9f), 2);
        // The bays are counted by hand: seven lines from x = -21 to 21 and this one 6 * 7 = 42
        // long. Another vehicle in Build needs these numbers changed as well.
        model.Box(new Vector3(0, 0.03f, -4.5f), new Vector3(6 * Spacing, 0.02f, 0.2f), 2);
        // A fence round the back and the sides, a shed, and a row of cones.
        for (var x = -29f; x <= 29f; x += 2.9f) model.Box(new Vector3(x, 0.9f, 25.8f), new Vector3(0.12f, 1.8f, 0.12f), 3);
        model.Box(new Vector3(0, 1.6f, 25.8f), new Vector3(58f, 0.08f, 0.08f), 3);
        model.Box(new Vector3(0, 0.9f, 25.8f), new Vector3(58f, 0.06f, 0.06f), 3);
        model.Box(new Vector3(-29.8f, 0.9f, 4), new Vector3(0.12f, 1.8f, 44f), 3);
        model.Box(new Vector3(29.8f, 0.9f, 4), new Vector3(0.12f, 1.8f, 44f), 3);
        model.Box(new Vector3(16, 2.5f, 19), new Vector3(14, 5, 8), 6);
        model.Box(new Vector3(16, 5.1f, 19), new Vector3(14.6f, 0.3f, 8.6f), 7);
        // The shed's front face is at z = 19 - 4 = 15; this panel fills 14.9 to 15, so it stands
        // just proud of the wall and stays visible.
        model.Box(new Vector3(16, 1.8f, 14.95f), new Vector3(5, 3.6f, 0.1f), 7);
        for (var i = 0; i < 7; i++)
        {
            var x = -22.5f + i * 7.5f;
            model.Add(Primitive.Cone, new Vector3(x, 0.4f, -8f), new Vector3(0.55f, 0.8f, 0.55f), 4);
            model.Add(Primitive.Cylinder, new Vector3(x, 0.45f, -8f), new Vector3(0.4f, 0.12f, 0.4f), 5);
        }
        // The order here is the meaning of the indices above: 0 grass, 1 concrete, 2 line, up to 7
        // roof. Insert a material at the end, or the parts change colour.
        ground.AddComponent(new MeshRenderer { Model = model, Materials = [grass, concrete, line, fence, cone, white, shed, roof] });

        // The fence and the shed stop a test drive.
        Wall(scene, "FenceBack", new Vector3(0, 1, 25.8f), new Vector3(60, 2, 0.4f));
        Wall(scene, "FenceLeft", new Vector3(-29.8f, 1, 4), new Vector3(0.4f, 2, 44));
        Wall(scene, "FenceRight", new Vector3(29.8f, 1, 4), new Vector3(0.4f, 2, 44));
        Wall(scene, "Shed", new Vector3(16, 2.5f, 19), new Vector3(14, 5, 8));
    }

    /// <summary>
    /// Makes a collider with nothing to see, centred on the given point. The sizes repeat those of
    /// the drawn fence and shed, so a change to one must be made to the other.
    /// </summary>
    private static void Wall(Scene scene, string name, Vector3 at, Vector3 size)
    {
        var o = scene.CreateObject(name);
        o.Position = at;
        o.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>Switches between looking round and test-driving one vehicle after another.</summary>
    private sealed class YardDirector : Component
    {
        public required List<VehicleParts> Vehicles { get; init; }
        public required OrbitCamera Free { get; init; }
        public required SceneObject Follow { get; init; }
        public required SceneObject Control { get; init; }
        public required UiText Hint { get; init; }
        public required UiText Speed { get; init; }
        /// <summary>
        /// Index into Vehicles of the driven one, or -1 while looking round. From -1, the first Tab
        /// gives (-1 + 1) % 6 = 0.
        /// </summary>
        private int _driving = -1;
        /// <summary>
        /// The speed last written to the text; -1 at first, so that the 0 of a standing vehicle is
        /// written too.
        /// </summary>
        private int _shownSpeed = -1;

        protected override void OnUpdate()
        {
            var input = Game.Input;
            // Wraps from the last vehicle to the first: (5 + 1) % 6 = 0. After looking round, Tab
            // begins with the first vehicle again.
            if (input.WasPressed(Key.Tab)) Drive((_driving + 1) % Vehicles.Count);
            // LookRound indexes Vehicles with _driving, so it may run only while a vehicle is
            // driven.
            if (input.WasPressed(Key.Backspace) && _driving >= 0) LookRound();
            if (_driving < 0) return;
            if (input.WasPressed(Key.P))
            {
                // P steps on from the current mode: Buttons turns the wheel flag on, Wheel changes
                // it for tilt, and any other mode clears both. The mode is read before either flag
                // is assigned.
                var s = VehicleSettings.Of(Game);
                (s.Tilt, s.SteeringWheel) = s.Mode switch
                {
                    SteeringMode.Buttons => (false, true),
                    SteeringMode.Wheel => (true, false),
                    _ => (false, false),
                };
            }
            var kmh = (int)MathF.Round(Vehicles[_driving].Controller.CurrentSpeed);
            // The text is built only when the rounded number changes, which spares a new string in
            // the other frames.
            if (kmh != _shownSpeed)
            {
                _shownSpeed = kmh;
                Speed.Text = kmh + " km/h";
            }
        }

        private void Drive(int index)
        {
            // Switching off the whole list first leaves one controller on, whether the change
            // comes from looking round or from another vehicle.
            foreach (var v in Vehicles) v.Controller.Enabled = false;
            _driving = index;
            var car = Vehicles[index];
            car.Controller.Enabled = true;
            Free.Enabled = false;
            Free.Object.SetActive(false);
            Follow.SetActive(true);
            var follow = Follow.GetComponent<FollowCamera>()!;
            follow.Target = car.Root;
            // Must follow the new target, or the camera would snap to the vehicle just left.
            follow.Snap();
            Control.SetActive(true);
            Speed.Object.SetActive(true);
            Hint.Text = DriveHint(Game.Input.Bindings);
        }

        private void LookRound()
        {
            Vehicles[_driving].Controller.Enabled = false;
            // Puts the orbit centre on the vehicle where it was left, while _driving still names
            // it. Yaw, pitch and distance stay as they were before the drive.
            Free.Focus = Vehicles[_driving].Root.Position + new Vector3(0, 1.2f, 0);
            _driving = -1;
            Follow.SetActive(false);
            Control.SetActive(false);
            Speed.Object.SetActive(false);
            Free.Object.SetActive(true);
            Free.Enabled = true;
            Hint.Text = OrbitHint;
        }
    }
}

/// <summary>A camera that orbits a focus point: drag or the arrows turn it, WASD move the focus, Q/E zoom.</summary>
public sealed class OrbitCamera : Component
{
    private Vector2 _lastPointer;
    private bool _dragging;

    public Vector3 Focus { get; set; }
    public float Distance { get; set; } = 30f;
    /// <summary>Degrees; 0 looks along +Z from behind the focus.</summary>
    public float Yaw { get; set; }
    public float Pitch { get; set; } = 20f;

    protected override void OnStart() => Apply();

    protected override void OnLateUpdate()
    {
        var input = Game.Input;
        var dt = Time.UnscaledDeltaTime;
        // A drag starts only off the UI, so moving a paint slider does not turn the view. Storing
        // the pointer here makes the first step zero instead of a jump.
        if (input.PointerPressed && !Game.Ui.PointerOverUi) { _dragging = true; _lastPointer = input.Pointer; }
        if (!input.PointerDown) _dragging = false;
        if (_dragging)
        {
            var d = input.Pointer - _lastPointer;
            _lastPointer = input.Pointer;
            Yaw += d.X * 0.3f;
            Pitch += d.Y * 0.25f;
        }
        if (input.IsDown(Key.Left)) Yaw -= 70f * dt;
        if (input.IsDown(Key.Right)) Yaw += 70f * dt;
        if (input.IsDown(Key.Up)) Pitch += 45f * dt;
        if (input.IsDown(Key.Down)) Pitch -= 45f * dt;
        // Zooms by a ratio, so the result does not depend on the frame rate: one second of Q takes
        // 30 to about 11.
        if (input.IsDown(Key.Q)) Distance *= MathF.Exp(-dt);
        if (input.IsDown(Key.E)) Distance *= MathF.Exp(dt);
        // Stays above the focus and short of straight down. The limits are applied here and not in
        // the setters.
        Pitch = Math.Clamp(Pitch, 3f, 85f);
        Distance = Math.Clamp(Distance, 5f, 150f);

        var yaw = Yaw * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        // Forward turned a quarter to the right on the ground: at yaw 0 forward is +Z and right is
        // +X. Pitch is left out, so the focus keeps its height.
        var right = new Vector3(forward.Z, 0, -forward.X);
        var move = Vector3.Zero;
        if (input.IsDown(Key.W)) move += forward;
        if (input.IsDown(Key.S)) move -= forward;
        if (input.IsDown(Key.D)) move += right;
        if (input.IsDown(Key.A)) move -= right;
        // Speed grows with the distance: 18 units a second at 30, 3 at 5.
        Focus += move * (Distance * 0.6f * dt);
        Apply();
    }

    private void Apply()
    {
        var yaw = Yaw * MathF.PI / 180f;
        var pitch = Pitch * MathF.PI / 180f;
        // Unit vector from the focus to the camera. At yaw 0 and pitch 30 it is (0, 0.5, -0.87),
        // so at distance 30 the camera is 15 up and 26 behind; the rotation below looks back along
        // it.
        var back = new Vector3(-MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
        Object.Position = Focus + back * Distance;
        Object.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}

/// <summary>Keeps a text on the canvas over a point above a scene object, as the first shown camera sees it.</summary>
public sealed class WorldLabel : Component
{
    private UiText _text = null!;

    public SceneObject? Target { get; set; }
    public float Height { get; set; } = 4f;

    /// <summary>The cameras that may be showing the scene, the first shown one counts.</summary>
    public Camera[] Cameras { get; set; } = [];

    protected override void OnCreate() => _text = Object.GetComponent<UiText>()!;

    protected override void OnLateUpdate()
    {
        Camera? cam = null;
        foreach (var k in Cameras)
            if (k.IsActiveAndEnabled) { cam = k; break; }
        // Without an active camera or a target the text keeps its last place and visibility.
        if (cam is null || Target is null) return;

        var at = cam.ViewPoint(Target.Position + new Vector3(0, Height, 0));
        // A null view point hides the text; it comes back once the point can be placed again.
        _text.Enabled = at is not null;
        if (at is not { } ndc) return;
        var canvas = Game.Ui.CanvasSize;
        // Maps -1..1 to canvas units, with y turned over because it grows downwards there. On a
        // 1920 by 1080 canvas, (0, 0.5) gives (960, 270), and a 220 by 36 label is then offset to
        // (850, 252) to centre it.
        var x = (ndc.X + 1f) * 0.5f * canvas.X;
        var y = (1f - ndc.Y) * 0.5f * canvas.Y;
        _text.Offset = new Vector2(x - _text.Size.X / 2f, y - _text.Size.Y / 2f);
    }
}
