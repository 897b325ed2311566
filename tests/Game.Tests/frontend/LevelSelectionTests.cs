/*
 * Drives the level selection panel from the main menu: which levels are open, which one is stored,
 * and how continue leads to the game scene. Level n opens once LevelC followed by n - 1 holds 1,
 * and the chosen number is kept under Level. Tests seed those keys before the menu opens, tap by
 * object name and read the store or the panels. The timing tests step frames instead, as continue
 * hides and shows panels in stages.
 */
using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Frontend;

public class LevelSelectionTests
{
    private static Menu AtLevelSelection(Action<Game>? before = null)
    {
        var menu = Menu.AtMainMenu(before);
        menu.Tap("PlayButton");
        return menu;
    }

    [Fact]
    public void A_tap_on_an_open_level_and_on_continue_stores_it_and_opens_the_game_scene()
    {
        var menu = AtLevelSelection(g => g.Store.SetInt("LevelC6", 1));
        menu.Tap("Level7");
        Assert.Equal(7, menu.Game.Store.GetInt("Level"));
        menu.Tap("ContinueButton");
        menu.Seconds(LevelSelection.LoadingAfter + LevelSelection.GameSceneAfter + 0.1f);
        Assert.Equal(Launcher.GameScene, menu.Game.Scene!.Name);
        Assert.Equal(0, menu.Game.ErrorCount);
    }

    [Fact]
    public void On_a_first_launch_only_level_1_is_open()
    {
        var menu = AtLevelSelection();
        Assert.True(menu.Button("Level1").Clickable);
        for (var n = 2; n <= LevelDefinitions.Count; n++)
        {
            Assert.False(menu.Button("Level" + n).Clickable);
            Assert.True(menu.Shown("Lock" + n));
        }
        // A tap on a locked level must store nothing; 0 is what GetInt gives for a missing key.
        menu.Tap("Level2");
        Assert.Equal(0, menu.Game.Store.GetInt("Level"));
    }

    /// <summary>
    /// A value of 2 does not count as completed. Completing 20 has no next level to open, and 20
    /// itself stays locked because nothing is stored for 19.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, true)]
    [InlineData(1, 1, 3, false)]
    [InlineData(2, 2, 3, false)]
    [InlineData(19, 1, 20, true)]
    [InlineData(20, 1, 20, false)]
    public void A_completed_level_opens_the_next_one_and_only_the_value_1_counts(int completed, int value, int level, bool open)
    {
        var menu = AtLevelSelection(g => g.Store.SetInt("LevelC" + completed, value));
        Assert.Equal(open, menu.Button("Level" + level).Clickable);
        Assert.Equal(!open, menu.Shown("Lock" + level));
        Assert.True(menu.Button("Level1").Clickable);
    }

    [Fact]
    public void Completed_levels_carry_their_mark()
    {
        var menu = AtLevelSelection(g => { g.Store.SetInt("LevelC1", 1); g.Store.SetInt("LevelC3", 1); g.Store.SetInt("LevelC4", 2); });
        Assert.Equal([true, false, true, false], new[] { 1, 2, 3, 4 }.Select(n => menu.Shown("Completed" + n)));
    }

    [Fact]
    public void LevelSelect_marks_that_level_alone_and_stores_it()
    {
        var menu = AtLevelSelection(g => g.Store.SetInt("LevelC2", 1));
        // Level 1 is tapped first so that its highlight has to go when level 3 is chosen.
        menu.Tap("Level1");
        menu.Tap("Level3");
        Assert.Equal(3, menu.Game.Store.GetInt("Level"));
        Assert.Equal([3], Enumerable.Range(1, LevelDefinitions.Count).Where(n => menu.Shown("Highlight" + n)));
        Assert.Contains("Level 3", menu.Object("SelectedLevel").GetComponent<UiText>()!.Text);
    }

    /// <summary>
    /// Null leaves the key unset. Continue writes the corrected level back, so a stored 21 becomes
    /// 1, while the upper limit of 20 is kept.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(21, 1)]
    [InlineData(99, 1)]
    [InlineData(5, 5)]
    [InlineData(20, 20)]
    public void Continue_plays_the_stored_level_and_one_outside_1_to_20_as_level_1(int? stored, int played)
    {
        var menu = AtLevelSelection(g => { if (stored is { } s) g.Store.SetInt("Level", s); });
        menu.Tap("ContinueButton");
        Assert.Equal(played, menu.Game.Store.GetInt("Level"));
    }

    [Fact]
    public void Continue_hides_the_main_menu_at_once_shows_the_loading_panel_at_1_5_s_and_loads_the_game_at_4_4_s()
    {
        var menu = AtLevelSelection();
        menu.Selection.LevelContinue();
        menu.Frames(1);
        Assert.False(menu.Shown("MainMenuPanel"));
        Assert.True(menu.Shown("LevelSelectionPanel"));
        // Checks fall on either side of each moment, counting the single frame above: about 1.42 s
        // and 1.52 s around the loading panel at 1.5 s, then 4.32 s and 4.52 s around the scene
        // change at 4.4 s.
        menu.Seconds(1.4f);
        Assert.False(menu.Shown("LoadingPanel"));
        menu.Seconds(0.1f);
        Assert.True(menu.Shown("LoadingPanel"));
        Assert.False(menu.Shown("LevelSelectionPanel"));
        menu.Seconds(2.8f);
        Assert.Equal(Launcher.MenuScene, menu.Game.Scene!.Name);
        menu.Seconds(0.2f);
        Assert.Equal(Launcher.GameScene, menu.Game.Scene!.Name);
    }

    [Fact]
    public void The_bar_restarts_from_empty_after_continue_and_a_full_bar_stays_full()
    {
        var menu = Menu.Load();
        menu.Frames(1);
        var bar = menu.Object("Slider").GetComponent<UiSlider>()!;
        Assert.Equal(SliderFull.StepPerFrame, bar.Value, 5);
        // Runs on so that the bar fills; the exact 1 shows that it stops there instead of passing
        // it or starting over.
        menu.Frames(200);
        Assert.Equal(1f, bar.Value);

        menu.Seconds(MenuManag.LoadingSeconds);
        menu.Tap("PlayButton");
        menu.Selection.LevelContinue();
        menu.Seconds(LevelSelection.LoadingAfter);
        Assert.True(menu.Shown("LoadingPanel"));
        menu.Frames(1);
        // The bar was full before, so a value of about one or two steps shows that it restarted.
        // The range leaves room for a frame more or less around the moment the panel appears.
        Assert.InRange(bar.Value, SliderFull.StepPerFrame * 0.5f, SliderFull.StepPerFrame * 2.5f);
        Assert.Equal(0, SliderFull.status);
    }

    [Fact]
    public void Back_returns_to_the_main_menu()
    {
        var menu = AtLevelSelection();
        menu.Tap("BackButton");
        Assert.False(menu.Shown("LevelSelectionPanel"));
        Assert.True(menu.Shown("MainMenuPanel"));
    }

    [Fact]
    public void A_tap_on_the_empty_part_of_the_panel_does_not_reach_the_main_menu_beneath()
    {
        var menu = AtLevelSelection();
        var quit = menu.Button("QuitButton");
        var at = Ui.CenterOf(quit);
        // Confirms that the panel really covers the quit button's centre; without that the tap
        // would prove nothing.
        Assert.True(menu.Object("LevelSelectionPanel").GetComponent<UiPanel>()!.Contains(at));
        menu.Tap(at);
        Assert.Equal(0, quit.ClickCount);
        Assert.False(menu.Shown("quitpanel"));
    }
}
