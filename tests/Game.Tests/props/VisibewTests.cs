/*
 * Checks how Visibew ties a car's BezierMover to whether the camera sees the car's mesh. Each test
 * builds its own Street, steps it frame by frame, turns the camera with LookAway and LookAhead,
 * then reads three things: the mover's Enabled flag, the car's position and the count of logged
 * lines. The camera has to be turned before the frames that should react to it.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Props;

namespace Tarmacwick.Tests.Props;

public class VisibewTests
{
    /// <summary>A camera at the origin looking along +Z and a car on a loop 30 m ahead of it, its body a child mesh.</summary>
    private sealed class Street
    {
        public PropScene Props = null!;
        public SceneObject Camera = null!;
        public BezierMover Mover = null!;

        public Street()
        {
            Props = new PropScene(s =>
            {
                Camera = s.CreateObject("camera");
                Camera.AddComponent<Camera>();
                var container = s.CreateObject("loop");
                var points = container.AddComponent<AIWayPoints>();
                // The loop spans x from -5 to 5 and z from 30 to 40, so every waypoint lies ahead
                // of the camera, and behind it after the half turn of LookAway.
                foreach (var (x, z) in new[] { (-5f, 30f), (5f, 30f), (5f, 40f), (-5f, 40f) })
                {
                    var p = s.CreateObject("wp", container);
                    p.Position = new Vector3(x, 0, z);
                    points.waypoints.Add(p);
                }
                var car = s.CreateObject("car");
                car.Position = new Vector3(-5, 0, 30);
                var body = s.CreateObject("body", car);
                body.AddComponent(new MeshRenderer { Model = new Model().Box(new Vector3(0, 0.7f, 0), new Vector3(1.8f, 1.4f, 4f)) });
                Mover = car.AddComponent(new BezierMover { waypointscontainer = container, speed = 5f });
                car.AddComponent<Visibew>();
            });
        }

        public Vector3 CarAt => Mover.Object.Position;
        public int VisibleLines => Props.Game.Log.Occurrences("oo lala ");
        public void LookAway() => Camera.EulerAngles = new Vector3(0, 180, 0);
        public void LookAhead() => Camera.EulerAngles = Vector3.Zero;
    }

    [Fact]
    public void The_car_drives_and_says_so_each_frame_while_seen_and_stands_while_not()
    {
        var street = new Street();
        street.Props.Frames(30);
        Assert.True(street.Mover.Enabled);
        Assert.Equal(30, street.VisibleLines);
        Assert.True(Vector3.Distance(new Vector3(-5, 0, 30), street.CarAt) > 2f);

        street.LookAway();
        // One frame passes before the position is taken, so that the turn of the camera has
        // reached the mover; from then on the car must not move at all.
        street.Props.Frame();
        var held = street.CarAt;
        street.Props.Frames(60);
        Assert.False(street.Mover.Enabled);
        Assert.Equal(held, street.CarAt);
        Assert.Equal(30, street.VisibleLines);

        street.LookAhead();
        street.Props.Frames(10);
        Assert.True(street.Mover.Enabled);
        Assert.NotEqual(held, street.CarAt);
    }

    [Fact]
    public void A_car_stopped_by_a_touch_stays_stopped_while_it_is_seen_and_after()
    {
        var street = new Street();
        street.Props.Frames(10);
        // Visibew must not switch on a mover that something else switched off, neither while the
        // car stays in view nor when it comes back into view.
        street.Mover.Enabled = false; // what the traffic zone does when the player touches the car
        var stopped = street.CarAt;
        street.Props.Frames(30);
        street.LookAway();
        street.Props.Frames(5);
        street.LookAhead();
        street.Props.Frames(30);
        Assert.False(street.Mover.Enabled);
        Assert.Equal(stopped, street.CarAt);
    }

    [Fact]
    public void Without_a_mesh_the_car_counts_as_unseen()
    {
        var street = new Street();
        // Child 0 is the body, the car's only mesh. It goes inactive before the first frame, so
        // not even one line may be logged.
        street.Mover.Object.GetChild(0).SetActive(false);
        street.Props.Frames(10);
        Assert.False(street.Mover.Enabled);
        Assert.Equal(0, street.VisibleLines);
    }

    [Fact]
    public void A_car_touched_while_off_screen_stays_where_it_stands_when_seen_again()
    {
        var street = new Street();
        street.LookAway();
        street.Props.Frames(5);
        var car = street.Mover.Object;
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent(new BoxCollider { Size = new Vector3(2.3f, 1.6f, 4.7f), IsTrigger = true });
        street.Props.Frames(2);
        var toucher = street.Props.Scene.CreateObject("roller");
        // The boxes overlap at once: half widths of 1.15 and 1 reach 2.15 across, more than the
        // 1.5 offset.
        toucher.Position = car.Position + new Vector3(1.5f, 0, 0);
        toucher.AddComponent<Rigidbody>();
        toucher.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 4f) });
        street.Props.Frames(3);
        var held = street.CarAt;
        street.LookAhead();
        street.Props.Frames(30);
        Assert.Equal(held, street.CarAt);
    }
}
