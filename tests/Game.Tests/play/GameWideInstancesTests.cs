/*
 * Runs two games side by side and checks that the static members reach the state of the right one.
 * On one thread they follow the game stepped last, so the order of the Frames calls is part of
 * each test; on separate threads each sees the game it runs itself. Sites cover the game manager
 * and the timer, menus cover the loading bar.
 */
using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using Tarmacwick.Play;
using Tarmacwick.Tests.Frontend;
using Tarmacwick.World;

namespace Tarmacwick.Tests.Play;

/// <summary>
/// The game manager, the timer and the loading bar's request are class-wide within one game: two games
/// at once, on one thread or two, each keep their own.
/// </summary>
public class GameWideInstancesTests
{
    [Fact]
    public void A_timer_running_out_fails_the_level_of_its_own_game_and_not_of_a_game_started_after_it()
    {
        var first = Site.Start(1);
        var second = Site.Start(2);
        first.Timer.LevelTime = 0f;
        first.Frames(1);
        Assert.True(first.Gm.TimeUpStatus);
        Assert.False(second.Gm.TimeUpStatus);
        // The second game was started later, but the first was stepped last, so the static
        // instance is the first one's again.
        Assert.Same(first.Gm, GameManger._instance);
    }

    [Fact]
    public void A_level_decided_stops_the_countdown_of_its_own_game_and_not_of_a_game_started_after_it()
    {
        var first = Site.Start(1);
        var second = Site.Start(2);
        first.Timer.TimeStartStatus = 1;
        second.Timer.TimeStartStatus = 1;
        first.Gm.levelFailedStatus = 1;
        first.Frames(1);
        Assert.Equal(0, first.Timer.TimeStartStatus);
        Assert.Equal(1, second.Timer.TimeStartStatus);
        Assert.Same(first.Timer, TimeControl._instance);
    }

    [Fact]
    public void A_fresh_loading_bar_asked_for_in_one_game_is_not_taken_by_another()
    {
        var asking = Menu.Load();
        var other = Menu.Load();
        asking.Frames(10);
        other.Frames(10);
        // Makes the asking game the last one stepped, so the static write below lands in its state
        // and not in the other's.
        asking.Frames(1);
        SliderFull.status = 1;
        other.Frames(1);
        // Ten frames and one more without a restart: the other bar has simply gone on filling.
        Assert.Equal(11 * SliderFull.StepPerFrame, Bar(other).Value, 5);
        asking.Frames(1);
        // The asking bar had made eleven steps; taking the request sends it back to the start, so
        // it shows one step and not twelve. The request is cleared as it is taken.
        Assert.Equal(SliderFull.StepPerFrame, Bar(asking).Value, 5);
        Assert.Equal(0, SliderFull.status);
    }

    [Fact]
    public void Each_thread_reaches_the_game_manager_of_the_game_it_steps()
    {
        // The two events fix the order: the first game starts, the second starts on the test's
        // thread, and only then does the first thread read the instance. Without them the read
        // could come before there was a second game to confuse it with.
        using var firstStarted = new ManualResetEventSlim();
        using var secondStarted = new ManualResetEventSlim();
        GameManger? seenFirst = null, ownFirst = null;
        var first = new Thread(() =>
        {
            var site = Site.Start(1);
            ownFirst = site.Gm;
            firstStarted.Set();
            secondStarted.Wait();
            seenFirst = GameManger._instance;
        });
        first.Start();
        firstStarted.Wait();
        var second = Site.Start(2);
        secondStarted.Set();
        first.Join();
        Assert.Same(ownFirst, seenFirst);
        Assert.Same(second.Gm, GameManger._instance);
        // A thread that has stepped no game finds no instance at all.
        Assert.Null(RunOnFreshThread(() => GameManger._instance));
    }

    private static UiSlider Bar(Menu menu) => menu.Object("Slider").GetComponent<UiSlider>()!;

    private static T RunOnFreshThread<T>(Func<T> read)
    {
        T result = default!;
        var thread = new Thread(() => result = read());
        thread.Start();
        thread.Join();
        return result;
    }
}
