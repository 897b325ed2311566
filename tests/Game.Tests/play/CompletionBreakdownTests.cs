/*
 * Drives a level of the real game scene to its end and reads the completion panel back by object
 * name. Constructing a Finish starts the level, plants clock, touches and counted work, marks the
 * level complete and steps 70 frames; its properties then look up rows, texts and stars. The tests
 * compare these with the planted values and with what the store holds afterwards. The failed level
 * goes round Finish, because Finish can only complete one.
 */
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.World;

namespace Tarmacwick.Tests.Play;

/// <summary>The real completion panel after a run whose clock, touches and work are set just before the finish.</summary>
public class CompletionBreakdownTests
{
    private sealed class Finish
    {
        public readonly Game Game;
        private readonly Scene _scene;

        public Finish(int level, float timeLeft, int touches, int count, Action<PersistentStore>? before = null)
        {
            (Game, var gm) = RealSite.Started(level, 3);
            // Runs once the level is up but before it is marked complete, so a seeded best time is
            // already in the store when the finish is recorded.
            before?.Invoke(Game.Store);
            _scene = Game.Scene!;
            // No frame runs between these assignments and the status below, so the first step
            // meets the planted values and the finish together. A planted 29 s can therefore be
            // expected as exactly 29000 ms in the store.
            TimeControl._instance!.LevelTime = timeLeft;
            gm.Hitcount = touches;
            gm.count = count;
            gm.levelcompleteStatus = 1;
            HeadlessHost.StepFrames(Game, 70);
        }

        private SceneObject Panel => _scene.FindIncludingInactive("levelcompletePanel")!;
        public bool PanelShown => Panel.ActiveInHierarchy;
        public bool Shown(string path) => Panel.FindChild(path)!.ActiveInHierarchy;
        public string Text(string path) => Panel.FindChild(path)!.GetComponent<UiText>()!.Text;
        /// <summary>
        /// Counts by the stars' own active flags, not by what is visible, so the count alone does
        /// not show that the panel is up; PanelShown tells that.
        /// </summary>
        public int EarnedStars => Panel.Children.Count(c => c.Name == "Star" && c.FindChild("Earned")!.ActiveSelf);
        public int OutlinedStars => Panel.Children.Count(c => c.Name == "Star" && c.FindChild("Outline")!.ActiveSelf && c.FindChild("Hollow")!.ActiveSelf);
    }

    [Fact]
    public void The_panel_shows_the_time_left_the_touches_the_work_and_the_stars_beside_the_written_score()
    {
        var run = new Finish(2, 29f, 1, 17);

        Assert.True(run.PanelShown);
        Assert.Equal("29.0 s of 80 s", run.Text("Breakdown/TimeLeftRow/Value"));
        Assert.Equal("1", run.Text("Breakdown/TouchesRow/Value"));
        Assert.True(run.Shown("Breakdown/WorkRow"));
        Assert.Equal("Rocks", run.Text("Breakdown/WorkRow/Label"));
        Assert.Equal("17 / 15", run.Text("Breakdown/WorkRow/Value"));
        // 36 % of the clock and one touch: two stars, drawn filled over two of the three outlines.
        Assert.Equal(2, run.EarnedStars);
        Assert.Equal(3, run.OutlinedStars);
        Assert.Equal("2 stars of 3", run.Text("StarsText"));
        // The score is only held to a range, both ends included, so its exact formula may change
        // within 200 to 499 without breaking this test.
        Assert.InRange(int.Parse(run.Text("scoreText")), 200, 499);
        Assert.Equal(2, run.Game.Store.GetInt("LevelStars2"));
        Assert.Equal(29000, run.Game.Store.GetInt("LevelBestMs2"));
    }

    [Fact]
    public void A_level_without_counted_work_leaves_the_work_row_out()
    {
        var run = new Finish(1, 30f, 0, 0);
        Assert.False(run.Shown("Breakdown/WorkRow"));
        Assert.Equal(3, run.EarnedStars);
        Assert.Equal("3 stars of 3", run.Text("StarsText"));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(19999, true)]
    [InlineData(20000, false)]
    [InlineData(35000, false)]
    [InlineData(-1, false)]
    public void NEW_BEST_shows_only_when_the_run_beats_a_stored_best_time(int? storedMs, bool newBest)
    {
        // A null seed leaves the key absent, which is a different case from a stored number. The
        // run ends with 20 s, or 20000 ms: 19999 is beaten by one, 20000 is a tie, and -1 is no
        // time to beat, so it earns no NEW BEST.
        var run = new Finish(2, 20f, 0, 16, store => { if (storedMs is { } ms) store.SetInt("LevelBestMs2", ms); });
        Assert.Equal(newBest, run.Shown("NewBest"));
        // The larger time must survive: 35000 stays, while an absent or negative entry gives way
        // to 20000.
        Assert.Equal(Math.Max(storedMs ?? 0, 20000), run.Game.Store.GetInt("LevelBestMs2"));
    }

    [Fact]
    public void A_failed_level_earns_no_stars_and_keeps_no_time()
    {
        var (game, gm) = RealSite.Started(2, 3);
        gm.levelFailedStatus = 1;
        HeadlessHost.StepFrames(game, 70);
        // HasKey rather than GetInt, so that a written zero would fail the test too.
        Assert.False(game.Store.HasKey("LevelStars2"));
        Assert.False(game.Store.HasKey("LevelBestMs2"));
        Assert.Equal(0, RunReport.Collect(game, 3, [])["stars"]);
    }
}
