using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.World;

/// <summary>
/// A barrier the player must not touch: three touches are tolerated, the fourth fails the level. Every new
/// contact is a touch. A line of pieces is one barrier object with one collider, so a scrape along it is
/// one contact, and a body settling against it hops off and back within the physics' hold on a contact,
/// which is still that contact; a vehicle that really leaves and comes back touches it again, however soon.
/// </summary>
public sealed class hitBar : Component, ICollisionEnterHandler
{
    public void OnCollisionEnter(Collision collision)
    {
        // The body's object carries the tag, also when one of its child colliders touched.
        if (collision.Object.Tag != "Player") return;
        var gm = GameManger._instance!;
        if (gm.Hitcount < BarrierTouches.Tolerated)
        {
            gm.Hitcount++;
            gm.HitChangeStatus = 1;
        }
        else
        {
            gm.levelFailedStatus = 1;
            gm.hitBarrier = true;
        }
    }
}
