using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;
using Contact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Tarmacwick.Engine;

// Trigger and contact events. The physics library reports beginnings and ends per pair of fixtures and
// while its world is locked; the game wants them per body, once, and at a moment when handlers may change
// anything. So the callbacks only count overlaps per (trigger, body) and per (body, body), and after the
// step the counts that went from zero to some (or back) become the events, delivered in the order the
// library reported them.
//
// Not reported: a kinematic body meeting a static collider or another kinematic body. The library makes
// no contact for a pair unless one side is dynamic; common engines behave the same, so a kinematic
// vehicle needs a dynamic body somewhere on the other side (or must be dynamic itself) to be sensed.
// A body made kinematic while inside a static trigger is therefore no longer sensed: it leaves the
// trigger once the rebuild grace below has run out, and enters again when it turns dynamic.
public sealed partial class PhysicsWorld
{
    private const long ContactKind = 1L << 62;
    private const long TriggersKind = 1L << 63;

    /// <summary>Steps an overlap the world lost while we rebuilt something may take to come back before it counts as left.</summary>
    private const int RebuildGrace = 3;

    /// <summary>
    /// Steps two bodies must stay apart before their next touch counts as new. A body settling against a wall
    /// hops off it and back for a few steps; that is still the same knock.
    /// </summary>
    private const int ContactHold = 6;

    private bool _rebuilding;
    private readonly OnCollisionEventHandler _onCollision;
    private readonly OnSeparationEventHandler _onSeparation;
    private readonly Dictionary<long, Pair> _pairs = new();
    private List<long> _dirty = new();
    private List<long> _carry = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<Component> _receivers = new();

    private bool OnCollision(Fixture sender, Fixture other, Contact contact)
    {
        // Both fixtures of a contact are told; count it once.
        if (sender == contact.FixtureA) Touch(sender, other, +1);
        // True keeps the contact: false would make it look new on every step.
        return true;
    }

    private void OnSeparation(Fixture sender, Fixture other, Contact contact)
    {
        if (sender == contact.FixtureA) Touch(sender, other, -1);
    }

    private void Touch(Fixture a, Fixture b, int delta)
    {
        if (a.Tag is not ColliderState sa || b.Tag is not ColliderState sb) return;
        if (a.Body.Tag is not BodyState ba || b.Body.Tag is not BodyState bb) return;
        // A collider that was switched off (or its object) takes its overlaps with it, without a word.
        var silent = delta < 0 && (!IsOn(sa.Collider) || !IsOn(sb.Collider));
        if (a.IsSensor && b.IsSensor)
        {
            // Triggers meeting triggers: one overlap per pair of bodies, so that each side hears of the other once.
            if (ba.Id > bb.Id) { (sa, sb) = (sb, sa); (ba, bb) = (bb, ba); }
            Count(TriggersKind | Key(ba.Id, bb.Id), sa, sb, delta, silent, default);
            return;
        }
        if (a.IsSensor) Count(Key(sa.Id, bb.Id), sa, sb, delta, silent, default);
        if (b.IsSensor) Count(Key(sb.Id, ba.Id), sb, sa, delta, silent, default);
        if (a.IsSensor || b.IsSensor) return;

        // Solid contacts count per pair of bodies, seen from the body made first.
        if (ba.Id > bb.Id) { (sa, sb) = (sb, sa); (ba, bb) = (bb, ba); }
        var va = ba.Body.LinearVelocity;
        var vb = bb.Body.LinearVelocity;
        var relative = new Vector3(vb.X - va.X, 0f, vb.Y - va.Y);
        Count(ContactKind | Key(ba.Id, bb.Id), sa, sb, delta, silent, relative);
    }

    private static long Key(int first, int second) => (long)(uint)first | (long)(uint)second << 31;

    private void Count(long key, ColliderState self, ColliderState other, int delta, bool silent, Vector3 relative)
    {
        ref var p = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out _);
        if (delta > 0)
        {
            if (p.Count == 0 && !p.Inside)
            {
                p.Self = self.Collider;
                p.Other = other.Collider;
                p.RelativeVelocity = relative;
            }
            p.Count++;
        }
        else
        {
            if (p.Count > 0) p.Count--;
            if (p.Count == 0)
            {
                if (silent) p.Inside = false;
                // Lost while the world was being rebuilt (a body type or box changed): the world finds
                // the overlap again within a step or two, and then nothing happened.
                else if (_rebuilding) p.Grace = RebuildGrace;
                else if ((key & ContactKind) != 0) p.Grace = ContactHold;
            }
        }
        if (!p.Dirty)
        {
            p.Dirty = true;
            _dirty.Add(key);
        }
    }

    private static bool IsOn(Collider c) => !c.IsDestroyed && c.Enabled && c.Object.ActiveInHierarchy;

    private void DeliverEvents()
    {
        _events.Clear();
        var dirty = _dirty;
        for (var i = 0; i < dirty.Count; i++)
        {
            var key = dirty[i];
            ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            if (Unsafe.IsNullRef(ref p)) continue;
            p.Dirty = false;
            var contact = (key & ContactKind) != 0;
            if (p.Count > 0)
            {
                p.Grace = 0;
                if (p.Inside) continue;
                p.Inside = true;
                _events.Add(new PhysicsEvent(contact ? EventKind.Collision : EventKind.TriggerEnter, p.Self!, p.Other!, p.RelativeVelocity));
                continue;
            }
            if (p.Inside && p.Grace > 0)
            {
                p.Grace--;
                p.Dirty = true;
                _carry.Add(key);
                continue;
            }
            if (p.Inside) _events.Add(new PhysicsEvent(contact ? EventKind.CollisionExit : EventKind.TriggerExit, p.Self!, p.Other!, default));
            _pairs.Remove(key);
        }
        dirty.Clear();
        (_dirty, _carry) = (_carry, _dirty);

        for (var i = 0; i < _events.Count; i++) Deliver(_events[i]);
        _events.Clear();
    }

    private void Deliver(in PhysicsEvent e)
    {
        var self = e.Self;
        var other = e.Other;
        if (!IsOn(self) || !IsOn(other)) return;
        switch (e.Kind)
        {
            case EventKind.TriggerEnter:
                CallTrigger(self, other, enter: true);
                CallTrigger(other, self, enter: true);
                break;
            case EventKind.TriggerExit:
                CallTrigger(self, other, enter: false);
                CallTrigger(other, self, enter: false);
                break;
            case EventKind.Collision:
                CallCollision(self, other, e.RelativeVelocity, enter: true);
                CallCollision(other, self, -e.RelativeVelocity, enter: true);
                break;
            case EventKind.CollisionExit:
                CallCollision(self, other, default, enter: false);
                CallCollision(other, self, default, enter: false);
                break;
        }
    }

    /// <summary>Tells the components on <paramref name="side"/>'s object and on its body's object about <paramref name="other"/>.</summary>
    private void CallTrigger(Collider side, Collider other, bool enter)
    {
        CollectReceivers(side);
        for (var i = 0; i < _receivers.Count; i++)
        {
            // A handler may switch either collider off: from then on this step says nothing more about them.
            if (!IsOn(side) || !IsOn(other)) break;
            var c = _receivers[i];
            if (c.IsActiveAndEnabled && (enter ? c is ITriggerEnterHandler : c is ITriggerExitHandler)) TellTrigger(c, other, enter);
        }
        _receivers.Clear();
    }

    private void CallCollision(Collider side, Collider other, Vector3 relative, bool enter)
    {
        CollectReceivers(side);
        Collision? collision = null;
        for (var i = 0; i < _receivers.Count; i++)
        {
            if (!IsOn(side) || !IsOn(other)) break;
            var c = _receivers[i];
            if (!c.IsActiveAndEnabled || (enter ? c is not ICollisionEnterHandler : c is not ICollisionExitHandler)) continue;
            TellCollision(c, collision ??= new Collision(other, relative), enter);
        }
        _receivers.Clear();
    }

    // The handlers are called here rather than through a lambda in the loops above: a lambda there made
    // a closure for every component of every object touched, handler or not, at every contact. The
    // static lambdas below capture nothing, so an event allocates no closure either.
    private void TellTrigger(Component c, Collider other, bool enter) =>
        _scene.Game.RunGuarded(c, enter ? "OnTriggerEnter" : "OnTriggerExit", (c, other, enter), static s =>
        {
            if (s.enter) ((ITriggerEnterHandler)s.c).OnTriggerEnter(s.other);
            else ((ITriggerExitHandler)s.c).OnTriggerExit(s.other);
        });

    private void TellCollision(Component c, Collision collision, bool enter) =>
        _scene.Game.RunGuarded(c, enter ? "OnCollisionEnter" : "OnCollisionExit", (c, collision, enter), static s =>
        {
            if (s.enter) ((ICollisionEnterHandler)s.c).OnCollisionEnter(s.collision);
            else ((ICollisionExitHandler)s.c).OnCollisionExit(s.collision);
        });

    /// <summary>The collider's object first, then its rigid body's object; each component once.</summary>
    private void CollectReceivers(Collider side)
    {
        _receivers.Clear();
        var o = side.Object;
        var list = o.Components;
        for (var i = 0; i < list.Count; i++) _receivers.Add(list[i]);
        var rb = side.AttachedRigidbody;
        if (rb is null || rb.Object == o) return;
        list = rb.Object.Components;
        for (var i = 0; i < list.Count; i++) _receivers.Add(list[i]);
    }

    private void ClearEvents()
    {
        _pairs.Clear();
        _dirty.Clear();
        _carry.Clear();
        _events.Clear();
        _receivers.Clear();
    }

    private enum EventKind : byte { TriggerEnter, TriggerExit, Collision, CollisionExit }

    private readonly record struct PhysicsEvent(EventKind Kind, Collider Self, Collider Other, Vector3 RelativeVelocity);

    /// <summary>Overlaps of a trigger with a body, or touches of two bodies, as the world reports them.</summary>
    private struct Pair
    {
        public Collider? Self;
        public Collider? Other;
        public Vector3 RelativeVelocity;
        public int Count;
        public int Grace;
        public bool Inside;
        public bool Dirty;
    }
}
