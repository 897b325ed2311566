using nkast.Aether.Physics2D.Dynamics;
using Contact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Tarmacwick.Engine;

public sealed partial class PhysicsWorld
{
    private bool _suppressEvents;
    private readonly OnCollisionEventHandler _onCollision;
    private readonly OnSeparationEventHandler _onSeparation;

    private static bool OnCollision(Fixture sender, Fixture other, Contact contact) => true;
    private static void OnSeparation(Fixture sender, Fixture other, Contact contact) { }
    private void ForgetCollider(ColliderState s) { }
    private void DeliverEvents() { if (_suppressEvents) return; }
    private void ClearEvents() { }
}
