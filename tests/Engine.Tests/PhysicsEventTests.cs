using System.Numerics;

namespace Tarmacwick.Engine.Tests;

public class PhysicsEventTests
{
    /// <summary>Writes "name:enter:other" and the like into a log the test shares between recorders.</summary>
    private sealed class Recorder : Component, ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler
    {
        public List<string> Log = new();
        public Action<Collider>? OnEnter;
        public List<Collision> Collisions = new();
        public List<Vector3> HitAt = new();

        public void OnTriggerEnter(Collider other)
        {
            Log.Add($"{Object.Name}:enter:{BodyName(other)}");
            OnEnter?.Invoke(other);
        }

        public void OnTriggerExit(Collider other) => Log.Add($"{Object.Name}:exit:{BodyName(other)}");

        private static string BodyName(Collider c) => (c.AttachedRigidbody?.Object ?? c.Object).Name;

        public void OnCollisionEnter(Collision collision)
        {
            Log.Add($"{Object.Name}:hit:{collision.Object.Name}");
            Collisions.Add(collision);
            HitAt.Add(collision.Object.Position);
        }
    }

    /// <summary>A cart of two boxes (one on a child object) at the origin and a 4 m trigger zone centred 10 m ahead.</summary>
    private sealed class Course
    {
        public readonly List<string> Log = new();
        public TestGame Game = null!;
        public Rigidbody Cart = null!;
        public BoxCollider Zone = null!;
        public Recorder ZoneRecorder = null!;

        public Course(bool zoneOnBody = false)
        {
            Game = new TestGame(s =>
            {
                var cart = s.CreateObject("cart");
                Cart = cart.AddComponent<Rigidbody>();
                cart.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
                var nose = s.CreateObject("nose", cart);
                nose.LocalPosition = new Vector3(0f, 0f, 1f);
                nose.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
                cart.AddComponent(new Recorder { Log = Log });

                var zone = s.CreateObject("zone");
                zone.Position = new Vector3(0f, 0f, 10f);
                Zone = zone.AddComponent(new BoxCollider { Size = new Vector3(4f, 1f, 4f), IsTrigger = true });
                ZoneRecorder = zone.AddComponent(new Recorder { Log = Log });
                if (zoneOnBody) zone.AddComponent<Rigidbody>().Mass = 1000f;
            });
        }

        /// <summary>Places the cart at z and lets it settle for a few steps.</summary>
        public void Place(float z)
        {
            Cart.Object.Position = new Vector3(0f, 0f, z);
            Cart.Velocity = Vector3.Zero;
            Game.Frames(3);
        }

        /// <summary>Drives the cart along +Z at 5 m/s until its back is at z.</summary>
        public void DriveTo(float z)
        {
            Cart.Velocity = new Vector3(0f, 0f, MathF.Sign(z - Cart.Object.Position.Z) * 5f);
            for (var i = 0; i < 600 && MathF.Abs(Cart.Object.Position.Z - z) > 0.1f; i++) Game.Frame();
            Cart.Velocity = Vector3.Zero;
            Game.Frames(10);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_fires_once_per_entry_of_a_body_and_once_when_it_leaves(bool zoneOnBody)
    {
        var c = new Course(zoneOnBody);
        c.DriveTo(9.5f);
        c.Game.Seconds(1f);
        Assert.Equal(new[] { "zone:enter:cart", "cart:enter:zone" }, c.Log);

        c.DriveTo(16f);
        c.DriveTo(9f);
        Assert.Equal(new[]
        {
            "zone:enter:cart", "cart:enter:zone",
            "zone:exit:cart", "cart:exit:zone",
            "zone:enter:cart", "cart:enter:zone",
        }, c.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switched_off_trigger_says_nothing_until_switched_on_again(bool fromItsOwnHandler)
    {
        var c = new Course();
        if (fromItsOwnHandler) c.ZoneRecorder.OnEnter = _ => c.Zone.Enabled = false;
        else c.Zone.Enabled = false;

        c.DriveTo(9.5f);
        c.DriveTo(16f);
        c.DriveTo(9.5f);
        // Switched off inside its handler: the cart's own handler for the same entry is not called either.
        Assert.Equal(fromItsOwnHandler ? new[] { "zone:enter:cart" } : Array.Empty<string>(), c.Log);

        c.Log.Clear();
        c.ZoneRecorder.OnEnter = null;
        c.Zone.Enabled = true;
        c.Game.Frames(2);
        Assert.Equal(new[] { "zone:enter:cart", "cart:enter:zone" }, c.Log);
    }

    [Fact]
    public void A_trigger_on_an_inactive_object_or_destroyed_says_nothing()
    {
        var c = new Course();
        c.Zone.Object.SetActive(false);
        c.DriveTo(9.5f);
        Assert.Empty(c.Log);

        c.Zone.Object.SetActive(true);
        c.Game.Frames(2);
        Assert.Equal(2, c.Log.Count);

        c.Zone.Object.Destroy();
        c.DriveTo(20f);
        Assert.Equal(2, c.Log.Count);
    }

    [Theory]
    [InlineData("kinematic")]
    [InlineData("resize")]
    [InlineData("mass")]
    public void Rebuilding_a_body_inside_a_trigger_is_not_an_exit_and_entry(string change)
    {
        var c = new Course(zoneOnBody: true);
        c.DriveTo(9.5f);
        c.Log.Clear();

        var box = c.Cart.Object.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case "kinematic": c.Cart.IsKinematic = true; break;
            case "resize": box.Size = new Vector3(1.2f, 1f, 1.2f); break;
            case "mass": c.Cart.Mass = 500f; break;
        }
        c.Game.Seconds(0.5f);
        c.Cart.IsKinematic = false;
        c.Game.Seconds(0.5f);
        Assert.Empty(c.Log);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void A_body_pushed_against_a_wall_reports_one_contact_per_new_touch(float restitution)
    {
        var log = new List<string>();
        Rigidbody? cart = null;
        Recorder? wallRecorder = null;
        var t = new TestGame(s =>
        {
            var o = s.CreateObject("cart");
            cart = o.AddComponent<Rigidbody>();
            cart.Mass = 10f;
            o.AddComponent(new BoxCollider());
            o.AddComponent(new Recorder { Log = log });
            var wall = s.CreateObject("wall");
            wall.Position = new Vector3(0f, 0f, 3f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(10f, 1f, 1f), Restitution = restitution });
            wallRecorder = wall.AddComponent(new Recorder { Log = log });
        });

        void Push(float seconds, float force)
        {
            for (var i = 0; i < seconds * 60; i++) { cart!.AddForce(new Vector3(0f, 0f, force)); t.Frame(); }
        }

        Push(3f, 200f);
        Assert.Equal(new[] { "cart:hit:wall", "wall:hit:cart" }, log);
        Assert.InRange(cart!.Object.Position.Z, 1.9f, 2.05f);
        var hit = wallRecorder!.Collisions[0];
        Assert.Same(cart, hit.Rigidbody);
        Assert.True(hit.RelativeVelocity.Length() > 3f);

        // Backed off a metre and pushed again: a new touch.
        cart.Velocity = new Vector3(0f, 0f, -2f);
        t.Seconds(0.5f);
        Push(3f, 200f);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_body_and_reports_the_body_object()
    {
        var log = new List<string>();
        Rigidbody? cart = null;
        Recorder? wallRecorder = null;
        var t = new TestGame(s =>
        {
            var o = s.CreateObject("cart");
            cart = o.AddComponent<Rigidbody>();
            var blade = s.CreateObject("blade", o);
            blade.LocalPosition = new Vector3(0f, 0f, 2f);
            blade.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            // 3 m wide across the cart once turned by 90°, 0.5 m deep.
            blade.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 1f, 3f) });
            blade.AddComponent(new Recorder { Log = log });
            var post = s.CreateObject("post");
            post.Position = new Vector3(1.2f, 0f, 6f);
            post.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 1f, 0.2f) });
            wallRecorder = post.AddComponent(new Recorder { Log = log });
        });

        cart!.Velocity = new Vector3(0f, 0f, 2f);
        t.Seconds(3f);
        // The blade reaches the post off the cart's centre line: its front (z + 2.25) stops at the post's face.
        Assert.Equal(new[] { "blade:hit:post", "post:hit:cart" }, log);
        Assert.InRange(wallRecorder!.HitAt[0].Z, 5.9f - 2.25f - 0.1f, 5.9f - 2.25f + 0.05f);
        var blade = cart.Object.FindChild("blade")!;
        Assert.True(Vector3.Distance(cart.Object.Position + cart.Object.Forward * 2f, blade.Position) < 1e-3f);
        var hit = wallRecorder.Collisions[0];
        Assert.Same(cart.Object, hit.Object);
        Assert.Same(blade.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Fact]
    public void Frozen_time_moves_nothing_and_reports_nothing()
    {
        var c = new Course();
        c.Game.Game.Time.TimeScale = 0f;
        c.Cart.Velocity = new Vector3(0f, 0f, 20f);
        c.Game.Seconds(2f);
        Assert.Equal(Vector3.Zero, c.Cart.Object.Position);
        Assert.Empty(c.Log);

        c.Game.Game.Time.TimeScale = 1f;
        c.Game.Seconds(0.5f);
        Assert.Equal(new[] { "zone:enter:cart", "cart:enter:zone" }, c.Log);
    }

    [Fact]
    public void A_static_collider_moved_or_scaled_by_code_is_met_where_it_now_is()
    {
        var c = new Course();
        // 4 m zone scaled to 1 m deep and moved 10 m further: the cart reaches it only past z = 19.
        c.Zone.Object.LocalScale = new Vector3(1f, 1f, 0.25f);
        c.Zone.Object.Position = new Vector3(0f, 0f, 20f);
        c.DriveTo(17.5f);
        Assert.Empty(c.Log);
        c.DriveTo(18.8f);
        Assert.Equal(new[] { "zone:enter:cart", "cart:enter:zone" }, c.Log);
    }

    [Fact]
    public void A_trigger_carried_by_a_body_meeting_a_trigger_is_heard_once_on_each_side()
    {
        var c = new Course();
        c.Cart.Object.GetComponent<BoxCollider>()!.IsTrigger = true;
        c.Cart.Object.FindChild("nose")!.GetComponent<BoxCollider>()!.IsTrigger = true;
        c.DriveTo(9.5f);
        Assert.Equal(new[] { "cart:enter:zone", "zone:enter:cart" }, c.Log);
    }

    [Fact]
    public void A_kinematic_body_is_not_sensed_by_a_static_trigger()
    {
        var c = new Course();
        c.DriveTo(9.5f);
        c.Log.Clear();
        c.Cart.IsKinematic = true;
        c.Game.Seconds(0.5f);
        Assert.Equal(new[] { "zone:exit:cart", "cart:exit:zone" }, c.Log);
        c.Cart.IsKinematic = false;
        c.Game.Seconds(0.5f);
        Assert.Equal(4, c.Log.Count);
    }

    private sealed class Prop : Component;

    /// <summary>Drives its object to and fro through the gate, a crossing every few steps.</summary>
    private sealed class Shuttle : Component
    {
        protected internal override void OnFixedUpdate() =>
            Object.Position = new Vector3(MathF.Sin((float)Time.SceneTime * 6f) * 6f, 0, 0);
    }

    private static long BytesCrossingAGate(int propsEach)
    {
        var t = new TestGame(s =>
        {
            var gate = s.CreateObject("gate");
            gate.AddComponent(new BoxCollider { Size = Vector3.One, IsTrigger = true });
            var cart = s.CreateObject("cart");
            cart.AddComponent<Rigidbody>();
            cart.AddComponent(new BoxCollider { Size = Vector3.One });
            cart.AddComponent(new Shuttle());
            for (var i = 0; i < propsEach; i++)
            {
                gate.AddComponent(new Prop());
                cart.AddComponent(new Prop());
            }
        });
        t.Frames(300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(1200);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Components_that_do_not_listen_cost_nothing_when_bodies_meet()
    {
        // Both set-ups run once first, so that what the runtime sets up once per process (types loaded,
        // statics made), whichever test thread meets it first, is counted in neither. Only this thread's
        // allocations count, but the runtime also swaps methods' quick first code for optimised code, on a
        // timer of its own, and the two allocate differently (optimised code keeps some objects on the stack):
        // a swap that lands inside one measured run changes that run alone. So the pair is measured again
        // until the swaps have settled; a component that costs something when bodies meet costs it every time.
        BytesCrossingAGate(0);
        BytesCrossingAGate(20);
        var measured = new List<(long Without, long With)>();
        for (var round = 0; round < 6 && (measured.Count == 0 || measured[^1].Without != measured[^1].With); round++)
            measured.Add((BytesCrossingAGate(0), BytesCrossingAGate(20)));
        Assert.True(measured[^1].Without == measured[^1].With, "bytes without and with the idle components, each round: " + string.Join(", ", measured));
    }
}
