/*
 * Checks what happens to bodies and colliders moved by setting their position instead of by
 * physics. The tests build a small scene, let it run for a while, then change a body or its
 * position and look at the outcome after more frames. Two of them share a scene with a sleeping
 * cart and a trigger box, which is either kinematic or has no Rigidbody and so counts as static.
 */
using System.Numerics;

namespace Tarmacwick.Engine.Tests;

/// <summary>Bodies that code moves: kinematic ones, and the static colliders that should have been.</summary>
public class MovedBodyTests
{
    private sealed class EnterCounter : Component, ITriggerEnterHandler
    {
        public int Enters;
        public void OnTriggerEnter(Collider other) => Enters++;
    }

    [Theory]
    [InlineData(2.6f, 0f)]   // the crawler frozen for loading at 9.4 km/h
    [InlineData(0f, 1.5f)]   // turning on the spot
    [InlineData(12f, 0.8f)]
    public void A_moving_body_switched_to_kinematic_stops(float speed, float turnRate)
    {
        Rigidbody rb = null!;
        var t = new TestGame(s =>
        {
            var o = s.CreateObject("crawler");
            rb = o.AddComponent<Rigidbody>();
            rb.Mass = 8000f;
            o.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 4f) });
        });
        // The body first coasts as a dynamic one for half a second, so the switch happens while it
        // is really moving.
        rb.Velocity = new Vector3(0f, 0f, speed);
        rb.AngularVelocity = turnRate;
        t.Seconds(0.5f);
        rb.IsKinematic = true;
        // Read before any further frame: setting IsKinematic must itself clear both speeds.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(0f, rb.AngularVelocity);
        // Taken after the switch, so the coasting before it is not counted as drift.
        var at = rb.Object.Position;
        var heading = rb.Object.EulerAngles.Y;
        t.Seconds(3f);
        Assert.True(Vector3.Distance(at, rb.Object.Position) < 1e-4f, $"drifted to {rb.Object.Position} from {at}");
        Assert.Equal(heading, rb.Object.EulerAngles.Y, 3);
    }

    /// <summary>A cart left to fall asleep, and a 2 m trigger "sweeper" 6 m beside it.</summary>
    private static (TestGame Game, SceneObject Sweeper, EnterCounter Counter) RestingCartAndSweeper(bool kinematic)
    {
        SceneObject sweeper = null!;
        EnterCounter counter = null!;
        var t = new TestGame(s =>
        {
            var cart = s.CreateObject("cart");
            cart.AddComponent<Rigidbody>();
            cart.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 2f) });
            sweeper = s.CreateObject("sweeper");
            sweeper.Position = new Vector3(6f, 0f, 0f);
            sweeper.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 2f), IsTrigger = true });
            // Without this Rigidbody the sweeper is a static collider; that is the only difference
            // between the two variants.
            if (kinematic) sweeper.AddComponent<Rigidbody>().IsKinematic = true;
            counter = sweeper.AddComponent<EnterCounter>();
        });
        t.Seconds(3f); // long enough for the cart to sleep
        return (t, sweeper, counter);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_a_kinematic_trigger_moved_by_code_senses_a_body_at_rest(bool kinematic, int enters)
    {
        var (t, sweeper, counter) = RestingCartAndSweeper(kinematic);
        // The sweeper goes from x = 6 to -5.8 in steps of 0.2 m. The half widths are 1 and 0.5 m,
        // so with the cart at x = 0 they overlap from 1.4 to -1.4, some 15 frames: too many small
        // steps to jump over it, and still only one enter.
        for (var i = 0; i < 60; i++)
        {
            sweeper.Position = new Vector3(6f - i * 0.2f, 0f, 0f);
            t.Frame();
        }
        Assert.Equal(enters, counter.Enters);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Moving_a_static_collider_by_code_is_logged_once(bool kinematic, int lines)
    {
        var (t, sweeper, _) = RestingCartAndSweeper(kinematic);
        for (var i = 0; i < 10; i++)
        {
            // Moves along z only, staying 6 m to the side of the cart. Ten moves must give one log
            // line, or none for a kinematic body.
            sweeper.Position += new Vector3(0f, 0f, 1f);
            t.Frame();
        }
        Assert.Equal(lines, t.Game.Log.Recent.Count(l => l.Contains("static collider on 'sweeper'")));
    }

    [Fact]
    public void Placing_a_static_collider_before_its_first_step_is_not_a_move()
    {
        var t = new TestGame(s =>
        {
            var wall = s.CreateObject("wall");
            wall.AddComponent<BoxCollider>();
            // Set after the collider was added but still during the build, which has to count as
            // placing it.
            wall.Position = new Vector3(3f, 0f, 3f);
        });
        t.Frames(5);
        Assert.DoesNotContain(t.Game.Log.Recent, l => l.Contains("static collider"));
    }
}
