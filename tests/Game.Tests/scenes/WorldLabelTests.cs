using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Tests.Scenes;

/// <summary>A yard label sits on the canvas over its point as the camera draws it, in a window of any shape.</summary>
public sealed class WorldLabelTests
{
    private const float Depth = 20f;

    /// <summary>A camera at the origin looking along +Z, and a label over a target <paramref name="across"/> of the way to the view's right edge.</summary>
    private static (Game Game, UiText Text) LabelAcross(float across, int width, int height)
    {
        var game = new Game(GameOptions.ForTests());
        game.SetWindowSize(width, height);
        UiText text = null!;
        game.Scenes.Register("label", s =>
        {
            var cam = s.CreateObject("Camera").AddComponent(new Camera { FieldOfView = 50 });
            var edge = Depth * width / height / Camera.Focal(cam.FieldOfView);
            var target = s.CreateObject("Target");
            target.Position = new Vector3(across * edge, 0, Depth);
            var label = s.CreateObject("Label");
            text = label.AddComponent(new UiText { Size = new Vector2(200, 30) });
            label.AddComponent(new WorldLabel { Target = target, Height = 0, Cameras = [cam] });
        });
        game.Scenes.LoadNow("label");
        HeadlessHost.StepFrames(game, 1);
        return (game, text);
    }

    [Theory]
    [InlineData(0f, 1280, 720)]
    [InlineData(0.5f, 1280, 720)]
    [InlineData(1f, 2560, 720)]
    [InlineData(-1f, 800, 800)]
    public void A_label_over_a_point_across_the_view_sits_as_far_across_the_canvas(float across, int width, int height)
    {
        var (game, text) = LabelAcross(across, width, height);
        var canvas = game.Ui.CanvasSize;
        Assert.Equal(canvas.X * (1 + across) / 2, text.Offset.X + text.Size.X / 2, 2);
        Assert.Equal(canvas.Y / 2, text.Offset.Y + text.Size.Y / 2, 2);
    }

    [Fact]
    public void A_label_over_a_point_behind_the_camera_is_hidden()
    {
        var (game, text) = LabelAcross(0, 1280, 720);
        game.Scene!.Find("Target")!.Position = new Vector3(0, 0, -Depth);
        HeadlessHost.StepFrames(game, 1);
        Assert.False(text.Enabled);
    }
}
