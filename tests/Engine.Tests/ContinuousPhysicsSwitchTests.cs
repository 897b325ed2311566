namespace Tarmacwick.Engine.Tests;

/// <summary>
/// The physics library's continuous-collision switch is process-wide: worlds on other threads that agree
/// on it step at once, and one that wants it the other way waits for them and then finds it its way.
/// </summary>
public class ContinuousPhysicsSwitchTests
{
    [Fact]
    public void A_world_wanting_the_switch_the_other_way_waits_until_those_stepping_are_done()
    {
        ContinuousPhysicsSwitch.Enter(true);
        var sameWay = new Thread(() => { ContinuousPhysicsSwitch.Enter(true); ContinuousPhysicsSwitch.Leave(); });
        var seen = true;
        var otherWay = new Thread(() =>
        {
            ContinuousPhysicsSwitch.Enter(false);
            seen = nkast.Aether.Physics2D.Settings.ContinuousPhysics;
            ContinuousPhysicsSwitch.Leave();
        });
        try
        {
            sameWay.Start();
            Assert.True(sameWay.Join(TimeSpan.FromSeconds(30)), "a world wanting the switch the same way waited");
            otherWay.Start();
            Assert.False(otherWay.Join(TimeSpan.FromMilliseconds(200)), "a world wanting the switch the other way did not wait");
            Assert.True(nkast.Aether.Physics2D.Settings.ContinuousPhysics);
        }
        finally
        {
            ContinuousPhysicsSwitch.Leave();
        }
        Assert.True(otherWay.Join(TimeSpan.FromSeconds(30)), "the waiting world never stepped");
        Assert.False(seen);
    }
}
