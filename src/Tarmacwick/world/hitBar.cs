using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.World;

/// <summary>A barrier the player must not touch: three touches are tolerated, the fourth fails the level.</summary>
public sealed class hitBar : Component, ICollisionEnterHandler, ICollisionExitHandler
{
    /// <summary>The barrier line this piece belongs to, set in the scene; a piece without one is a barrier of its own.</summary>
    public BarrierRun? Run;

    private readonly BarrierRun _alone = new();

    private BarrierRun Line => Run ?? _alone;

    public void OnCollisionEnter(Collision collision)
    {
        // The body's object carries the tag, also when one of its child colliders touched.
        if (collision.Object.Tag != "Player") return;
        if (!Line.Begin(Time.SceneTime)) return;
        var gm = GameManger._instance!;
        if (gm.Hitcount < 3)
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

    public void OnCollisionExit(Collision collision)
    {
        if (collision.Object.Tag == "Player") Line.End(Time.SceneTime);
    }
}
