using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick;

/// <summary>The menu scene until the real menu lands: a title panel over a view of the site.</summary>
public static class MenuPlaceholderScene
{
    public static void Build(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        var grass = new Material("grass", Color.Hex("#6f9a4a"));
        var asphalt = new Material("asphalt", Color.Hex("#3b3d42"));
        var line = new Material("line", Color.Hex("#f2f2e6"));
        var model = new Model("ground")
            .Add(Primitive.Plane, Vector3.Zero, new Vector3(400, 1, 400), 0)
            .Box(new Vector3(0, 0.02f, 0), new Vector3(10, 0.04f, 400), 1)
            .Box(new Vector3(0, 0.05f, 0), new Vector3(0.25f, 0.02f, 400), 2);
        ground.AddComponent(new MeshRenderer { Model = model, Materials = [grass, asphalt, line] });

        var cam = scene.CreateObject("Camera");
        cam.Position = new Vector3(14, 9, -22);
        cam.EulerAngles = new Vector3(18, -30, 0);
        cam.AddComponent(new Camera());

        var panel = scene.CreateObject("LoadingPanel");
        panel.AddComponent(new UiPanel { Anchor = Anchor.Center, Size = new Vector2(640, 220) });
        var title = scene.CreateObject("Title", panel);
        title.AddComponent(new UiText { Text = "Tarmacwick", FontSize = 72, Align = TextAlign.Center, Anchor = Anchor.Top, Offset = new Vector2(0, 30), Size = new Vector2(600, 90) });
        var sub = scene.CreateObject("Subtitle", panel);
        sub.AddComponent(new UiText { Text = "Build the city road", FontSize = 32, Align = TextAlign.Center, Anchor = Anchor.Top, Offset = new Vector2(0, 130), Size = new Vector2(600, 50), Color = Color.Hex("#f5b21b") });
    }
}
