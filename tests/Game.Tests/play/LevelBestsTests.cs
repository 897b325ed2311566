using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Play;

public class LevelBestsTests
{
    [Theory]
    // stored best (ms) and stars before the run (null: absent), the run's time left (ms) and stars,
    // then what is stored after it and whether the panel says NEW BEST
    [InlineData(null, null, 20000, 2, 20000, 2, false)]   // the first completion sets both, but beats nothing
    [InlineData(30000, 3, 20000, 2, 30000, 3, false)]     // a worse run after a better one lowers neither
    [InlineData(10000, 1, 20000, 2, 20000, 2, true)]      // a better run raises both
    [InlineData(20000, 2, 20000, 2, 20000, 2, false)]     // a tie is no new best
    [InlineData(10000, 3, 20000, 1, 20000, 3, true)]      // more time but more touches: the time rises, the stars stay
    [InlineData(30000, 1, 20000, 3, 30000, 3, false)]     // less time but cleaner: the stars rise, the time stays
    [InlineData(-5, -1, 20000, 2, 20000, 2, false)]       // damaged negative values count as none
    [InlineData(40000, 9, 20000, 2, 40000, 2, false)]     // stars out of range count as none
    [InlineData(0, 0, 0, 1, 0, 1, false)]                 // no time left at all is still a time
    public void A_run_raises_the_best_time_and_the_stars_and_never_lowers_them(
        int? bestBefore, int? starsBefore, int runMs, int runStars, int bestAfter, int starsAfter, bool newBest)
    {
        var store = PersistentStore.InMemory();
        if (bestBefore is { } b) store.SetInt(StoreKeys.BestTimeLeft(4), b);
        if (starsBefore is { } s) store.SetInt(StoreKeys.Stars(4), s);

        Assert.Equal(newBest, LevelBests.Record(store, 4, runMs, runStars));
        Assert.Equal(bestAfter, store.GetInt("LevelBestMs4"));
        Assert.Equal(starsAfter, store.GetInt("LevelStars4"));
        Assert.False(store.HasKey("LevelBestMs3") || store.HasKey("LevelStars3"));
    }

    [Theory]
    [InlineData(20.0004f, 20000)]
    [InlineData(20.0006f, 20001)]
    [InlineData(0f, 0)]
    [InlineData(-0.02f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(1e12f, int.MaxValue)]
    public void Time_left_is_kept_in_whole_milliseconds_and_an_overrun_clock_as_none(float seconds, int ms) =>
        Assert.Equal(ms, LevelBests.ToMilliseconds(seconds));
}
