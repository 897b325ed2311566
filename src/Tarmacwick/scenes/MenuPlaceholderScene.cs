/*
 * Builds a still picture of a road site and the title panel over it, all in one pass over the
 * scene handed in. Shapes are gathered into models first, and mesh renderers then pair each model
 * with a material list. Whether the game scene is registered is asked twice, once to place the
 * title and once to add the level picker, so registration has to come before the build. A picker
 * button writes its level to the game's store and then starts loading the game scene.
 */
using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick;

/// <summary>The menu scene until the real menu lands: a title panel over a view of the site.</summary>
public static class MenuPlaceholderScene
{
    public static void Build(Scene scene)
    {
        var grass = new Material("grass", Color.Hex("#7ea653"));
        var asphalt = new Material("asphalt", Color.Hex("#3b3d42"));
        var line = new Material("line", Color.Hex("#f2f2e6"));
        var gravel = new Material("gravel", Color.Hex("#a39a8a"));
        var orange = new Material("orange", Color.Hex("#f08a24"));
        var white = new Material("white", Color.Hex("#f4f4f0"));
        var concrete = new Material("concrete", Color.Hex("#c9c4b8"));
        var wood = new Material("wood", Color.Hex("#b07a45"));
        var lamp = new Material("lamp", Color.Hex("#ffd54a")) { Unlit = true };

        // The ground reaches past the fog, so its edge never shows against the sky.
        var ground = new Model("ground")
            .Add(Primitive.Plane, Vector3.Zero, new Vector3(1200, 1, 1200), 0)
            .Box(new Vector3(0, 0.02f, 0), new Vector3(10, 0.04f, 1200), 1)
            .Box(new Vector3(-6.5f, 0.015f, 0), new Vector3(3, 0.03f, 1200), 3)
            .Box(new Vector3(6.5f, 0.015f, 0), new Vector3(3, 0.03f, 1200), 3)
            .Box(new Vector3(-4.7f, 0.05f, 0), new Vector3(0.2f, 0.02f, 1200), 2)
            .Box(new Vector3(4.7f, 0.05f, 0), new Vector3(0.2f, 0.02f, 1200), 2);
        // Thirty dashes from z = -40 to 192: each is 4 long on a step of 8, so gaps equal dashes.
        // Their tops at 0.06 stand just above the asphalt's 0.04, which keeps the two surfaces
        // from flickering into each other.
        for (var z = -40; z < 200; z += 8)
            ground.Box(new Vector3(0, 0.05f, z), new Vector3(0.25f, 0.02f, 4), 2);
        // The last number of each shape above is an index into this list, so the order matters: 0
        // grass, 1 asphalt, 2 line, 3 gravel.
        scene.CreateObject("Ground").AddComponent(new MeshRenderer { Model = ground, Materials = [grass, asphalt, line, gravel] });

        // Traffic cones along the unfinished lane.
        var cone = new Model("cone")
            .Box(new Vector3(0, 0.03f, 0), new Vector3(0.55f, 0.06f, 0.55f), 0)
            .Add(Primitive.Cone, new Vector3(0, 0.42f, 0), new Vector3(0.42f, 0.75f, 0.42f), 0)
            .Add(Primitive.Cylinder, new Vector3(0, 0.42f, 0), new Vector3(0.3f, 0.12f, 0.3f), 1);
        // The nine cones share one model and stand on the asphalt's top at 0.04, from z = -6 to
        // 42, stopping short of the barriers at 48.
        for (var i = 0; i < 9; i++)
        {
            var c = scene.CreateObject("Cone" + i);
            c.Position = new Vector3(2.4f, 0.04f, -6 + i * 6);
            c.AddComponent(new MeshRenderer { Model = cone, Materials = [orange, white] });
        }

        // Striped barriers where the road ends.
        var barrier = new Model("barrier")
            .Box(new Vector3(-1.1f, 0.5f, 0), new Vector3(0.12f, 1f, 0.12f), 1)
            .Box(new Vector3(1.1f, 0.5f, 0), new Vector3(0.12f, 1f, 0.12f), 1)
            .Box(new Vector3(0, 0.85f, 0), new Vector3(2.6f, 0.3f, 0.08f), 0)
            .Box(new Vector3(-0.65f, 0.85f, -0.045f), new Vector3(0.35f, 0.3f, 0.02f), 1)
            .Box(new Vector3(0.05f, 0.85f, -0.045f), new Vector3(0.35f, 0.3f, 0.02f), 1)
            .Box(new Vector3(0.75f, 0.85f, -0.045f), new Vector3(0.35f, 0.3f, 0.02f), 1)
            .Add(Primitive.Sphere, new Vector3(-1.1f, 1.1f, 0), new Vector3(0.2f, 0.2f, 0.2f), 2)
            .Add(Primitive.Sphere, new Vector3(1.1f, 1.1f, 0), new Vector3(0.2f, 0.2f, 0.2f), 2);
        // Centres at x = -3.2, 0 and 3.2 with beams 2.6 wide leave gaps of 0.6 and span -4.5 to
        // 4.5, inside the 10-wide road. The white stripes are set on the side towards negative z,
        // where the camera stands.
        for (var i = 0; i < 3; i++)
        {
            var b = scene.CreateObject("Barrier" + i);
            b.Position = new Vector3(-3.2f + i * 3.2f, 0.04f, 48);
            b.AddComponent(new MeshRenderer { Model = barrier, Materials = [orange, white, lamp] });
        }

        // Material stacked by the road: concrete blocks, crates, a gravel heap.
        var blocks = new Model("blocks")
            .Box(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 1), 0)
            .Box(new Vector3(0, 0.5f, 1.1f), new Vector3(2, 1, 1), 0)
            .Box(new Vector3(0, 1.5f, 0.55f), new Vector3(2, 1, 1), 0)
            .Box(new Vector3(2.6f, 0.6f, 0.4f), new Vector3(1.2f, 1.2f, 1.2f), 1, new Vector3(0, 25, 0))
            .Box(new Vector3(2.5f, 1.6f, 0.3f), new Vector3(0.8f, 0.8f, 0.8f), 1, new Vector3(0, 60, 0))
            .Add(Primitive.Cone, new Vector3(-3.5f, 0.9f, 2), new Vector3(5, 1.8f, 4), 2);
        var yard = scene.CreateObject("Yard");
        yard.Position = new Vector3(13, 0, 3);
        yard.EulerAngles = new Vector3(0, -15, 0);
        yard.AddComponent(new MeshRenderer { Model = blocks, Materials = [concrete, wood, gravel] });

        var trees = new Model("trees");
        // The fixed seed gives the same trees at every build. Each tree draws x, z and height in
        // that order, so an added or moved draw shifts the trees after it.
        var rnd = new Random(11);
        for (var i = 0; i < 40; i++)
        {
            // Even trees go left and odd ones right, 18 to 58 out from the centre line, clear of
            // the road and its gravel edges.
            var side = i % 2 == 0 ? -1 : 1;
            var p = new Vector3(side * (18 + (float)rnd.NextDouble() * 40), 0, -20 + i * 7 + (float)rnd.NextDouble() * 4);
            // The trunk is 0.7 h tall and centred at 0.35 h, so it starts at the ground: h = 4
            // gives 2.8 centred at 1.4. The crown is centred at h and hides the trunk's top.
            var h = 2.5f + (float)rnd.NextDouble() * 2;
            trees.Add(Primitive.Cylinder, p + new Vector3(0, h * 0.35f, 0), new Vector3(0.35f, h * 0.7f, 0.35f), 0)
                .Add(Primitive.Sphere, p + new Vector3(0, h, 0), new Vector3(h * 0.8f, h * 0.9f, h * 0.8f), 1);
        }
        scene.CreateObject("Trees").AddComponent(new MeshRenderer { Model = trees, Materials = [wood, new Material("leaves", Color.Hex("#3f7d3a"))] });

        var cam = scene.CreateObject("Camera");
        cam.Position = new Vector3(9, 6.5f, -16);
        cam.EulerAngles = new Vector3(14, -18, 0);
        // The road's far end at z = 600 is 616 from the camera along z, so a much shorter clip
        // distance would cut it off.
        cam.AddComponent(new Camera { FarClip = 700 });

        var panel = scene.CreateObject("LoadingPanel");
        // Higher up when the level picker sits below it.
        var titleOffset = scene.Game.Scenes.IsRegistered(Launcher.GameScene) ? -120 : -60;
        // The 230 of height is shared out from the top: title 28 to 124, subtitle 132 to 182,
        // stripe 200 to 208.
        panel.AddComponent(new UiPanel { Anchor = Anchor.Center, Offset = new Vector2(0, titleOffset), Size = new Vector2(640, 230), Color = new Color(0.09f, 0.11f, 0.15f, 0.82f), CornerRadius = 18, Border = Color.Hex("#f5b21b"), BorderWidth = 4 });
        var title = scene.CreateObject("Title", panel);
        title.AddComponent(new UiText { Text = "Tarmacwick", FontSize = 76, Align = TextAlign.Center, Anchor = Anchor.Top, Offset = new Vector2(0, 28), Size = new Vector2(600, 96), Shadow = true });
        var sub = scene.CreateObject("Subtitle", panel);
        sub.AddComponent(new UiText { Text = "Build the city road", FontSize = 32, Align = TextAlign.Center, Anchor = Anchor.Top, Offset = new Vector2(0, 132), Size = new Vector2(600, 50), Color = Color.Hex("#f5b21b") });
        var stripe = scene.CreateObject("Stripe", panel);
        stripe.AddComponent(new UiPanel { Anchor = Anchor.Bottom, Offset = new Vector2(0, -22), Size = new Vector2(240, 8), CornerRadius = 4, Color = Color.Hex("#f5b21b") });

        // Same test as for the title's offset; the two must agree or the title is placed for a
        // picker that isn't there.
        if (scene.Game.Scenes.IsRegistered(Launcher.GameScene)) AddLevelPicker(scene);
    }

    /// <summary>Until the level selection arrives: every level can be started from here.</summary>
    private static void AddLevelPicker(Scene scene)
    {
        const int columns = 10;
        const float button = 72f, gap = 14f;
        // Ten buttons and nine gaps: 720 + 126 = 846. The panel adds 60, which gives the margin of
        // 30 that the first column starts from.
        var width = columns * button + (columns - 1) * gap;
        var picker = scene.CreateObject("LevelPicker");
        picker.AddComponent(new UiPanel
        {
            Anchor = Anchor.Bottom, Offset = new Vector2(0, -40), Size = new Vector2(width + 60, 250),
            Color = new Color(0.09f, 0.11f, 0.15f, 0.82f), CornerRadius = 18,
        });
        scene.CreateObject("PickerTitle", picker).AddComponent(new UiText
        {
            Text = "Choose a level", FontSize = 30, Align = TextAlign.Center, Anchor = Anchor.Top,
            Offset = new Vector2(0, 16), Size = new Vector2(width, 40),
        });
        var completed = Color.Hex("#2e9e4f");
        // Twenty levels fill two rows, the second ending at 70 + 86 + 72 = 228 of the panel's 250.
        // A third row would start at 242 and run out of it.
        for (var level = 1; level <= 20; level++)
        {
            // The click handler needs its own copy: a for loop has one variable for all its
            // passes, so handlers capturing it would all store 21.
            var n = level;
            // Counting from zero keeps level 10 at the end of the first row (row 0, column 9) and
            // puts level 11 at row 1, column 0.
            var row = (level - 1) / columns;
            var col = (level - 1) % columns;
            // Read once while building, so a button's colour doesn't follow later changes in the
            // store until the scene is built again.
            var done = scene.Game.Store.GetInt("LevelC" + n) == 1;
            var b = scene.CreateObject("PickLevel" + n, picker).AddComponent(new UiButton
            {
                Label = n.ToString(System.Globalization.CultureInfo.InvariantCulture), FontSize = 30,
                Anchor = Anchor.TopLeft, Offset = new Vector2(30 + col * (button + gap), 70 + row * (button + gap)),
                Size = new Vector2(button, button),
                Color = done ? completed : new Color(0.95f, 0.62f, 0.1f),
            });
            b.AddListener(() =>
            {
                // Stored before the load is asked for, so the choice is already there whenever the
                // game scene gets built.
                scene.Game.Store.SetInt("Level", n);
                scene.Game.Scenes.LoadInBackground(Launcher.GameScene);
            });
        }
    }
}
