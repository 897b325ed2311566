/*
 * Runs a fixed test scene in a real window for a set number of frames, for judging frame cost and
 * looks by eye. Run reads the options, gives up early without a display, registers one of two
 * scene builders under the same name, loads it and hands the game to the window host, whose result
 * becomes the exit code. Build lays out ground, props, a turning machine, a camera and, through
 * BuildUi, the interface; Pillar is a much smaller scene for checking shadows. Spin, on the
 * machine, supplies the movement, sound and guide drawing that change from frame to frame.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Engine.Backend;

/// <summary>
/// A site-sized scene in the real window: about 400 renderers with 2,400 parts, a moving machine and
/// every UI element and shape. Run it under a display to see what a frame costs and how things look:
///   dotnet run -c Release --project bench/Benchmarks -- window [--frames N] [--screenshot FILE] [--guides]
/// The frame-time summary is the last line it prints.
/// </summary>
public static class WindowStress
{
    public static int Run(string[] args)
    {
        // Without --frames the run stops after 600 frames, which is ten seconds at 60 frames a
        // second.
        long frames = 600;
        string? shot = null;
        var guides = false;
        var pillar = false;
        for (var i = 0; i < args.Length; i++)
        {
            // An option that takes a value moves i on to it, so the value is not read again as an
            // option. Words that match nothing are passed over silently.
            if (args[i] == "--frames") frames = long.Parse(args[++i]);
            else if (args[i] == "--screenshot") shot = args[++i];
            else if (args[i] == "--guides") guides = true;
            else if (args[i] == "--pillar") pillar = true;
        }
        // Checked before the host is created, so a machine without a display gets a message and
        // its own exit code.
        if (!WindowHost.DisplayAvailable())
        {
            Console.Error.WriteLine("window: no display");
            return WindowHost.NoDisplayExitCode;
        }
        // The host comes first because the game's audio backend is made by it.
        var host = new WindowHost();
        var game = new Game(new GameOptions { Seed = 7, AudioBackend = host.CreateAudioBackend() });
        game.Guides.Enabled = guides;
        // Both builders go under the one name, so the load below is the same whichever was picked.
        game.Scenes.Register("stress", pillar ? Pillar : Build);
        game.Scenes.LoadNow("stress");
        return host.Run(game, new RunLimits { MaxFrames = frames, ScreenshotPath = shot });
    }

    private sealed class Spin : Component
    {
        /// <summary>
        /// Half a second holds 45 whole cycles of 90 Hz and 90 of 180 Hz, so the loop joins without
        /// a jump. Keep the cycle counts whole when changing a frequency or the length.
        /// </summary>
        private static readonly AudioClip Hum = AudioClip.Generate("hum", 0.5f, t => 0.3f * MathF.Sin(MathF.Tau * 90 * t) + 0.1f * MathF.Sin(MathF.Tau * 180 * t));
        /// <summary>
        /// The decay brings the tone down to about 1% (e to the power -4.5) by 0.15 s, so the clip
        /// ends almost in silence instead of being cut off.
        /// </summary>
        private static readonly AudioClip Clank = AudioClip.Generate("clank", 0.15f, t => 0.5f * MathF.Sin(MathF.Tau * 600 * t) * MathF.Exp(-t * 30));
        private AudioSource _engine = null!;
        private float _next;

        protected internal override void OnStart()
        {
            _engine = Object.AddComponent(new AudioSource { Clip = Hum, Loop = true });
            _engine.Play();
        }

        /// <summary>
        /// Turns the machine 40 degrees a second, a full circle in nine seconds, while the pitch
        /// swings between 0.7 and 1.3 about every 6.3 seconds.
        /// </summary>
        protected internal override void OnUpdate()
        {
            Object.Rotate(new Vector3(0, 40f * Time.DeltaTime, 0));
            _engine.Pitch = 1f + 0.3f * MathF.Sin((float)Time.SceneTime);
            // _next starts at zero, so the first clank comes at once. Adding to _next instead of
            // to the current time keeps the rate at four a second: a late frame does not push back
            // the clanks after it.
            if (Time.SceneTime >= _next)
            {
                _next += 0.25f;
                _engine.PlayOneShot(Clank, 0.8f);
            }
            // Half-way the sound is paused for a moment, as the pause menu does.
            var t = Time.SceneTime % 4;
            // Assigned on each update, so the sound comes back by itself: it is paused while t
            // lies between 2 and 2.5, half a second in every four.
            Game.Audio.Paused = t > 2 && t < 2.5;
        }

        /// <summary>
        /// The red line shows which way the machine faces as it turns, and the sphere marks a
        /// radius of 3 around it. Run switches the guides on with --guides.
        /// </summary>
        protected internal override void OnDrawGuides(Guides g)
        {
            g.DrawLine(Object.Position, Object.Position + Object.Forward * 6, Color.Red);
            g.DrawSphere(Object.Position, 3f, Color.Yellow);
        }
    }

    /// <summary>One pillar on a plane under the default sun, seen from above: where its shadow falls is easy to judge.</summary>
    public static void Pillar(Scene scene)
    {
        // The pillar is 6 high and centred at height 3, so its foot is on the plane and its shadow
        // should start right there. The small cube rests on the plane in the same way, while the
        // sphere is centred at height 2, clear of the ground.
        scene.CreateObject("Ground").AddComponent(new MeshRenderer
        {
            Model = new Model().Add(Primitive.Plane, Vector3.Zero, new Vector3(200, 1, 200)).Box(new Vector3(0, 3, 0), new Vector3(1.5f, 6, 1.5f), 1)
                .Box(new Vector3(6, 0.5f, 0), Vector3.One, 1).Add(Primitive.Sphere, new Vector3(-5, 2, 0), new Vector3(2, 2, 2), 1),
            Materials = [new Material("ground", Color.Hex("#d8d2c0")), new Material("pillar", Color.Hex("#e8a33d"))],
        });
        // From 16 up and pitched down 40 degrees, the view meets the ground about 19 ahead, at z =
        // 3, just behind the pillar.
        var cam = scene.CreateObject("Camera");
        cam.Position = new Vector3(0, 16, -16);
        cam.EulerAngles = new Vector3(40, 0, 0);
        cam.AddComponent(new Camera());
    }

    public static void Build(Scene scene)
    {
        // The fixed seed gives the same layout in each run, so frame times can be compared. An
        // extra draw anywhere changes all the props placed after it.
        var rnd = new Random(3);
        var palette = new[] { "#e8a33d", "#d9482b", "#3f7fbf", "#e6e2d3", "#5d6d7e", "#8e5b3a", "#2e8b57" }
            .Select((h, i) => new Material("m" + i, Color.Hex(h))).ToArray();
        var grass = new Material("grass", Color.Hex("#7aa650"));
        var asphalt = new Material("asphalt", Color.Hex("#3b3d42"));
        var paint = new Material("paint", Color.Hex("#f4f1e4"));
        var glow = new Material("lamp", Color.Hex("#fff3b0")) { Unlit = true };
        var glass = new Material("glass", new Color(0.6f, 0.8f, 1f, 0.45f));

        // The layers are stacked so that no two upper faces share a height: the asphalt reaches
        // from 0 to 0.04 and the paint from 0.04 to 0.06. Equal heights would flicker.
        scene.CreateObject("Ground").AddComponent(new MeshRenderer
        {
            Model = new Model("ground").Add(Primitive.Plane, Vector3.Zero, new Vector3(1400, 1, 1400), 0)
                .Box(new Vector3(0, 0.02f, 0), new Vector3(12, 0.04f, 1400), 1)
                .Box(new Vector3(0, 0.05f, 0), new Vector3(0.3f, 0.02f, 1400), 2),
            Materials = [grass, asphalt, paint],
        });

        // The last argument of each part is an index into the renderer's Materials. Door and
        // windows are centred at 2.51, just past the wall's face at 2.5, so they stand out from it
        // instead of sharing its plane.
        var house = new Model("house")
            .Box(new Vector3(0, 2, 0), new Vector3(6, 4, 5), 0)
            .Add(Primitive.Cone, new Vector3(0, 5, 0), new Vector3(8, 2.2f, 7), 1)
            .Box(new Vector3(0, 1, 2.51f), new Vector3(1.2f, 2, 0.05f), 2)
            .Box(new Vector3(-1.8f, 2.5f, 2.51f), new Vector3(1.2f, 1, 0.05f), 3)
            .Box(new Vector3(1.8f, 2.5f, 2.51f), new Vector3(1.2f, 1, 0.05f), 3)
            .Add(Primitive.Cylinder, new Vector3(2, 5.5f, -1), new Vector3(0.6f, 2, 0.6f), 2);
        var tree = new Model("tree")
            .Add(Primitive.Cylinder, new Vector3(0, 1, 0), new Vector3(0.4f, 2, 0.4f), 0)
            .Add(Primitive.Sphere, new Vector3(0, 3, 0), new Vector3(2.6f, 2.6f, 2.6f), 1)
            .Add(Primitive.Sphere, new Vector3(0.6f, 3.8f, 0.3f), new Vector3(1.6f, 1.6f, 1.6f), 1)
            .Add(Primitive.Sphere, new Vector3(-0.5f, 3.6f, -0.4f), new Vector3(1.5f, 1.5f, 1.5f), 1)
            .Add(Primitive.Cone, new Vector3(0, 4.6f, 0), new Vector3(1.2f, 1.4f, 1.2f), 1)
            .Box(new Vector3(0, 0.05f, 0), new Vector3(1.4f, 0.1f, 1.4f), 2);
        // House, tree and cone have six parts each, so the part count does not depend on which
        // kinds are drawn. The bands are wider than the cone where they sit (0.38 against about
        // 0.32 at height 0.25), or they would be hidden inside it.
        var cone = new Model("cone")
            .Box(new Vector3(0, 0.03f, 0), new Vector3(0.6f, 0.06f, 0.6f), 0)
            .Add(Primitive.Cone, new Vector3(0, 0.4f, 0), new Vector3(0.45f, 0.7f, 0.45f), 0)
            .Add(Primitive.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.3f, 0.1f, 0.3f), 1)
            .Add(Primitive.Cylinder, new Vector3(0, 0.25f, 0), new Vector3(0.38f, 0.08f, 0.38f), 1)
            .Add(Primitive.Sphere, new Vector3(0, 0.78f, 0), new Vector3(0.12f, 0.12f, 0.12f), 2)
            .Box(new Vector3(0, 0.01f, 0), new Vector3(0.7f, 0.02f, 0.7f), 1);

        var n = 0;
        // Twenty by twenty cells of 14 units, less the three middle columns: 340 props, or 2,040
        // parts.
        for (var gx = -10; gx < 10; gx++)
        for (var gz = -2; gz < 18; gz++)
        {
            // Keeps the road, the machine and the camera clear: the nearest props start at x = -24
            // and x = 28.
            if (Math.Abs(gx) < 2) continue;
            var kind = rnd.Next(3);
            var o = scene.CreateObject("prop" + n++);
            o.Position = new Vector3(gx * 14 + (float)rnd.NextDouble() * 4, 0, gz * 14 + (float)rnd.NextDouble() * 4);
            o.EulerAngles = new Vector3(0, rnd.Next(360), 0);
            // Models are shared between props, and only the material array is made anew. Its
            // length must cover the model's highest index: four for the house, three for the
            // others.
            var (model, mats) = kind switch
            {
                0 => (house, new[] { palette[rnd.Next(palette.Length)], palette[1], palette[4], glass }),
                1 => (tree, new[] { palette[5], palette[6], palette[4] }),
                _ => (cone, new[] { palette[0], paint, glow }),
            };
            o.AddComponent(new MeshRenderer { Model = model, Materials = mats });
        }

        // Each wheel's centre is as high as half its diameter (0.8 for 1.6, 0.6 for 1.2), so all
        // three touch the road.
        var machine = scene.CreateObject("Machine");
        machine.Position = new Vector3(0, 0, 12);
        machine.AddComponent(new MeshRenderer
        {
            Model = new Model("roller")
                .Box(new Vector3(0, 1.3f, -0.6f), new Vector3(2, 1, 3), 0)
                .Box(new Vector3(0, 2.4f, -1.2f), new Vector3(1.6f, 1.2f, 1.4f), 1)
                .Wheel(new Vector3(0, 0.8f, 1.6f), 1.6f, 2.1f, 2)
                .Wheel(new Vector3(-0.9f, 0.6f, -1.6f), 1.2f, 0.4f, 2)
                .Wheel(new Vector3(0.9f, 0.6f, -1.6f), 1.2f, 0.4f, 2)
                .Add(Primitive.Sphere, new Vector3(0, 3.1f, -1.2f), new Vector3(0.3f, 0.3f, 0.3f), 3),
            Materials = [palette[0], glass, palette[4], glow],
        });
        machine.AddComponent(new Spin());

        // Aimed at the machine: 20 units ahead in z, the 25 degree turn brings the view from x = 9
        // to about 0, and the 16 degree pitch from height 7 to below 1. The far clip takes in the
        // furthest prop, some 290 away.
        var cam = scene.CreateObject("Camera");
        cam.Position = new Vector3(9, 7, -8);
        cam.EulerAngles = new Vector3(16, -25, 0);
        cam.AddComponent(new Camera { FarClip = 600 });

        BuildUi(scene);
    }

    private static void BuildUi(Scene scene)
    {
        // Offsets count right and down from the anchor, so insets from a right or bottom edge are
        // negative. Objects created with the panel as parent are laid out inside it: title from 14
        // to 58, text from 66 to 156, buttons from 216 to 280 of its 300.
        var panel = scene.CreateObject("Panel");
        panel.AddComponent(new UiPanel { Anchor = Anchor.TopRight, Offset = new Vector2(-20, 20), Size = new Vector2(420, 300), Border = Color.Hex("#f5b21b") });
        var title = scene.CreateObject("Title", panel);
        title.AddComponent(new UiText { Text = "Level 3: the bridge", FontSize = 34, Anchor = Anchor.Top, Offset = new Vector2(0, 14), Size = new Vector2(380, 44), Align = TextAlign.Center });
        var body = scene.CreateObject("Body", panel);
        body.AddComponent(new UiText
        {
            Text = "Spread the gravel, then roll it flat before the asphalt truck arrives. Mind the cones!",
            FontSize = 22, Wrap = true, MiddleAligned = false, Anchor = Anchor.Top, Offset = new Vector2(0, 66), Size = new Vector2(380, 90),
            Color = Color.Hex("#dfe6ee"),
        });
        var play = scene.CreateObject("Play", panel);
        play.AddComponent(new UiButton { Label = "Play", Icon = ImageShape.TriangleRight, Anchor = Anchor.BottomLeft, Offset = new Vector2(20, -20), Size = new Vector2(180, 64) });
        // Not clickable, so that the disabled look can be compared with the Play button beside it.
        var locked = scene.CreateObject("Locked", panel);
        locked.AddComponent(new UiButton { Label = "Level 4", Icon = ImageShape.Lock, Clickable = false, Anchor = Anchor.BottomRight, Offset = new Vector2(-20, -20), Size = new Vector2(180, 64) });

        var hud = scene.CreateObject("Hud");
        hud.AddComponent(new UiText { Text = "Progress 62%", FontSize = 26, Shadow = true, Anchor = Anchor.TopLeft, Offset = new Vector2(24, 20), Size = new Vector2(300, 36) });
        var bar = scene.CreateObject("Bar");
        bar.AddComponent(new UiSlider { Value = 0.62f, Anchor = Anchor.TopLeft, Offset = new Vector2(24, 62), Size = new Vector2(300, 18), Interactable = true });

        // Taken from the enum, so a new shape joins the row by itself. Each is 60 wide at steps of
        // 76, leaving gaps of 16; the rounded one is tilted to show rotation.
        var shapes = Enum.GetValues<ImageShape>();
        for (var i = 0; i < shapes.Length; i++)
        {
            var o = scene.CreateObject("Shape" + i);
            o.AddComponent(new UiImage
            {
                Shape = shapes[i], Color = i % 2 == 0 ? Color.Hex("#f5b21b") : Color.White,
                Anchor = Anchor.BottomLeft, Offset = new Vector2(24 + i * 76, -24), Size = new Vector2(60, 60),
                Rotation = shapes[i] == ImageShape.Rounded ? 20 : 0,
            });
        }
        // A radius of half the size makes the square button a circle. It covers 24 to 96 from the
        // right edge, which is why the coins text ends at 110.
        var pause = scene.CreateObject("Pause");
        pause.AddComponent(new UiButton { Icon = ImageShape.Rectangle, Anchor = Anchor.BottomRight, Offset = new Vector2(-24, -24), Size = new Vector2(72, 72), CornerRadius = 36 });
        var right = scene.CreateObject("Coins");
        right.AddComponent(new UiText { Text = "1,250 €", FontSize = 30, Align = TextAlign.Right, Shadow = true, Color = Color.Yellow, Anchor = Anchor.BottomRight, Offset = new Vector2(-110, -40), Size = new Vector2(300, 40) });
    }
}
