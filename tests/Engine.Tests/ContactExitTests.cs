/*
 * Drives a cart into a wall and away again to check when collision enter and exit are reported.
 * CartBeforeWall() builds the scene, each test sets the cart's velocity frame by frame, and the
 * wall's Touches component logs the events in order.
 */
using System.Numerics;

namespace Tarmacwick.Engine.Tests;

public class ContactExitTests
{
    private sealed class Touches : Component, ICollisionEnterHandler, ICollisionExitHandler
    {
        public readonly List<string> Log = new();
        public void OnCollisionEnter(Collision collision) => Log.Add($"enter:{collision.Object.Name}");
        public void OnCollisionExit(Collision collision) => Log.Add($"exit:{collision.Object.Name}");
    }

    /// <summary>
    /// The cart's front is at z = 2 and the wall's near face at 5.5, so 3.5 m must be covered
    /// before they touch.
    /// </summary>
    private static (TestGame Game, Rigidbody Cart, Touches Wall) CartBeforeWall()
    {
        Rigidbody cart = null!;
        Touches wall = null!;
        var t = new TestGame(s =>
        {
            var o = s.CreateObject("cart");
            cart = o.AddComponent<Rigidbody>();
            cart.Mass = 1000f;
            o.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 4f) });
            var w = s.CreateObject("wall");
            w.Position = new Vector3(0f, 0f, 6f);
            w.AddComponent(new BoxCollider { Size = new Vector3(20f, 1f, 1f) });
            wall = w.AddComponent<Touches>();
        });
        return (t, cart, wall);
    }

    [Fact]
    public void A_contact_that_ends_says_so_once_on_each_side()
    {
        var (t, cart, wall) = CartBeforeWall();
        // The velocity is set anew before every frame, because the collision would otherwise stop
        // the cart and end the push.
        for (var i = 0; i < 90; i++) { cart.Velocity = new Vector3(0f, 0f, 3f); t.Frame(); }
        Assert.Equal(["enter:cart"], wall.Log);
        for (var i = 0; i < 60; i++) { cart.Velocity = new Vector3(0f, 0f, -3f); t.Frame(); }
        Assert.Equal(["enter:cart", "exit:cart"], wall.Log);
    }

    [Fact]
    public void A_hop_off_the_wall_and_back_is_still_the_same_touch()
    {
        var (t, cart, wall) = CartBeforeWall();
        for (var i = 0; i < 90; i++) { cart.Velocity = new Vector3(0f, 0f, 3f); t.Frame(); }
        // Two steps away and straight back: fewer than the steps a contact is held.
        cart.Velocity = new Vector3(0f, 0f, -1f);
        t.Frames(2);
        for (var i = 0; i < 30; i++) { cart.Velocity = new Vector3(0f, 0f, 3f); t.Frame(); }
        // One entry means that the short gap gave neither an exit nor a second enter.
        Assert.Equal(["enter:cart"], wall.Log);
    }
}
