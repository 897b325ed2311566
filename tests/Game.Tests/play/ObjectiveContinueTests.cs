/*
 * Checks what objectiveContinue does once the player leaves the objective panel. It hides the
 * panel and starts the countdown on all the levels tested; then the controls either appear at once
 * or wait for an intro camera. The levels are split by whether SceneNamesOfLevels.IntroCamera
 * finds a camera for their row.
 */
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Play;

public class ObjectiveContinueTests
{
    /// <summary>
    /// Both lists ask the same question and take opposite answers, so a level cannot be in both.
    /// </summary>
    public static TheoryData<int> IntroLevels => SceneNamesOfLevels.Levels(d => SceneNamesOfLevels.IntroCamera(d) is not null);

    public static TheoryData<int> OtherLevels => SceneNamesOfLevels.Levels(d => SceneNamesOfLevels.IntroCamera(d) is null);

    [Theory]
    [MemberData(nameof(IntroLevels))]
    public void On_the_intro_levels_the_controls_wait_for_the_intro_camera(int level)
    {
        var intro = SceneNamesOfLevels.IntroCamera(LevelDefinitions.For(level)!)!;
        var site = Site.Start(level);
        site.Gm.objectiveContinue();

        Assert.False(site.Shown("objectivePanel"));
        Assert.Equal(1, site.Timer.TimeStartStatus);
        // Read before any frame runs, because the first frame takes the request up and sets it
        // back to 0.
        Assert.Equal(intro == "L3Camera" ? 1 : 0, site.Gm.L3CameraStartStatus);
        Assert.Equal(intro == "L10Camera" ? 1 : 0, site.Gm.L10CameraStartStatus);
        Assert.False(site.Shown("control"));

        site.Frames(1);
        Assert.Equal(0, site.Gm.L3CameraStartStatus);
        Assert.Equal(0, site.Gm.L10CameraStartStatus);
        var animator = site.Of<Animator>(intro);
        Assert.True(animator.Enabled);
        Assert.True(site.Of<Camera>(intro).Enabled);

        // With the frame above, the checks fall just before and just after two seconds, which is
        // when the intro hands over.
        site.Seconds(1.9f);
        Assert.False(site.Shown("control"));
        Assert.False(site.Shown("VornCamera"));
        site.Seconds(0.2f);
        Assert.False(animator.Enabled);
        Assert.False(site.Of<Camera>(intro).Enabled);
        Assert.True(site.Shown("VornCamera"));
        Assert.True(site.Shown("control"));
    }

    [Theory]
    [MemberData(nameof(OtherLevels))]
    public void On_the_other_levels_the_controls_appear_at_once(int level)
    {
        var site = Site.Start(level);
        site.Gm.objectiveContinue();

        Assert.False(site.Shown("objectivePanel"));
        Assert.Equal(1, site.Timer.TimeStartStatus);
        Assert.True(site.Shown("control"));
        Assert.Equal(0, site.Gm.L3CameraStartStatus);
        Assert.Equal(0, site.Gm.L10CameraStartStatus);
        // Longer than an intro lasts, so one that started late would show up here.
        site.Seconds(3f);
        Assert.False(site.Of<Animator>("L3Camera").Enabled);
        Assert.False(site.Of<Animator>("L10Camera").Enabled);
    }
}
