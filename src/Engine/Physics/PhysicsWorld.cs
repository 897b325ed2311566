using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Contact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using PolygonShape = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace Tarmacwick.Engine;

/// <summary>
/// The scene's physics in the ground plane, stepped at a fixed step of game time (frozen at time scale 0).
/// Each step: OnFixedUpdate of components, world step, then the step's trigger and contact callbacks,
/// delivered after the world is unlocked so that handlers may change anything.
/// </summary>
/// <remarks>
/// World (x, z) is the physics plane's (x, y); a body's physics angle is minus the object's yaw, because
/// the plane turns counter-clockwise from +x toward +y (+X toward +Z) while yaw turns +Z toward +X.
/// Bodies and fixtures are made lazily at the first step after their component was created, since scene
/// builders set properties after adding the component. Objects are the source of truth between steps:
/// a transform or property changed by code is picked up at the start of the next step.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private const float RadToDeg = 180f / MathF.PI;
    private const float DegToRad = MathF.PI / 180f;

    private readonly Scene _scene;
    private World _world = new(AVector2.Zero);
    private double _accumulator;

    // Registered components wait here until they have been created.
    private readonly List<IPhysicsComponent> _pending = new();
    private readonly List<BodyState> _bodies = new();
    private readonly List<ColliderState> _colliders = new();
    private readonly Dictionary<Rigidbody, BodyState> _bodyOf = new();
    private int _nextId;
    private int _hierarchyVersion = -1;
    private bool _attachmentsDirty = true;
    private bool _movedStaticReported;

    /// <summary>Most fixed steps one frame may run; a slower frame lets physics fall behind rather than spiral.</summary>
    public const int MaxStepsPerFrame = 8;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _onCollision = OnCollision;
        _onSeparation = OnSeparation;
    }

    public long StepCount { get; private set; }

    /// <summary>
    /// Sweeps moving bodies against static ones so that a body cannot pass a thin wall between two steps.
    /// Off by default: a body longer than it travels in one step (every vehicle: 1.6 m and more, at most
    /// 0.6 m a step) meets a wall in some step anyway and is pushed back out, while the sweep costs time
    /// and allocates inside the physics library whenever bodies are close. Switch it on for small, fast bodies.
    /// The physics library decides it per pair of bodies only, so it is a setting of the whole world.
    /// </summary>
    public bool ContinuousCollision { get; set; }

    /// <summary>Bodies in the world, static ones included (each static collider has its own).</summary>
    internal int BodyCount => _syncedAhead is not null ? 0 : _world.BodyList.Count;

    internal void Register(IPhysicsComponent component) => _pending.Add(component);

    // The component is marked destroyed already; the next step notices and takes its body or fixture out.
    internal void Unregister(IPhysicsComponent component)
    {
        if (component is Rigidbody) _attachmentsDirty = true;
    }

    internal void Advance(float gameDelta)
    {
        _accumulator += gameDelta;
        var steps = 0;
        while (_accumulator >= GameTime.FixedStep - 1e-7 && steps < MaxStepsPerFrame)
        {
            _accumulator -= GameTime.FixedStep;
            steps++;
            _scene.RunFixedUpdates();
            Step(GameTime.FixedStep);
        }
        if (steps == MaxStepsPerFrame) _accumulator = 0;
    }

    private void Step(float dt)
    {
        StepCount++;
        Sync();
        ContinuousPhysicsSwitch.Enter(ContinuousCollision);
        try { _world.Step(dt); }
        finally { ContinuousPhysicsSwitch.Leave(); }
        WriteBack();
        DeliverEvents();
    }

    internal void Dispose()
    {
        // Let go of whole, not emptied body by body: taking each body out of the broad phase and its contacts
        // cost a level's last frame some milliseconds, for a world that is garbage either way. Nothing of it
        // reports a separation: it is never stepped again.
        _world = new World(AVector2.Zero);
        _syncedAhead = null;
        _pending.Clear();
        _bodies.Clear();
        _colliders.Clear();
        _bodyOf.Clear();
        ClearEvents();
    }

    // ---- bringing the world up to date with the scene ----

    private void Sync()
    {
        if (_syncedAhead is not null) TakeSyncedAhead();
        else SyncStructure();
        for (var i = 0; i < _bodies.Count; i++) ApplyInputs(_bodies[i]);
    }

    /// <summary>Bodies and fixtures made, changed and taken out as the scene's components now stand; their mass spread again where it changed.</summary>
    private void SyncStructure(bool uncreatedToo = false)
    {
        TakePending(uncreatedToo);
        if (_scene.HierarchyVersion != _hierarchyVersion)
        {
            _hierarchyVersion = _scene.HierarchyVersion;
            _attachmentsDirty = true;
        }
        // Everything done to the world here happens outside its step: contacts it destroys report their
        // separations at once, and those must not read as bodies leaving.
        _rebuilding = true;
        // A world made ahead is made afresh at its first change: the check goes no further.
        for (var i = _bodies.Count - 1; i >= 0 && !Abandoned; i--) SyncBody(i);
        var reattach = _attachmentsDirty;
        _attachmentsDirty = false;
        for (var i = _colliders.Count - 1; i >= 0 && !Abandoned; i--) SyncCollider(i, reattach);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.MassDirty) UpdateMass(b);
        }
        _rebuilding = false;
    }

    private void TakePending(bool uncreatedToo)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p is Component { IsDestroyed: true }) { _pending.RemoveAt(i--); continue; }
            if (p is Component { Created: false } && !uncreatedToo) continue;
            Changed();
            _pending.RemoveAt(i--);
            if (p is Rigidbody rb) AddBody(rb);
            else if (p is Collider c) _colliders.Add(new ColliderState(c, _nextId++));
        }
    }

    private void AddBody(Rigidbody rb)
    {
        var o = rb.Object;
        var (pos, angle) = PoseOf(o);
        var body = _world.CreateBody(pos, angle, rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        var state = new BodyState(body, rb, o, _nextId++)
        {
            PoseVersion = ChainVersion(o, null),
            RbVersion = rb.Version,
            IsKinematic = rb.IsKinematic,
            WrittenVelocity = rb.Velocity,
            WrittenAngularVelocity = rb.AngularVelocity,
            MassDirty = true,
        };
        body.Tag = state;
        body.LinearVelocity = new AVector2(rb.Velocity.X, rb.Velocity.Z);
        body.AngularVelocity = -rb.AngularVelocity;
        _bodies.Add(state);
        _bodyOf[rb] = state;
        _attachmentsDirty = true;
    }

    private void SyncBody(int index)
    {
        var b = _bodies[index];
        var rb = b.Rigidbody!;
        if (rb.IsDestroyed)
        {
            Changed();
            for (var i = 0; i < b.Colliders.Count; i++) DropFixture(b.Colliders[i]);
            b.Colliders.Clear();
            _world.Remove(b.Body);
            _bodies.RemoveAt(index);
            _bodyOf.Remove(rb);
            _attachmentsDirty = true;
            return;
        }

        var active = rb.Enabled && rb.Object.ActiveInHierarchy;
        if (active != b.Body.Enabled)
        {
            Changed();
            b.Body.Enabled = active;
        }

        if (rb.Version != b.RbVersion)
        {
            Changed();
            b.RbVersion = rb.Version;
            if (rb.IsKinematic != b.IsKinematic)
            {
                // Changing the type drops the body's contacts; the overlaps come back at the next step.
                b.IsKinematic = rb.IsKinematic;
                b.Body.BodyType = rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
                if (rb.IsKinematic)
                {
                    b.Body.LinearVelocity = AVector2.Zero;
                    b.Body.AngularVelocity = 0f;
                    b.WrittenVelocity = Vector3.Zero;
                    b.WrittenAngularVelocity = 0f;
                }
            }
            b.MassDirty = true;
        }
        if (b.Body.LinearDamping != rb.LinearDrag || b.Body.AngularDamping != rb.AngularDrag) Changed();
        b.Body.LinearDamping = rb.LinearDrag;
        b.Body.AngularDamping = rb.AngularDrag;

        var version = ChainVersion(b.Object, null);
        if (version != b.PoseVersion)
        {
            // Code placed the object somewhere: the body continues from there.
            Changed();
            b.PoseVersion = version;
            var (pos, angle) = PoseOf(b.Object);
            b.Body.SetTransform(pos, angle);
            b.Body.Awake = true;
        }
    }

    private void SyncCollider(int index, bool reattach)
    {
        var s = _colliders[index];
        var c = s.Collider;
        // Nearly every collider, nearly every step: nothing changed. Say so touching as little as possible.
        if (!reattach && s.Fixture is not null && c.Version == s.Version && c.Enabled && !c.IsDestroyed
            && c.Friction == s.Friction && c.Restitution == s.Restitution)
        {
            var o = c.Object;
            if (o.ActiveInHierarchy && ChainVersion(o, s.Owner?.Object) == s.PoseVersion)
                return;
        }
        if (c.IsDestroyed)
        {
            Changed();
            DropFixture(s);
            if (s.Owner is not null) s.Owner.Colliders.Remove(s);
            if (s.StaticBody is not null) _world.Remove(s.StaticBody.Body);
            _colliders.RemoveAt(index);
            return;
        }

        if (reattach || s.Owner is null && s.StaticBody is null)
        {
            var rb = c.AttachedRigidbody;
            var owner = rb is not null && _bodyOf.TryGetValue(rb, out var found) ? found : null;
            var target = owner ?? EnsureStaticBody(s);
            if (target != (s.Owner ?? s.StaticBody))
            {
                Changed();
                DropFixture(s);
                s.Owner?.Colliders.Remove(s);
                if (owner is not null)
                {
                    if (s.StaticBody is not null) { _world.Remove(s.StaticBody.Body); s.StaticBody = null; }
                    s.Owner = owner;
                    owner.Colliders.Add(s);
                }
                else s.Owner = null;
            }
        }

        var on = c.Enabled && c.Object.ActiveInHierarchy;
        if (!on)
        {
            if (s.Fixture is null) return;
            Changed();
            DropFixture(s);
            return;
        }

        var body = s.Owner ?? s.StaticBody!;
        var poseVersion = ChainVersion(c.Object, s.Owner?.Object);
        var rebuild = s.Fixture is null || s.Version != c.Version || s.PoseVersion != poseVersion;
        if (rebuild)
        {
            Changed();
            if (s.StaticBody is not null && s.PoseVersion != poseVersion)
            {
                if (s.Fixture is not null) ReportMovedStaticCollider(c);
                var (pos, angle) = PoseOf(c.Object);
                s.StaticBody.Body.SetTransform(pos, angle);
            }
            s.Version = VersionOnceCreated(c);
            s.PoseVersion = poseVersion;
            DropFixture(s);
            BuildFixture(s, body);
        }
        var f = s.Fixture!;
        if (f.Friction != c.Friction || f.Restitution != c.Restitution) Changed();
        f.Friction = s.Friction = c.Friction;
        f.Restitution = s.Restitution = c.Restitution;
    }

    /// <summary>
    /// A static collider that code moves jumps from place to place: bodies at rest do not wake to it, and
    /// triggers it sweeps over report nothing. Moving things want a kinematic rigid body. Said once per scene,
    /// since a door or a prop would say it every frame.
    /// </summary>
    private void ReportMovedStaticCollider(Collider c)
    {
        if (_movedStaticReported || _checking) return;
        _movedStaticReported = true;
        _scene.Game.Log.Write($"physics: the static collider on '{c.Object.Name}' was moved by code; " +
                              "a collider that moves wants a kinematic rigid body");
    }

    private BodyState EnsureStaticBody(ColliderState s)
    {
        if (s.StaticBody is not null) return s.StaticBody;
        Changed();
        var o = s.Collider.Object;
        var (pos, angle) = PoseOf(o);
        var body = _world.CreateBody(pos, angle, BodyType.Static);
        var state = new BodyState(body, null, o, _nextId++);
        body.Tag = state;
        s.StaticBody = state;
        s.PoseVersion = ChainVersion(o, null);
        return state;
    }

    private void BuildFixture(ColliderState s, BodyState body)
    {
        var c = s.Collider;
        var o = c.Object;
        var size = c is BoxCollider box ? box.Size : Vector3.One;
        var center = c is BoxCollider box2 ? box2.Center : Vector3.Zero;
        var scale = o.LossyScale;
        var hx = MathF.Max(0.005f, MathF.Abs(size.X * scale.X) * 0.5f);
        var hy = MathF.Max(0.005f, MathF.Abs(size.Z * scale.Z) * 0.5f);

        AVector2 offset;
        float angle;
        if (s.Owner is null || o == body.Object)
        {
            offset = new AVector2(center.X * scale.X, center.Z * scale.Z);
            angle = 0f;
        }
        else
        {
            // A collider on a child object: its centre and heading as seen from the body's object.
            var world = Vector3.Transform(center, o.LocalToWorld);
            var (bodyPos, bodyAngle) = PoseOf(body.Object);
            var dx = world.X - bodyPos.X;
            var dy = world.Z - bodyPos.Y;
            var cos = MathF.Cos(-bodyAngle);
            var sin = MathF.Sin(-bodyAngle);
            offset = new AVector2(cos * dx - sin * dy, sin * dx + cos * dy);
            angle = -YawOf(o.Rotation) - bodyAngle;
        }

        var shape = new PolygonShape(PolygonTools.CreateRectangle(hx, hy, offset, angle), c.IsTrigger ? 0f : 1f);
        var f = body.Body.CreateFixture(shape);
        f.IsSensor = c.IsTrigger;
        f.Friction = c.Friction;
        f.Restitution = c.Restitution;
        f.Tag = s;
        f.OnCollision += _onCollision;
        f.OnSeparation += _onSeparation;
        s.Fixture = f;
        s.Area = 4f * hx * hy;
        if (s.Owner is not null) s.Owner.MassDirty = true;
    }

    private void DropFixture(ColliderState s)
    {
        if (s.Fixture is null) return;
        var f = s.Fixture;
        s.Fixture = null;
        // Its contacts end here. If the collider is off they go silently; if it is only being rebuilt,
        // the overlaps get a grace to come back (see Count).
        f.Body.Remove(f);
        if (s.Owner is not null) s.Owner.MassDirty = true;
    }

    /// <summary>Spreads the body's mass over its solid boxes (triggers weigh nothing).</summary>
    private static void UpdateMass(BodyState b)
    {
        b.MassDirty = false;
        var rb = b.Rigidbody!;
        var area = 0f;
        for (var i = 0; i < b.Colliders.Count; i++)
        {
            var s = b.Colliders[i];
            if (s.Fixture is not null && !s.Fixture.IsSensor) area += s.Area;
        }
        if (area > 0f)
        {
            var density = rb.Mass / area;
            for (var i = 0; i < b.Colliders.Count; i++)
            {
                var f = b.Colliders[i].Fixture;
                if (f is not null) f.Shape.Density = f.IsSensor ? 0f : density;
            }
            b.Body.ResetMassData();
        }
        else
        {
            // No solid box: a point mass that still turns, as if it were a 1 m disc.
            b.Body.ResetMassData();
            if (b.Body.BodyType == BodyType.Dynamic)
            {
                b.Body.Mass = rb.Mass;
                b.Body.Inertia = rb.Mass * 0.5f;
            }
        }
    }

    /// <summary>Hands the forces and velocity changes made by code since the last step to the body.</summary>
    private static void ApplyInputs(BodyState b)
    {
        var rb = b.Rigidbody!;
        var body = b.Body;
        if (!body.Enabled)
        {
            ClearPending(rb);
            return;
        }
        if (rb.Velocity != b.WrittenVelocity)
        {
            body.LinearVelocity = new AVector2(rb.Velocity.X, rb.Velocity.Z);
            body.Awake = true;
        }
        if (rb.AngularVelocity != b.WrittenAngularVelocity)
        {
            body.AngularVelocity = -rb.AngularVelocity;
            body.Awake = true;
        }
        // Kinematic bodies ignore forces: only code moves them.
        if (!b.IsKinematic)
        {
            if (rb.PendingForce != Vector3.Zero)
            {
                body.ApplyForce(new AVector2(rb.PendingForce.X, rb.PendingForce.Z));
                body.Awake = true;
            }
            if (rb.PendingImpulse != Vector3.Zero)
            {
                body.ApplyLinearImpulse(new AVector2(rb.PendingImpulse.X, rb.PendingImpulse.Z));
                body.Awake = true;
            }
            if (rb.PendingTorque != 0f)
            {
                body.ApplyTorque(-rb.PendingTorque);
                body.Awake = true;
            }
        }
        ClearPending(rb);
    }

    private static void ClearPending(Rigidbody rb)
    {
        rb.PendingForce = Vector3.Zero;
        rb.PendingImpulse = Vector3.Zero;
        rb.PendingTorque = 0f;
    }

    // ---- after the step: objects follow their bodies ----

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var body = b.Body;
            var rb = b.Rigidbody!;
            if (!body.Enabled) continue;
            if (body.Awake)
            {
                var o = b.Object;
                var p = body.Position;
                var old = o.Position;
                // Only x, z and heading come from the plane; height and tilt stay as the object had them.
                var euler = EulerAngles3.FromQuaternion(o.Rotation);
                euler.Y = -body.Rotation * RadToDeg;
                o.SetWorldPoseSilently(new Vector3(p.X, old.Y, p.Y), EulerAngles3.ToQuaternion(euler));
            }
            var v = body.LinearVelocity;
            rb.Velocity = b.WrittenVelocity = new Vector3(v.X, 0f, v.Y);
            rb.AngularVelocity = b.WrittenAngularVelocity = -body.AngularVelocity;
        }
    }

    // ---- poses ----

    /// <summary>An object's world pose in the plane: (x, z) and the plane angle (minus the yaw, radians).</summary>
    private static (AVector2 Position, float Angle) PoseOf(SceneObject o)
    {
        var p = o.Position;
        return (new AVector2(p.X, p.Z), -YawOf(o.Rotation));
    }

    /// <summary>Heading in radians, positive from +Z toward +X; read from the forward axis so that tilt does not disturb it.</summary>
    private static float YawOf(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        if (f.X * f.X + f.Z * f.Z < 1e-10f) return EulerAngles3.FromQuaternion(rotation).Y * DegToRad;
        return MathF.Atan2(f.X, f.Z);
    }

    /// <summary>
    /// Changes whenever the transform of the object or of an ancestor below <paramref name="stopAt"/> is set
    /// from code (versions only grow, so the weighted sum cannot come back to an earlier value by itself).
    /// </summary>
    private static int ChainVersion(SceneObject o, SceneObject? stopAt)
    {
        var v = 0;
        var weight = 1;
        for (var p = o; p is not null && p != stopAt; p = p.Parent)
        {
            v = unchecked(v + p.TransformVersion * weight);
            weight = unchecked(weight * 7919);
        }
        return v;
    }

    // ---- bookkeeping ----

    private sealed class BodyState(Body body, Rigidbody? rigidbody, SceneObject obj, int id)
    {
        public readonly Body Body = body;
        public readonly Rigidbody? Rigidbody = rigidbody;
        public readonly SceneObject Object = obj;
        public readonly int Id = id;
        public readonly List<ColliderState> Colliders = new();
        public int PoseVersion;
        public int RbVersion;
        public bool IsKinematic;
        public bool MassDirty;
        public Vector3 WrittenVelocity;
        public float WrittenAngularVelocity;
    }

    private sealed class ColliderState(Collider collider, int id)
    {
        public readonly Collider Collider = collider;
        public readonly int Id = id;
        public BodyState? Owner;
        public BodyState? StaticBody;
        public Fixture? Fixture;
        public int Version = -1;
        public int PoseVersion;
        public float Area;
        public float Friction = float.NaN;
        public float Restitution = float.NaN;

        /// <summary>The body this collider moves with: its rigid body's, or its own static one.</summary>
        public BodyState? Body => Owner ?? StaticBody;
    }
}
