using Tarmacwick.Engine;

namespace Tarmacwick.Props;

/// <summary>
/// Runs its object's <see cref="BezierMover"/> only while the vehicle is on screen, so traffic nobody sees
/// costs nothing and a car never drives off while the player is looking away.
/// </summary>
/// <remarks>
/// A mover that something else switched off while this had it running — a traffic car stopped by the
/// player's touch — stays stopped: a car that drove on from the crash would tell the player the touch did
/// not count, while the level fails for it. From then on this leaves the mover's switch alone. A body
/// entering the car's own trigger is such a touch too, even while the car is off screen and standing.
/// </remarks>
public sealed class Visibew : Component, ITriggerEnterHandler
{
    private const string VisibleLine = "oo lala ";

    private bool _ranMover;
    private bool _handedOver;

    public void OnTriggerEnter(Collider other) => _handedOver = true;

    protected override void OnUpdate()
    {
        var mover = Object.GetComponent<BezierMover>();
        if (mover is null) return;
        if (_ranMover && !mover.Enabled) _handedOver = true;
        var visible = FirstActiveRenderer()?.IsVisible ?? false;
        if (visible) Game.Log.Write(VisibleLine);
        if (_handedOver) return;
        mover.Enabled = visible;
        _ranMover = visible;
    }

    private MeshRenderer? FirstActiveRenderer()
    {
        var own = Object.GetComponent<MeshRenderer>();
        if (own is not null && own.IsActiveAndEnabled) return own;
        return FirstActiveBelow(Object);
    }

    private static MeshRenderer? FirstActiveBelow(SceneObject o)
    {
        for (var i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (!child.ActiveInHierarchy) continue;
            var r = child.GetComponent<MeshRenderer>();
            if (r is not null && r.Enabled) return r;
            var below = FirstActiveBelow(child);
            if (below is not null) return below;
        }
        return null;
    }
}
