/*
 * Takes level 2 through its stages by setting game state directly instead of driving, and checks
 * after each change which target the guide picks and what its card shows. The stages build on one
 * another in one running game, so their order matters: objective dismissed, work spot disarmed,
 * count raised, completion panel shown.
 */
using Tarmacwick.Engine;
using Tarmacwick.Guidance;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Guidance;

public class GuideArrowTests
{
    [Fact]
    public void The_guide_leads_to_the_work_spot_then_the_work_until_the_goal_is_met_then_the_finish()
    {
        var (game, gm) = RealSite.Started(2, seed: 3);
        var card = game.Scene!.FindIncludingInactive("GuideCard")!;
        HeadlessHost.StepFrames(game, 2);
        Assert.False(card.ActiveSelf); // not over the objective
        gm.objectiveContinue();
        var guide = game.Scene.FindFirst<GuideArrow>()!;
        GuideTarget? Next()
        {
            // Steps frames before reading, so the target returned reflects whatever the test
            // changed just before the call.
            HeadlessHost.StepFrames(game, 11);
            return guide.Target;
        }

        Assert.Equal("ReachL2Pos", Next()!.Value.Object.Name);
        Assert.StartsWith("WORK", game.Scene.Find("GuideText")!.GetComponent<UiText>()!.Text);

        var spot = Next()!.Value.Object;
        spot.GetComponent<BoxCollider>()!.Enabled = false; // reached: the zone disarms
        var rock = Next()!.Value;
        Assert.Equal("Rocky", rock.Object.Name);
        Assert.False(rock.IsFinish);

        // A count of 15 meets this level's goal, which moves the guide from the rocks to the
        // finish.
        gm.count = 15;
        var finish = Next()!.Value;
        Assert.True(finish.IsFinish);
        Assert.Equal("Complete", finish.Object.Name);
        Assert.Matches(@"^FINISH  \d+ m$", game.Scene.Find("GuideText")!.GetComponent<UiText>()!.Text);
        Assert.True(card.ActiveSelf);

        gm.levelcompletePanel!.SetActive(true);
        HeadlessHost.StepFrames(game, 2);
        Assert.False(card.ActiveSelf);
    }
}
