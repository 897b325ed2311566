/*
 * Plays levels of the real game and reads the particle pool and the camera's shake to see that
 * events show. Level starts a level, continues past its objective and steps two frames before a
 * test takes its first reading. The tests never call SiteFeedback to make an effect: they hold a
 * key, raise a counter or switch off a zone, and the effect has to follow from stepping frames.
 * Bursts are measured as the growth of Emitted, while Count and Live give the particles present at
 * that moment.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Feedback;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Feedback;

/// <summary>The work shows in the real game scene: dust, sand, paint, grit and sparks from the particle pool, and a shake on a touch.</summary>
public class FeedbackSightTests
{
    private static (Game Game, GameManger Gm, SiteFeedback Feedback, ParticlePool Pool) Level(int level)
    {
        var (game, gm) = RealSite.Started(level, seed: 2);
        gm.objectiveContinue();
        HeadlessHost.StepFrames(game, 2);
        var feedback = game.Scene!.FindFirst<SiteFeedback>()!;
        return (game, gm, feedback, feedback.Pool!);
    }

    [Fact]
    public void A_site_machine_driving_raises_dust_behind_it_and_the_dust_stands_still_while_the_game_is_paused()
    {
        var (game, _, _, pool) = Level(2);
        // The pool has to start empty, so that the specks counted later come from the drive.
        Assert.Equal(0, pool.Count);
        game.Input.SetKey(Key.Up, true);
        HeadlessHost.StepFrames(game, 240);
        Assert.True(pool.Count > 15, $"only {pool.Count} specks of dust");
        var machine = game.Scene!.FindFirst<Tarmacwick.Vehicles.VehicleController>()!.Object;
        var behind = 0;
        // A negative dot product with the forward direction means behind: for a machine at z = 10
        // facing +z, a speck at z = 8 gives -2.
        foreach (var p in pool.Live)
            if (Vector3.Dot(p.Position - machine.Position, machine.Forward) < 0f) behind++;
        Assert.True(behind > pool.Count * 0.9f, $"{behind} of {pool.Count} behind the machine");

        // The key stays held through the pause, so the unchanged count below shows that no dust is
        // added as well as that none dies.
        game.Time.TimeScale = 0f;
        var first = pool.Live[0];
        var count = pool.Count;
        HeadlessHost.StepFrames(game, 60);
        Assert.Equal(count, pool.Count);
        Assert.Equal(first.Position, pool.Live[0].Position);
        Assert.Equal(first.Age, pool.Live[0].Age);
    }

    /// <summary>
    /// The level decides which kind of work is counted; the word only names it in a failure
    /// message.
    /// </summary>
    public static TheoryData<string, int> WorkPieces => new() { { "rocks", 2 }, { "sand", 3 }, { "paint", 5 } };

    [Theory]
    [MemberData(nameof(WorkPieces))]
    public void Each_piece_of_work_done_throws_up_its_burst(string work, int level)
    {
        var (game, gm, _, pool) = Level(level);
        var before = pool.Emitted;
        // Raising the count is enough, without driving to a piece of work, and the burst has to
        // come within a single frame.
        gm.count++;
        HeadlessHost.StepFrames(game, 1);
        Assert.True(pool.Emitted - before >= 20, $"{work}: {pool.Emitted - before} particles");
    }

    [Fact]
    public void A_counted_touch_shakes_the_view_for_a_moment_with_sparks_and_the_camera_itself_stays_put()
    {
        var (game, gm, feedback, pool) = Level(1);
        HeadlessHost.StepFrames(game, 30);
        var cam = game.Scene!.FindFirst<Tarmacwick.Vehicles.FollowCamera>()!.Camera!;
        var before = pool.Emitted;
        gm.Hitcount++;
        HeadlessHost.StepFrames(game, 3);
        Assert.True(feedback.Shaking);
        Assert.NotEqual(Vector3.Zero, cam.ShakeOffset);
        Assert.True(pool.Emitted - before >= 10);
        // Forty frames are two thirds of a second; by then the offset must be back at exactly
        // zero, or the view would stay displaced.
        HeadlessHost.StepFrames(game, 40);
        Assert.False(feedback.Shaking);
        Assert.Equal(Vector3.Zero, cam.ShakeOffset);
    }

    [Fact]
    public void A_rock_pushed_off_trails_grit_and_throws_up_a_cloud_where_it_comes_to_rest()
    {
        var (game, _, _, pool) = Level(2);
        var rock = game.Scene!.FindFirst<Tarmacwick.Scenes.Construction.PushedRock>()!;
        var before = pool.Emitted;
        // Switching off its zone is what sets the rock going here; no machine has to reach it.
        rock.Zone!.Enabled = false;
        // Five frames beyond the slide's length see the rock at rest while the cloud is still
        // fresh.
        HeadlessHost.StepFrames(game, (int)(Tarmacwick.Scenes.Construction.PushedRock.Seconds * 60) + 5);
        Assert.False(rock.Sliding);
        // Heights are set to zero on both sides, so a speck that has risen above the resting place
        // still counts as near.
        var near = 0;
        foreach (var p in pool.Live)
            if (Vector3.Distance(new Vector3(p.Position.X, 0f, p.Position.Z), rock.To with { Y = 0f }) < 2.5f) near++;
        Assert.True(near >= 15, $"{near} specks at the rock's resting place, {pool.Emitted - before} emitted");
    }
}
