/*
 * Checks when MeshRenderer.IsVisible is true, by placing boxes around cameras in small test games
 * and asking after a frame or in the middle of one. The scenes are built in the callback given to
 * TestGame, which also hands the camera and renderer out to the test. Cameras without rotation
 * look along positive Z, and the positions are chosen from that. The later tests cover changes
 * made between two questions, games with windows of different shapes, and a question asked while
 * components are being updated.
 */
using System.Numerics;

namespace Tarmacwick.Engine.Tests.Rendering;

public class VisibilityTests
{
    /// <summary>
    /// The first four differ in where the box stands; the last three keep it in view and switch
    /// something off, so the switch alone explains the result.
    /// </summary>
    public enum Where { InView, Behind, BeyondFarClip, FarOffToTheSide, CameraDisabled, CameraObjectInactive, RendererDisabled }

    [Theory]
    [InlineData(Where.InView, true)]
    [InlineData(Where.Behind, false)]
    [InlineData(Where.BeyondFarClip, false)]
    [InlineData(Where.FarOffToTheSide, false)]
    [InlineData(Where.CameraDisabled, false)]
    [InlineData(Where.CameraObjectInactive, false)]
    [InlineData(Where.RendererDisabled, false)]
    public void A_renderer_is_visible_only_inside_an_enabled_cameras_view(Where where, bool visible)
    {
        MeshRenderer r = null!;
        Camera cam = null!;
        var t = new TestGame(s =>
        {
            var c = s.CreateObject("Camera");
            c.Position = new Vector3(0, 2, 0);
            cam = c.AddComponent(new Camera { FarClip = 200 });
            var box = s.CreateObject("Box");
            // The camera stands at the height of the box. At 80 to the side and 20 ahead the box
            // is about 76° off the forward axis, and 260 lies past the far clip of 200.
            box.Position = where switch
            {
                Where.Behind => new Vector3(0, 2, -20),
                Where.BeyondFarClip => new Vector3(0, 2, 260),
                Where.FarOffToTheSide => new Vector3(80, 2, 20),
                _ => new Vector3(0, 2, 20),
            };
            r = box.AddComponent(new MeshRenderer { Model = new Model().Box(Vector3.Zero, new Vector3(2, 2, 2)), Materials = [new Material("m", Color.Gray)] });
        });
        // Switched off after the scene is built and before the frame, so the frame runs with the
        // changed state.
        if (where == Where.CameraDisabled) cam.Enabled = false;
        if (where == Where.CameraObjectInactive) cam.Object.SetActive(false);
        if (where == Where.RendererDisabled) r.Enabled = false;
        t.Frame();

        Assert.Equal(visible, r.IsVisible);
    }

    [Fact]
    public void A_second_camera_can_make_a_renderer_visible()
    {
        MeshRenderer r = null!;
        var t = new TestGame(s =>
        {
            // This camera looks away from the box at Z -15; only the one turned by 180° can see
            // it, so a single camera in view has to be enough.
            s.CreateObject("Front").AddComponent(new Camera());
            var back = s.CreateObject("Back");
            back.EulerAngles = new Vector3(0, 180, 0);
            back.AddComponent(new Camera());
            var box = s.CreateObject("Box");
            box.Position = new Vector3(0, 0, -15);
            r = box.AddComponent(new MeshRenderer { Model = new Model().Box(Vector3.Zero, Vector3.One) });
        });
        t.Frame();
        Assert.True(r.IsVisible);
    }

    [Fact]
    public void The_answer_follows_the_camera_between_two_questions()
    {
        MeshRenderer r = null!;
        Camera cam = null!;
        var t = new TestGame(s =>
        {
            cam = s.CreateObject("Camera").AddComponent(new Camera { FarClip = 100 });
            var box = s.CreateObject("Box");
            box.Position = new Vector3(0, 0, 20);
            r = box.AddComponent(new MeshRenderer { Model = new Model().Box(Vector3.Zero, Vector3.One) });
        });
        t.Frame();
        Assert.True(r.IsVisible);
        // No frame is stepped from here on, so an answer remembered from the last question or
        // frame would be wrong. Turning and clipping are changed one at a time, each undone before
        // the last check.
        cam.Object.EulerAngles = new Vector3(0, 180, 0);
        Assert.False(r.IsVisible);
        cam.Object.EulerAngles = Vector3.Zero;
        cam.FarClip = 10;
        Assert.False(r.IsVisible);
        cam.FarClip = 100;
        Assert.True(r.IsVisible);
    }

    /// <summary>A game whose camera has a box 55° to the right of its forward: outside a 16:9 view's 60° field, inside a view twice as wide.</summary>
    private static (TestGame Game, MeshRenderer Box) BoxOffToTheRight()
    {
        MeshRenderer r = null!;
        var t = new TestGame(s =>
        {
            s.CreateObject("Camera").AddComponent(new Camera { FieldOfView = 60, FarClip = 100 });
            var box = s.CreateObject("Box");
            // 10 ahead and about 14.3 to the right. With 60° of vertical field, half the width is
            // about 46° at 16:9 and about 64° at 32:9, so 55° falls between them.
            box.Position = new Vector3(10 * MathF.Tan(55 * MathF.PI / 180), 0, 10);
            r = box.AddComponent(new MeshRenderer { Model = new Model().Box(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f)) });
        });
        return (t, r);
    }

    [Fact]
    public void Each_game_culls_for_the_shape_of_its_own_window()
    {
        var wide = BoxOffToTheRight();
        var reference = BoxOffToTheRight();
        // 2560 by 720 is 32:9. The other game keeps its default shape, and both are stepped
        // afterwards, so a window shape shared between games would make one of the two answers
        // wrong.
        wide.Game.Game.SetWindowSize(2560, 720);
        wide.Game.Frame();
        reference.Game.Frame();

        Assert.True(wide.Box.IsVisible);
        Assert.False(reference.Box.IsVisible);
    }

    /// <summary>Throws a prop away and then asks whether the box is in view, all in one update.</summary>
    private sealed class Spotter : Component
    {
        /// <summary>
        /// Set to null once used, so the spotter acts in one update only. Box has to be set
        /// whenever this is.
        /// </summary>
        public Component? ThrowAway;
        public MeshRenderer? Box;
        public bool Saw;

        protected internal override void OnUpdate()
        {
            if (ThrowAway is null) return;
            // Destroyed just before the question, so that IsVisible is asked while the scene has a
            // removal to deal with in the middle of its update pass.
            Scene.DestroyComponent(ThrowAway);
            ThrowAway = null;
            Saw = Box!.IsVisible;
        }
    }

    /// <summary>
    /// Serves both as the prop that is thrown away and as the component whose updates are counted.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Updates;
        protected internal override void OnUpdate() => Updates++;
    }

    [Fact]
    public void Asking_for_visibility_during_an_update_leaves_the_update_pass_alone()
    {
        Spotter spotter = null!;
        Ticker last = null!;
        var t = new TestGame(s =>
        {
            s.CreateObject("Camera").AddComponent(new Camera());
            var box = s.CreateObject("Box");
            box.Position = new Vector3(0, 0, 15);
            var r = box.AddComponent(new MeshRenderer { Model = new Model().Box(Vector3.Zero, Vector3.One) });
            spotter = s.CreateObject("Spotter").AddComponent(new Spotter { Box = r });
            // The prop is created between the spotter and the last ticker. If the question
            // reshuffled the components during the pass, the last one could be skipped or updated
            // twice.
            spotter.ThrowAway = s.CreateObject("Prop").AddComponent(new Ticker());
            last = s.CreateObject("Last").AddComponent(new Ticker());
        });
        t.Frames(2);
        Assert.True(spotter.Saw);
        // One update for each of the two frames, the one with the removal included.
        Assert.Equal(2, last.Updates);
    }
}
