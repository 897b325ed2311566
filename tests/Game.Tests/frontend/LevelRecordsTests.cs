/*
 * Checks how stored results appear on the level buttons and in CampaignPlayer's report. The menu
 * tests write completion, best time and stars to the store before the menu opens, then read the
 * labels and star objects. The report test reads the same time and star keys from a game with no
 * scene loaded.
 */
using Tarmacwick.Engine;
using Tarmacwick.Autopilot;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Frontend;

/// <summary>Each level's best run on its button in the level selection, and in the campaign's report.</summary>
public class LevelRecordsTests
{
    /// <summary>
    /// The callback fills the store before the menu is up, so the buttons are built from those
    /// values.
    /// </summary>
    private static Menu AtLevelSelection(Action<Game> before)
    {
        var menu = Menu.AtMainMenu(before);
        menu.Tap("PlayButton");
        return menu;
    }

    /// <summary>
    /// Each star object has an Earned child, active only for a star that was won; counting those
    /// gives the number shown.
    /// </summary>
    private static int EarnedStars(Menu menu, int level) =>
        menu.Object("Stars" + level).Children.Count(star => star.FindChild("Earned")!.ActiveSelf);

    [Fact]
    public void A_completed_level_shows_its_best_time_and_stars_on_its_button()
    {
        var menu = AtLevelSelection(g =>
        {
            g.Store.SetInt("LevelC1", 1); g.Store.SetInt("LevelBestMs1", 25984); g.Store.SetInt("LevelStars1", 3);
            g.Store.SetInt("LevelC2", 1); g.Store.SetInt("LevelBestMs2", 17999); g.Store.SetInt("LevelStars2", 2);
        });

        Assert.True(menu.Shown("BestTime1"));
        // Times are cut, not rounded: 25984 ms reads 25s, and 17999 ms reads 17s here and 17.9 s
        // in the line for the selected level.
        Assert.Equal("25s", menu.Object("BestTime1").GetComponent<UiText>()!.Text);
        Assert.Equal("17s", menu.Object("BestTime2").GetComponent<UiText>()!.Text);
        Assert.True(menu.Shown("Stars1"));
        Assert.Equal(3, EarnedStars(menu, 1));
        Assert.Equal(2, EarnedStars(menu, 2));
        Assert.False(menu.Shown("Stars3"));
        Assert.False(menu.Shown("BestTime3"));

        menu.Tap("Level2");
        Assert.Equal("Level 2  ·  Clear the rocks  ·  best 17.9 s left, 2 stars", menu.Object("SelectedLevel").GetComponent<UiText>()!.Text);
    }

    /// <summary>
    /// Time and stars are judged separately: 7 stars are out of range and stay hidden while the
    /// 12000 ms beside them is shown. Only a completed value of 1 lets either appear.
    /// </summary>
    [Theory]
    [InlineData(1, -40, -3, false, false)]   // damaged values show nothing
    [InlineData(1, 12000, 7, true, false)]
    [InlineData(0, 12000, 2, false, false)]  // a result without the completed key is not shown
    [InlineData(2, 12000, 2, false, false)]
    public void Only_a_completed_level_with_a_sound_record_shows_it(int completedValue, int bestMs, int stars, bool timeShown, bool starsShown)
    {
        var menu = AtLevelSelection(g =>
        {
            g.Store.SetInt("LevelC1", completedValue); g.Store.SetInt("LevelBestMs1", bestMs); g.Store.SetInt("LevelStars1", stars);
        });
        Assert.Equal(timeShown, menu.Shown("BestTime1"));
        Assert.Equal(starsShown, menu.Shown("Stars1"));
    }

    [Fact]
    public void The_campaign_report_lists_every_levels_stars_and_best_time_left_and_none_for_damaged_values()
    {
        var game = new Game(GameOptions.ForTests(5));
        game.Store.SetInt("LevelStars1", 3);
        game.Store.SetInt("LevelBestMs1", 25984);
        // Out-of-range values come out as if nothing were stored: 9 stars as 0, and -2 ms as null.
        // No completion key is set here, so the report does not depend on one.
        game.Store.SetInt("LevelStars3", 9);
        game.Store.SetInt("LevelBestMs3", -2);

        var stars = CampaignPlayer.LevelStars(game);
        var best = CampaignPlayer.LevelBestTimesLeft(game);
        Assert.Equal(LevelDefinitions.Count, stars.Length);
        Assert.Equal(LevelDefinitions.Count, best.Length);
        Assert.Equal([3, 0, 0], stars[..3]);
        Assert.Equal([25.984, null, null], best[..3]);
    }
}
