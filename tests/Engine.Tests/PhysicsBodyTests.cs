/*
 * Pins down how a rigid body moves under forces, impulses, drag, turning and walls, and when the
 * physics world makes and drops its bodies. Tests build a one-cart scene through OneBody, set a
 * velocity or push the cart, run frames at 60 a second, then read the pose back from the scene
 * object. Expected values come from simple mechanics, with tolerances for stepping in small slices
 * of time.
 */
using System.Numerics;

namespace Tarmacwick.Engine.Tests;

public class PhysicsBodyTests
{
    /// <summary>
    /// The scene callback fills rb while TestGame is being constructed, so it is set by the time it
    /// is returned. The extra set-up runs last and can override the defaults. At 100 kg an impulse
    /// of 100 adds exactly 1 m/s, and zero angular drag keeps a given turn rate constant.
    /// </summary>
    private static (TestGame Game, Rigidbody Body) OneBody(Action<SceneObject, Rigidbody>? setUp = null)
    {
        Rigidbody? rb = null;
        var t = new TestGame(s =>
        {
            var o = s.CreateObject("cart");
            rb = o.AddComponent<Rigidbody>();
            rb.Mass = 100f;
            rb.AngularDrag = 0f;
            o.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 2f) });
            setUp?.Invoke(o, rb);
        });
        return (t, rb!);
    }

    [Fact]
    public void A_force_accelerates_the_body_by_its_mass()
    {
        var (t, rb) = OneBody();
        for (var i = 0; i < 60; i++)
        {
            // A force lasts for one step, so it is added again before each frame: 100 / 100 / 60
            // adds 1/60 m/s a time.
            rb.AddForce(new Vector3(100f, 0f, 0f));
            t.Frame();
        }
        // 100 N on 100 kg for one second: 1 m/s, about half a metre covered.
        Assert.Equal(1f, rb.Velocity.X, 2);
        Assert.InRange(rb.Object.Position.X, 0.45f, 0.55f);
        Assert.Equal(0f, rb.Velocity.Y);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_a_swept_world_keeps_a_small_fast_body_from_passing_a_thin_wall(bool swept, bool passesThrough)
    {
        var (t, rb) = OneBody((o, _) =>
        {
            o.Scene.Physics.ContinuousCollision = swept;
            // Half depths of 0.2 and 0.1 m mean the two overlap only while the cart's centre is
            // between z 2.2 and 2.8. Steps land at about 1.67 and 3.33, so an unswept world never
            // sees them touch.
            o.GetComponent<BoxCollider>()!.Size = new Vector3(0.4f, 1f, 0.4f);
            o.Scene.CreateObject("fence").AddComponent(new BoxCollider { Size = new Vector3(20f, 2f, 0.2f) }).Object.Position = new Vector3(0, 0, 2.5f);
        });
        // 100 m/s covers 1.67 m a step: the small cart is before the fence in one step and beyond it in the next.
        rb.Velocity = new Vector3(0f, 0f, 100f);
        t.Frames(10);
        Assert.Equal(passesThrough, rb.Object.Position.Z > 2.5f);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(40f)] // above the test car's top speed: two thirds of a metre a step
    public void A_vehicle_sized_body_is_stopped_by_a_thin_fence_without_sweeping(float speed)
    {
        var (t, rb) = OneBody((o, _) =>
        {
            // Here the overlap reaches 1.95 m either side of the fence, far more than one step at
            // either speed, so a step must land inside it.
            o.GetComponent<BoxCollider>()!.Size = new Vector3(1.8f, 1.5f, 3.6f);
            o.Scene.CreateObject("fence").AddComponent(new BoxCollider { Size = new Vector3(20f, 2f, 0.3f) }).Object.Position = new Vector3(0, 0, 6f);
        });
        rb.Velocity = new Vector3(0f, 0f, speed);
        // Half a second is enough for the slower case too: at 10 m/s the front meets the fence
        // after about 0.41 s.
        t.Frames(30);
        Assert.True(rb.Object.Position.Z < 6f, $"the body went through to {rb.Object.Position.Z}");
    }

    [Fact]
    public void Drag_slows_a_coasting_body()
    {
        var (t, rb) = OneBody((_, b) => b.LinearDrag = 1f);
        rb.Velocity = new Vector3(0f, 0f, 10f);
        t.Seconds(1f);
        // Drag of 1 for one second leaves roughly 10/e, about 3.7 m/s; the range leaves room for
        // the way each step applies it.
        Assert.InRange(rb.Velocity.Z, 3f, 4f);
        rb.LinearDrag = 0f;
        var before = rb.Velocity.Z;
        t.Seconds(1f);
        Assert.Equal(before, rb.Velocity.Z, 4);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_but_moves_at_the_velocity_code_gives_it()
    {
        var (t, rb) = OneBody((_, b) => b.IsKinematic = true);
        for (var i = 0; i < 30; i++)
        {
            rb.AddForce(new Vector3(1000f, 0f, 0f));
            rb.AddImpulse(new Vector3(1000f, 0f, 0f));
            t.Frame();
        }
        Assert.Equal(Vector3.Zero, rb.Object.Position);

        rb.Velocity = new Vector3(0f, 0f, 2f);
        t.Seconds(1f);
        Assert.Equal(2f, rb.Object.Position.Z, 2);

        // Back to dynamic: forces count again.
        rb.IsKinematic = false;
        rb.Velocity = Vector3.Zero;
        rb.AddImpulse(new Vector3(100f, 0f, 0f));
        t.Frame();
        // Exactly 1 m/s also shows that none of the pushes ignored earlier were stored up and
        // released now.
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    [Fact]
    public void A_teleported_body_continues_from_the_new_place()
    {
        var (t, rb) = OneBody();
        rb.Velocity = new Vector3(3f, 0f, 0f);
        t.Seconds(1f);
        Assert.Equal(3f, rb.Object.Position.X, 2);

        rb.Object.Position = new Vector3(-50f, 2f, 20f);
        // Velocity is in world axes, so turning the body does not redirect it: the next second
        // still adds 3 m along X, from -50 to -47, and Z stays at 20.
        rb.Object.EulerAngles = new Vector3(0f, 90f, 0f);
        t.Seconds(1f);
        var p = rb.Object.Position;
        Assert.Equal(-47f, p.X, 2);
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(20f, p.Z, 2);
        Assert.Equal(90f, rb.Object.EulerAngles.Y, 2);
    }

    [Fact]
    public void Positive_turn_rate_increases_yaw_and_yaw_zero_faces_plus_z()
    {
        var (t, rb) = OneBody();
        // Turn rate is in radians a second while EulerAngles are in degrees: a quarter turn a
        // second for half a second gives 45°.
        rb.AngularVelocity = MathF.PI / 2f;
        t.Seconds(0.5f);
        Assert.Equal(45f, rb.Object.EulerAngles.Y, 1);
        Assert.Equal(MathF.PI / 2f, rb.AngularVelocity, 3);

        // A body pushed along its forward axis moves that way: at 45° that is between +Z and +X.
        rb.AngularVelocity = 0f;
        rb.Velocity = rb.Object.Forward * 2f;
        t.Seconds(1f);
        Assert.Equal(45f, rb.Object.EulerAngles.Y, 1);
        var p = rb.Object.Position;
        // Two metres at 45° split evenly: 2 × sin 45° = √2, about 1.41 m on each axis.
        Assert.Equal(MathF.Sqrt(2f), p.X, 2);
        Assert.Equal(MathF.Sqrt(2f), p.Z, 2);
    }

    [Fact]
    public void At_yaw_zero_forward_is_plus_z_and_a_torque_turns_right()
    {
        var (t, rb) = OneBody();
        rb.Velocity = rb.Object.Forward * 4f;
        t.Seconds(0.5f);
        Assert.Equal(0f, rb.Object.Position.X, 4);
        Assert.Equal(2f, rb.Object.Position.Z, 2);

        rb.Velocity = Vector3.Zero;
        for (var i = 0; i < 10; i++) { rb.AddTorque(50f); t.Frame(); }
        Assert.True(rb.AngularVelocity > 0f);
        // Only the direction of the turn is pinned down, since its size depends on the body's
        // moment of inertia.
        Assert.InRange(EulerAngles3.Signed(rb.Object.EulerAngles.Y), 0.01f, 90f);
    }

    [Fact]
    public void Height_and_tilt_stay_as_the_object_had_them()
    {
        var (t, rb) = OneBody((o, _) =>
        {
            o.Position = new Vector3(0f, 1.5f, 0f);
            o.EulerAngles = new Vector3(10f, 0f, 5f);
        });
        rb.AngularVelocity = 1f;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        t.Seconds(1f);
        var e = rb.Object.EulerAngles;
        Assert.Equal(1.5f, rb.Object.Position.Y, 4);
        Assert.Equal(10f, e.X, 1);
        Assert.Equal(5f, e.Z, 1);
        // One radian is about 57.3°, compared here to the whole degree.
        Assert.Equal(1f * 180f / MathF.PI, e.Y, 0);
    }

    [Fact]
    public void A_body_at_rest_wakes_when_pushed_again()
    {
        var (t, rb) = OneBody();
        // A long idle spell first, so that the push meets a body that has been at rest for 300
        // frames.
        t.Seconds(5f);
        rb.AddImpulse(new Vector3(0f, 0f, 100f));
        t.Frame();
        Assert.Equal(1f, rb.Velocity.Z, 3);
        t.Seconds(1f);
        // The frame above plus one second makes 61 steps at 1 m/s, about 1.02 m.
        Assert.InRange(rb.Object.Position.Z, 0.95f, 1.05f);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Physics_runs_on_game_time(float timeScale, bool moves)
    {
        var (t, rb) = OneBody();
        t.Game.Time.TimeScale = timeScale;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        t.Seconds(1f);
        Assert.Equal(moves, rb.Object.Position.X > 0.5f);
        // Stopped time means no steps at all, rather than steps of zero length.
        Assert.Equal(moves ? 60 : 0, t.Scene.Physics.StepCount);
    }

    [Fact]
    public void The_same_run_gives_the_same_result()
    {
        // Each call builds its own game, so nothing carries over between runs. The wall is off
        // centre and the cart is spinning, which brings an uneven contact into the comparison.
        Vector3 Run()
        {
            var (t, rb) = OneBody((o, _) =>
            {
                var wall = o.Scene.CreateObject("wall");
                wall.Position = new Vector3(0.3f, 0f, 6f);
                wall.AddComponent(new BoxCollider { Size = new Vector3(4f, 1f, 1f) });
            });
            rb.Velocity = new Vector3(0f, 0f, 8f);
            rb.AngularVelocity = 0.7f;
            t.Seconds(3f);
            return rb.Object.Position + rb.Velocity;
        }
        // Compared without a tolerance: position and velocity are summed into one vector, and the
        // smallest drift between runs fails the test.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Bodies_are_made_at_the_first_step_and_go_with_their_scene()
    {
        var (t, _) = OneBody((o, _) => o.Scene.CreateObject("wall").AddComponent<BoxCollider>());
        // Held in a local so that the first scene's physics can still be asked for its count after
        // another scene has replaced it.
        var physics = t.Scene.Physics;
        Assert.Equal(0, physics.BodyCount);
        t.Frame();
        // The wall has no Rigidbody, yet its collider counts as a body of its own beside the cart.
        Assert.Equal(2, physics.BodyCount);

        t.Game.Scenes.Register("empty", _ => { });
        t.Game.Scenes.LoadNow("empty");
        Assert.Equal(0, physics.BodyCount);
    }
}
