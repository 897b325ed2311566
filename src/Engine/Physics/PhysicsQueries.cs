using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tarmacwick.Engine;

// Questions asked of the world between steps.
public sealed partial class PhysicsWorld
{
    private RayCastReportFixtureDelegate? _onRay;
    private float _rayNearest;
    private float _rayMinTop;

    /// <summary>
    /// How much of the way from <paramref name="from"/> to <paramref name="to"/>, as a share from 0 to 1, is
    /// clear of static solid colliders that stand at least <paramref name="minTop"/> metres high (walls,
    /// buildings, trees — not barriers or kerbs). 1 when nothing is in the way. Only the ground plane counts.
    /// </summary>
    public float ClearShare(Vector3 from, Vector3 to, float minTop)
    {
        var dx = to.X - from.X;
        var dz = to.Z - from.Z;
        // Before the first step the world is as empty as when nothing was synced ahead.
        if (dx * dx + dz * dz < 1e-8f || _syncedAhead is not null) return 1f;
        var a = new AVector2(from.X, from.Z);
        var b = new AVector2(to.X, to.Z);
        _onRay ??= OnRay;
        _rayNearest = 1f;
        _rayMinTop = minTop;
        _world.RayCast(_onRay, a, b);
        return _rayNearest;
    }

    private float OnRay(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.IsSensor || fixture.Body.BodyType != BodyType.Static || fixture.Tag is not ColliderState s) return -1f;
        if (TopOf(s.Collider) < _rayMinTop) return -1f;
        if (fraction < _rayNearest) _rayNearest = fraction;
        return fraction;
    }

    private static float TopOf(Collider c)
    {
        var (size, center) = c is BoxCollider box ? (box.Size, box.Center) : (Vector3.One, Vector3.Zero);
        var o = c.Object;
        return o.Position.Y + (center.Y + size.Y / 2f) * o.LossyScale.Y;
    }
}
