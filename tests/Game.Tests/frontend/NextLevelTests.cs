using Tarmacwick.Ads;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Frontend;

/// <summary>The level selection as NEXT opens it: the level to play next marked and focused, the stored level untouched until a pick.</summary>
public class NextLevelTests
{
    private static Menu AfterNext(int justWon, IEnumerable<int> completed)
    {
        var menu = Menu.Load(g =>
        {
            GameManger._instance = new GameManger { nextStatus = true };
            g.Store.SetInt("Level", justWon);
            foreach (var n in completed) g.Store.SetInt("LevelC" + n, 1);
        });
        menu.Frames(2);
        return menu;
    }

    private static int[] Marked(Menu menu) =>
        Enumerable.Range(1, LevelDefinitions.Count).Where(n => menu.Shown("NextMark" + n)).ToArray();

    public static TheoryData<int, int[], int> Cases => new()
    {
        // level just won, levels completed, the level put forward
        { 3, [1, 2, 3, 4, 5], 6 },
        { 2, [1, 2, 3, 4, 5], 6 },             // a level played again: still the first open one not done
        { 1, [1], 2 },
        { 5, [1, 2, 3, 5], 4 },                // a gap comes first
        { 7, [.. Enumerable.Range(1, 20)], 8 }, // all done: the one after the level just won
        { 20, [.. Enumerable.Range(1, 20)], 1 }, // and after the last, round to the first
        { 19, [.. Enumerable.Range(1, 19)], 20 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Next_opens_the_selection_with_the_level_to_play_next_marked_and_focused(int justWon, int[] completed, int next)
    {
        var menu = AfterNext(justWon, completed);

        Assert.True(menu.Shown("LevelSelectionPanel"));
        Assert.Equal([next], Marked(menu));
        Assert.Equal(next, menu.Selection.NextLevel);
        Assert.Same(menu.Button("Level" + next), menu.Game.Ui.Focused);
        Assert.True(menu.Button("Level" + next).IsFocused);
        // NEXT wrote nothing: the stored level is still the one just won, and CONTINUE without a pick would play it.
        Assert.Equal(justWon, menu.Game.Store.GetInt("Level"));
        Assert.True(menu.Shown("Highlight" + justWon));
    }

    [Fact]
    public void After_a_won_level_and_its_rewarded_video_skipped_the_focus_lands_on_the_level_put_forward()
    {
        var game = new Game(GameOptions.ForTests(5));
        var ads = AdFacade.InstallHouseAds(game, offForRun: false);
        SceneCatalog.RegisterAll(game);
        for (var n = 1; n <= 5; n++) game.Store.SetInt("LevelC" + n, 1);
        game.Store.SetInt("Level", 3);
        game.Scenes.LoadNow(Launcher.GameScene);
        ads.Initialise();
        HeadlessHost.StepFrames(game, 120);
        GameManger._instance!.levelcompleteStatus = 1;
        HeadlessHost.StepFrames(game, 70);

        game.Scene!.FindIncludingInactive("NextButton")!.GetComponent<UiButton>()!.Click();
        HeadlessHost.StepFrames(game, 3);
        Assert.Equal(HouseAd.Rewarded, ads.Showing);
        game.Scene!.Find("SkipAd")!.GetComponent<UiButton>()!.Click();
        HeadlessHost.StepFrames(game, 3);

        Assert.Equal(Launcher.MenuScene, game.Scene!.Name);
        Assert.True(game.Scene.FindIncludingInactive("NextMark6")!.ActiveInHierarchy);
        Assert.Equal("Level6", game.Ui.Focused?.Object.Name);
        Assert.Equal(3, game.Store.GetInt("Level"));
    }

    [Fact]
    public void Enter_on_the_level_put_forward_picks_it_and_only_then_is_it_stored()
    {
        var menu = AfterNext(3, [1, 2, 3, 4, 5]);
        menu.Press(Key.Enter);
        Assert.Equal(6, menu.Game.Store.GetInt("Level"));
        Assert.True(menu.Shown("Highlight6"));
        Assert.False(menu.Shown("Highlight3"));
    }

    [Fact]
    public void The_selection_opened_from_the_main_menu_puts_no_level_forward()
    {
        var menu = Menu.AtMainMenu(g => { for (var n = 1; n <= 5; n++) g.Store.SetInt("LevelC" + n, 1); });
        menu.Tap("PlayButton");
        menu.Frames(1);
        Assert.Empty(Marked(menu));
        Assert.Equal(0, menu.Selection.NextLevel);
        Assert.Same(menu.Button("ContinueButton"), menu.Game.Ui.Focused);
    }
}
