/*
 * Runs a one-shot clip on a lift through TestGame and reads the lift's height to see where
 * playback stands. Each test takes a fresh lift from Lift(), lets game time pass, and changes
 * Enabled, Speed or the time scale in between. At 10 m in 2 s the lift moves 5 m/s, so each half
 * second played is worth 2.5 m.
 */
using System.Numerics;

namespace Tarmacwick.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A lift that rises 10 m in 2 s, once.</summary>
    private static (TestGame Game, Animator Animator, SceneObject Lift) Lift()
    {
        // Both are assigned inside the scene callback, which has to run during TestGame's
        // construction for the returned tuple to hold them.
        Animator a = null!;
        SceneObject lift = null!;
        var t = new TestGame(s =>
        {
            lift = s.CreateObject("Lift");
            var clip = new AnimationClip("rise", 2f)
                .Track(lift, AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(2, new Vector3(0, 10, 0)));
            a = lift.AddComponent(new Animator { Clip = clip });
        });
        return (t, a, lift);
    }

    [Fact]
    public void Plays_while_on_holds_while_off_and_goes_on_from_there()
    {
        var (t, a, lift) = Lift();
        t.Frames(5);
        // The animator starts switched off, so frames passing before Enabled is set must not move
        // the lift.
        Assert.Equal(0f, lift.LocalPosition.Y);

        a.Enabled = true;
        t.Seconds(0.5f);
        Assert.Equal(2.5f, lift.LocalPosition.Y, 2);

        a.Enabled = false;
        t.Seconds(1f);
        Assert.Equal(2.5f, lift.LocalPosition.Y, 2);

        a.Enabled = true;
        t.Seconds(0.5f);
        Assert.Equal(5f, lift.LocalPosition.Y, 2);

        t.Seconds(3f);
        // Four seconds have been played against a 2 s clip, so the height is held at the last
        // keyframe.
        Assert.Equal(10f, lift.LocalPosition.Y, 3);
        Assert.True(a.Finished);
    }

    [Fact]
    public void Stands_still_at_time_scale_zero()
    {
        var (t, a, lift) = Lift();
        a.Enabled = true;
        t.Seconds(0.5f);
        var before = lift.LocalPosition;

        t.Game.Time.TimeScale = 0f;
        t.Seconds(1f);
        Assert.Equal(before, lift.LocalPosition);

        t.Game.Time.TimeScale = 1f;
        t.Seconds(0.5f);
        Assert.Equal(5f, lift.LocalPosition.Y, 2);
    }

    [Fact]
    public void Played_backwards_it_stops_at_the_start_and_moves_at_once_when_turned_round()
    {
        var (t, a, lift) = Lift();
        a.Enabled = true;
        t.Seconds(1f);
        a.Speed = -1f;
        t.Seconds(3f);
        Assert.Equal(0f, lift.LocalPosition.Y, 3);
        // Three seconds back from 1 s would reach -2 s. The time must stop at 0, or the next half
        // second forward would only work off the debt and leave the lift still.
        Assert.Equal(0f, a.PlayTime);

        a.Speed = 1f;
        t.Seconds(0.5f);
        Assert.Equal(2.5f, lift.LocalPosition.Y, 2);
    }
}
