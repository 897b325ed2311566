using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Props;

namespace Tarmacwick.World;

/// <summary>
/// A trigger zone of a level. Whatever body enters, the zone's own name (and in two places its tag)
/// decides the one thing it does: open a door, count a piece of work done with the tool engaged, bring out
/// a work button, change a piece of scenery, or raise the goal's completion or a failure on the game
/// manager. The zones that switch their trigger off fire once per level; the others fire on every entry.
/// The status loop turns the flags raised here into outcomes in its next pass.
/// </summary>
public sealed class DoorOpenManag : Component, ITriggerEnterHandler
{
    /// <summary>The linear drag the goal zone puts on the vehicle that reaches it, so it rolls to a stop under the flag.</summary>
    public const float FinishDrag = 5f;

    public void OnTriggerEnter(Collider other)
    {
        var gm = GameManger._instance!;
        var zone = Object;
        // First match decides, in this order: the name "Door" before the tag "Door", and "Complete"
        // before anything its tag might say.
        if (zone.Name == "Door") OpenDoor();
        else if (zone.Name == LevelZones.Complete) ReachGoal(gm, other);
        else if (zone.Name == "TileWater") gm.levelFailedStatus = 1;
        else if (zone.Tag == "Door") OpenDoor();
        else if (zone.Name == "Rocky")
        {
            // Before the blade is down a rock is neither counted nor used up: it counts when met again.
            if (gm.level2Crawl2btnStatus != 1) return;
            gm.count++;
            Disarm();
            HideMesh();
        }
        else if (zone.Name == "ReachL2Pos")
        {
            Disarm();
            gm.showL2btn = 1;
        }
        else if (zone.Name == "ReachL3Pos")
        {
            Disarm();
            gm.DumperUPbtnActive = 1;
        }
        else if (zone.Name == "SeconPosONL5")
        {
            Disarm();
            SetChild(0, false);
        }
        else if (zone.Name == "ReachL5Pos")
        {
            Disarm();
            gm.paintbtnActive = 1;
        }
        else if (zone.Name == "SandColliderCube")
        {
            if (gm.IfDumperUpSatus != 1) return;
            gm.count++;
            Disarm();
            SetChild(0, true);
            gm.sandForL3LowwDown = 1;
        }
        else if (zone.Name == "SandRollerCollide")
        {
            Disarm();
            SetChild(0, false);
            SetChild(1, true);
        }
        else if (zone.Name == "L3FillSand")
        {
            Disarm();
            HideMesh();
            gm.L3CameraFillStatus = 1;
        }
        else if (zone.Name == "Painter")
        {
            if (gm.paintDropDownStatus != 1) return;
            gm.count++;
            Disarm();
            SetChild(0, true);
        }
        else if (zone.Name == "FirstPoint")
        {
            SetChild(0, false);
            Disarm();
            gm.FirstReachL5 = 1;
        }
        else if (zone.Name == "SandRemover")
        {
            Disarm();
            SetChild(0, false);
        }
        else if (zone.Tag == "Traffic")
        {
            // The car that was hit stays where it stopped.
            if (zone.GetComponent<BezierMover>() is { } mover) mover.Enabled = false;
            gm.levelFailedStatus = 1;
            gm.hitrafficStatus = true;
        }
        else if (zone.Name == "hit")
        {
            gm.incompletepaint = true;
            gm.speedlimitStatus = false;
            gm.levelFailedStatus = 1;
        }
    }

    private void ReachGoal(GameManger gm, Collider other)
    {
        // A body without a rigid body (a prop pushed in, say) just gets no drag; the goal is judged all the same.
        if (other.AttachedRigidbody is { } body) body.LinearDrag = FinishDrag;
        var level = Game.Store.GetInt(StoreKeys.Level);
        if (LevelDefinitions.For(level)?.Goal is not { } goal)
        {
            gm.levelcompleteStatus = 1;
            return;
        }
        var engaged = goal.Tool switch
        {
            WorkTool.Blade => gm.level2Crawl2btnStatus,
            WorkTool.Paint => gm.paintDropDownStatus,
            _ => gm.IfDumperUpSatus,
        } == 1;
        if (engaged && gm.count >= goal.Count)
        {
            // The bed goes up once more for the last load.
            if (goal.Tool == WorkTool.Bed) gm.reachL3Dumper = 1;
            gm.levelcompleteStatus = 1;
            return;
        }
        switch (goal.Tool)
        {
            case WorkTool.Blade: gm.incompleterocks = true; break;
            case WorkTool.Paint: gm.incompletepaint = true; break;
            default: gm.incompleteAsphalt = true; break;
        }
        gm.levelFailedStatus = 1;
    }

    // The door's animation sits on the door itself or on the gate that carries the zone.
    private void OpenDoor()
    {
        for (var o = Object; o is not null; o = o.Parent)
            if (o.GetComponent<Animator>() is { } animator)
            {
                animator.Enabled = true;
                return;
            }
    }

    // The zone's trigger volume is its box collider: switched off, the zone has done its part for the level.
    private void Disarm()
    {
        if (Object.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
    }

    private void HideMesh()
    {
        if (Object.GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
    }

    private void SetChild(int index, bool active)
    {
        if (index < Object.ChildCount) Object.GetChild(index).SetActive(active);
    }
}
