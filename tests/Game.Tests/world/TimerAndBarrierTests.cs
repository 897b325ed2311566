/*
 * Checks the level countdown and the counting of barrier touches on a small site. Each test starts
 * the site for a level with Site.Start, in some cases with a changed limit, then steps it by
 * frames or seconds and reads the timer, the state in Gm and the shown texts. The clock stands
 * until objectiveContinue is called, so the tests that need it running call that first. The
 * barrier tests drive nothing: they build a Collision and hand it to hitBar.OnCollisionEnter
 * directly.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.World;

namespace Tarmacwick.Tests.World;

public class TimerAndBarrierTests
{
    /// <summary>
    /// The 0.5 row separates rounding halves up from rounding to even, which would show "0"; 59.5
    /// gives "60" either way. The negative row covers a last frame that overshoots zero, which must
    /// not show a minus sign.
    /// </summary>
    [Theory]
    [InlineData(59.5f, "60")]
    [InlineData(59.4f, "59")]
    [InlineData(0.5f, "1")]
    [InlineData(0.49f, "0")]
    [InlineData(150f, "150")]
    [InlineData(-0.2f, "0")]
    public void The_countdown_shows_whole_seconds_rounding_halves_up(float left, string shown)
    {
        Assert.Equal(shown, TimeControl.FormatSeconds(left));
    }

    [Fact]
    public void The_limit_is_shown_at_scene_start_and_held_until_the_player_continues()
    {
        var site = Site.Start(10);
        Assert.Equal(Site.LimitOf(10), site.Timer.LevelTime);
        Assert.Equal("90", site.Text("Timetxt"));
        site.Seconds(2f);
        Assert.Equal("90", site.Text("Timetxt"));
        // Compared exactly, because no frame may have taken anything off before the player
        // continues.
        Assert.Equal(90f, site.Timer.LevelTime);

        site.Gm.objectiveContinue();
        site.Seconds(1f);
        // The second is taken off in many small float steps, so the sum is compared to three
        // decimals only.
        Assert.Equal(89f, site.Timer.LevelTime, 3);
        Assert.Equal("89", site.Text("Timetxt"));
    }

    [Fact]
    public void The_countdown_text_is_only_rebuilt_when_the_shown_second_changes()
    {
        var site = Site.Start(6); // 70 s
        site.Gm.objectiveContinue();
        site.Frames(10);
        var shown = site.Text("Timetxt");
        site.Frames(10);
        Assert.Equal("70", shown);
        // Same compares references: a new string with the equal text "70" would fail here, which
        // is how a needless rebuild is caught.
        Assert.Same(shown, site.Text("Timetxt"));

        // With these, 35 frames have run. At sixty a second that leaves about 69.42 s, past the
        // 69.5 at which the shown second changes; the 20 frames before left about 69.67.
        site.Frames(15);
        Assert.Equal("69", site.Text("Timetxt"));
    }

    /// <summary>
    /// The text at scene start is the limit itself, not the rounded countdown, which would show
    /// "42" for 42.25.
    /// </summary>
    [Theory]
    [InlineData(42.25f, "42.25")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(150f, "150")]
    public void A_limit_is_shown_with_at_most_seven_digits(float limit, string shown)
    {
        // The limits are indexed from level 1 at 0, so level 4 reads index 3.
        var site = Site.Start(4, s => s.Timer.LevelsAssignTime[3] = limit);
        Assert.Equal(shown, site.Text("Timetxt"));
    }

    [Fact]
    public void The_countdown_stands_still_while_the_game_is_paused()
    {
        var site = Site.Start(6);
        site.Gm.objectiveContinue();
        site.Seconds(0.5f);
        var left = site.Timer.LevelTime;
        var shown = site.Text("Timetxt");

        site.Game.Time.TimeScale = 0f;
        site.Seconds(5f);
        // Frames still run at time scale 0 but must take off no time at all, hence the exact
        // comparison.
        Assert.Equal(left, site.Timer.LevelTime);
        Assert.Equal(shown, site.Text("Timetxt"));

        site.Game.Time.TimeScale = 1f;
        site.Seconds(1f);
        Assert.Equal(left - 1f, site.Timer.LevelTime, 3);
    }

    [Fact]
    public void Time_up_fails_the_level_again_on_every_frame()
    {
        var site = Site.Start(4, s => s.Timer.LevelsAssignTime[3] = 0.5f);
        site.Gm.objectiveContinue();
        // At sixty frames a second this is 33 frames against a limit of 30, so float rounding in
        // the steps cannot leave the clock just short of zero.
        site.Seconds(0.55f);

        Assert.Equal(0, site.Timer.TimeStartStatus);
        Assert.Equal("0", site.Text("Timetxt"));
        for (var i = 0; i < 5; i++)
        {
            site.Frames(1);
            Assert.True(site.Gm.TimeUpStatus);
            Assert.False(site.Gm.speedlimitStatus);
            Assert.Equal(1, site.Gm.levelFailedStatus);
        }
        // Not the speed limit of level 4: the timer cleared it.
        Assert.True(site.Shown("TimeUpText"));
        Assert.False(site.Shown("speedlimitText"));

        // Flags set only once would also pass the loop above. Hiding the text by hand and finding
        // it back one frame later shows that the failure is raised anew.
        site["TimeUpText"].SetActive(false);
        site.Frames(1);
        Assert.True(site.Shown("TimeUpText"));
        site.Seconds(1f);
        Assert.True(site.Shown("levelfailedPanel"));
    }

    /// <summary>
    /// No objectiveContinue is called here: with a limit of 0 the time is already up when the site
    /// has started.
    /// </summary>
    [Fact]
    public void A_level_without_a_limit_times_out_at_once()
    {
        var site = Site.Start(0);
        Assert.Equal("--", site.Text("Timetxt"));
        Assert.Equal(0f, site.Timer.LevelTime);
        Assert.True(site.Gm.TimeUpStatus);
        Assert.Equal(1, site.Gm.levelFailedStatus);
    }

    [Fact]
    public void A_completed_level_keeps_its_time_and_never_times_out()
    {
        var site = Site.Start(1);
        site.Gm.objectiveContinue();
        site.Seconds(2f);
        site.Gm.levelcompleteStatus = 1;
        // The completed state is set between frames, so one frame passes before the text is taken
        // as the one that must last.
        site.Frames(1);
        var shown = site.Text("Timetxt");
        site.Seconds(60f);
        Assert.Equal(shown, site.Text("Timetxt"));
        Assert.False(site.Gm.TimeUpStatus);
    }

    /// <summary>
    /// Takes the collider of the object itself, or else one from its children, so the toucher must
    /// have a collider somewhere.
    /// </summary>
    private static Collision TouchBy(SceneObject toucher) =>
        new(toucher.GetComponent<Collider>() ?? toucher.GetComponentInChildren<Collider>()!, Vector3.Zero);

    [Fact]
    public void The_first_three_touches_count_and_the_fourth_fails_the_level()
    {
        var site = Site.Start(7);
        var barrier = site.Of<hitBar>("Barrier");
        var truck = site["Dumper"];

        for (var touch = 1; touch <= 3; touch++)
        {
            // Each call counts as a touch of its own, although only one frame lies between two
            // calls.
            barrier.OnCollisionEnter(TouchBy(truck));
            Assert.Equal(touch, site.Gm.Hitcount);
            Assert.Equal(1, site.Gm.HitChangeStatus);
            Assert.Equal(0, site.Gm.levelFailedStatus);
            site.Frames(1);
        }

        // The failing touch is not added to the count: Hitcount stays at 3, and the failure shows
        // in levelFailedStatus and hitBarrier instead.
        barrier.OnCollisionEnter(TouchBy(truck));
        Assert.Equal(3, site.Gm.Hitcount);
        Assert.Equal(0, site.Gm.HitChangeStatus);
        Assert.Equal(1, site.Gm.levelFailedStatus);
        Assert.True(site.Gm.hitBarrier);

        site.Frames(1);
        Assert.True(site.Shown("hitBarrierObj"));
        barrier.OnCollisionEnter(TouchBy(truck));
        Assert.Equal(1, site.Gm.levelFailedStatus);
    }

    [Fact]
    public void A_touch_by_anything_not_tagged_Player_changes_nothing()
    {
        var site = Site.Start(7);
        var prop = site.Scene.CreateObject("TrafficCar");
        prop.Tag = "Traffic";
        prop.AddComponent(new Rigidbody());
        prop.AddComponent(new BoxCollider());

        site.Of<hitBar>("Barrier").OnCollisionEnter(TouchBy(prop));
        Assert.Equal(0, site.Gm.Hitcount);
        Assert.Equal(0, site.Gm.HitChangeStatus);
        Assert.Equal(0, site.Gm.levelFailedStatus);
    }

    /// <summary>
    /// The bumper is given no tag, so the touch can count only through the tagged truck above it.
    /// </summary>
    [Fact]
    public void A_child_collider_counts_for_the_player_body_it_belongs_to()
    {
        var site = Site.Start(7);
        var bumper = site.Scene.CreateObject("Bumper", site["Dumper"]);
        bumper.AddComponent(new BoxCollider());

        site.Of<hitBar>("Barrier").OnCollisionEnter(new Collision(bumper.GetComponent<Collider>()!, Vector3.Zero));
        Assert.Equal(1, site.Gm.Hitcount);
    }

    /// <summary>
    /// The body sits on the parent and the collider on its child. In the second row the child is
    /// tagged "Player" but its body is not, so nothing counts.
    /// </summary>
    [Theory]
    [InlineData("Player", "Untagged", true)]
    [InlineData("Untagged", "Player", false)]
    [InlineData("Traffic", "Player", false)]
    public void The_object_of_the_touching_body_decides_not_the_object_of_its_collider(string bodyTag, string colliderTag, bool counts)
    {
        var site = Site.Start(7);
        var body = site.Scene.CreateObject("Body");
        body.Tag = bodyTag;
        body.AddComponent(new Rigidbody());
        var part = site.Scene.CreateObject("Part", body);
        part.Tag = colliderTag;
        part.AddComponent(new BoxCollider());

        site.Of<hitBar>("Barrier").OnCollisionEnter(new Collision(part.GetComponent<Collider>()!, Vector3.Zero));
        Assert.Equal(counts ? 1 : 0, site.Gm.Hitcount);
    }

    /// <summary>
    /// Without a Rigidbody the tag is read from the collider's own object. The untagged parent
    /// shows that the search does not end at the top of the hierarchy.
    /// </summary>
    [Fact]
    public void A_collider_without_a_body_is_judged_by_its_own_object()
    {
        var site = Site.Start(7);
        var post = site.Scene.CreateObject("Post", site.Scene.CreateObject("Untagged parent"));
        post.Tag = "Player";
        post.AddComponent(new BoxCollider());

        site.Of<hitBar>("Barrier").OnCollisionEnter(new Collision(post.GetComponent<Collider>()!, Vector3.Zero));
        Assert.Equal(1, site.Gm.Hitcount);
    }
}
