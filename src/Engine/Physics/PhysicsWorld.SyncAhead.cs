using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tarmacwick.Engine;

/// <summary>
/// A scene built on a worker has its bodies and fixtures made there too, before anything runs it: the first
/// step of a scene with a few hundred colliders spent a good ten milliseconds making them, in the frame that
/// first shows the scene. The world must be the one that first step would have made, body for body and in
/// the same order, since the order is the order of the solver and of the contacts: so that step looks first
/// whether anything the sync reads changed since (a component made, destroyed, moved or switched as the
/// scene started), and if anything did, the world made ahead is dropped and made afresh as before. Until
/// that step the world answers as the empty world it was.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The components registered when the world was synced ahead, in their order; null when it was not, or once it has stepped.</summary>
    private IPhysicsComponent[]? _syncedAhead;
    private bool _checking;
    private bool _changed;

    /// <summary>
    /// Makes the bodies and fixtures of the scene as it was built, on the thread that built it, before the
    /// scene is loaded: nothing else may touch the scene meanwhile. Only a world that has never stepped.
    /// </summary>
    internal void SyncAhead()
    {
        if (StepCount != 0 || _syncedAhead is not null || _nextId != 0) return;
        var registered = _pending.ToArray();
        try
        {
            SyncStructure(uncreatedToo: true);
            _syncedAhead = registered;
        }
        catch (Exception)
        {
            // The first step makes it again, and a fault there is reported where it always was.
            StartAfresh(registered);
        }
    }

    /// <summary>The world synced ahead taken as it is if nothing changed since, else made afresh from every component registered.</summary>
    private void TakeSyncedAhead()
    {
        var ahead = _syncedAhead!;
        _syncedAhead = null;
        var since = _pending.ToArray();
        _changed = false;
        foreach (var p in ahead)
            if (p is Component { Created: false, IsDestroyed: false }) _changed = true;
        if (!_changed)
        {
            _checking = true;
            try { SyncStructure(); }
            finally { _checking = false; }
        }
        TookWorldMadeAhead = !_changed;
        if (!_changed) return;
        StartAfresh([.. ahead, .. since]);
        SyncStructure();
    }

    /// <summary>The world as a scene's starts it: empty, with these components waiting to be made.</summary>
    private void StartAfresh(IPhysicsComponent[] registered)
    {
        _world = new World(AVector2.Zero);
        _bodies.Clear();
        _colliders.Clear();
        _bodyOf.Clear();
        _pending.Clear();
        _pending.AddRange(registered);
        _nextId = 0;
        _hierarchyVersion = -1;
        _attachmentsDirty = true;
    }

    /// <summary>
    /// The collider's version as the sync reads it: one synced ahead, not yet created, is switched on as the
    /// scene's build creates it, which counts as a change of its own.
    /// </summary>
    private static int VersionOnceCreated(Collider c) =>
        c.Created || !c.Enabled || !c.Object.ActiveInHierarchy ? c.Version : c.Version + 1;

    /// <summary>Whether the bodies were made ahead and the first step has not yet taken them.</summary>
    internal bool IsSyncedAhead => _syncedAhead is not null;

    /// <summary>Whether the first step took the world made ahead as it was, rather than making it afresh.</summary>
    internal bool TookWorldMadeAhead { get; private set; }

    /// <summary>
    /// The world's bodies in its own order, which is the solver's, each with its fixtures in theirs: what two
    /// worlds that must step alike have to agree on.
    /// </summary>
    internal string Layout()
    {
        var text = new System.Text.StringBuilder();
        foreach (var body in _world.BodyList)
        {
            var p = body.Position;
            text.Append($"{(body.Tag as BodyState)?.Id} {body.BodyType} {body.Enabled} ({p.X:0.###} {p.Y:0.###} {body.Rotation:0.###}) {body.Mass:0.###} [");
            foreach (var f in body.FixtureList) text.Append($" {(f.Tag as ColliderState)?.Id}@{(f.ProxyCount > 0 ? f.Proxies[0].ProxyId : -1)}:{f.IsSensor}:{f.Friction:0.##}:{f.Shape.Density:0.###}");
            text.Append(" ]\n");
        }
        return text.ToString();
    }

    private bool Abandoned => _checking && _changed;

    /// <summary>Something the sync read differs from what it made: marked while a world synced ahead is checked.</summary>
    private void Changed() => _changed = true;
}
