/*
 * Measures the laid-out rectangles of the menu's and the game's UI at several window sizes and UI
 * percentages. Build starts a headless game with size and window set before the scene loads,
 * ShowAlone brings up one panel, and AssertWholeAndApart and Apart compare the canvas rectangles.
 * Later tests go through the Menu driver instead, where the ad banner takes part of the screen. A
 * rectangle is worth reading only after the layout has caught up, so most changes are followed by
 * a stepped frame before anything is measured.
 */
using Tarmacwick.Ads;
using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using Tarmacwick.Play;
using Tarmacwick.Tests.Frontend;

namespace Tarmacwick.Tests.Scenes;

/// <summary>
/// The UI size at small and large windows: every panel of both scenes, and the HUD, whole on the screen, with
/// no two of its shown buttons on top of each other, and lettering that grows with the size where there is room.
/// </summary>
public class UiSizeTests
{
    /// <summary>
    /// Canvas units by which a rectangle may cross an edge or a neighbour and still pass, so that
    /// rounding in the layout does not fail a test.
    /// </summary>
    private const float Slack = 0.5f;

    /// <summary>
    /// Every window is paired with every percentage the game offers, so a size added to
    /// UiSizes.Percents is tested without a change here.
    /// </summary>
    public static TheoryData<int, int, int> Windows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (640, 480), (800, 600), (1280, 720), (1920, 1080), (2560, 1080) })
        foreach (var size in UiSizes.Percents)
            data.Add(w, h, size);
        return data;
    }

    /// <summary>
    /// Checks two things under root: each shown element lies on the canvas, and no two shown
    /// buttons overlap. Text or a panel lying on a button is not noticed here; tests that care
    /// compare those with Apart.
    /// </summary>
    private static void AssertWholeAndApart(Game game, SceneObject root, string what)
    {
        // The canvas is measured in UI units, not window pixels: a larger UI scale leaves fewer
        // units for the same window.
        var canvas = game.Ui.CanvasSize;
        var buttons = new List<UiButton>();
        foreach (var e in root.GetComponentsInChildren<UiElement>())
        {
            if (!e.IsShown) continue;
            // The ad banner's strip is wider than any window by design; its lettering keeps to the middle.
            if (e.Object.Name == "Banner") continue;
            var (x, y, w, h) = e.CanvasRect;
            Assert.True(x >= -Slack && y >= -Slack && x + w <= canvas.X + Slack && y + h <= canvas.Y + Slack,
                $"{what}: {e.Object.Name} at ({x:0}, {y:0}, {w:0}×{h:0}) leaves the {canvas.X:0}×{canvas.Y:0} canvas");
            // Added after the IsShown check, so hidden buttons take no part in the overlap test
            // below.
            if (e is UiButton b) buttons.Add(b);
        }
        // j starts after i, so each pair is compared once and no button with itself.
        for (var i = 0; i < buttons.Count; i++)
        for (var j = i + 1; j < buttons.Count; j++)
        {
            var (ax, ay, aw, ah) = buttons[i].CanvasRect;
            var (bx, by, bw, bh) = buttons[j].CanvasRect;
            // Two boxes are apart when one ends before the other begins on either axis. With a
            // from 0 to 100 and b starting at 99.6, 100 <= 100.1 holds and they pass; b starting
            // at 99 would fail unless they are apart vertically.
            var apart = ax + aw <= bx + Slack || bx + bw <= ax + Slack || ay + ah <= by + Slack || by + bh <= ay + Slack;
            Assert.True(apart, $"{what}: {buttons[i].Object.Name} and {buttons[j].Object.Name} overlap");
        }
    }

    /// <summary>
    /// The same rule as for the buttons above, for any two elements. It does not look at IsShown,
    /// so callers that care about hidden elements must filter them first.
    /// </summary>
    private static bool Apart(UiElement a, UiElement b)
    {
        var (ax, ay, aw, ah) = a.CanvasRect;
        var (bx, by, bw, bh) = b.CanvasRect;
        return ax + aw <= bx + Slack || bx + bw <= ax + Slack || ay + ah <= by + Slack || by + bh <= ay + Slack;
    }

    /// <summary>The line that says what a pick did keeps clear of every row's name and slots, and of the buttons.</summary>
    private static void AssertMessageClear(SceneObject controls, string what)
    {
        // The message's rectangle is used whether or not the line is shown at the moment, so its
        // place is kept free before there is anything to say.
        var message = controls.FindChild("ControlsMessage")!.GetComponent<UiText>()!;
        foreach (var e in controls.GetComponentsInChildren<UiElement>())
            if (e.IsShown && (e is UiButton || e.Object.Name == "ActionLabel"))
                Assert.True(Apart(message, e), $"{what}: the message line lies on {e.Object.Name}");
    }

    /// <summary>
    /// The level matters to the game scene, where it decides what is built; the menu tests leave it
    /// at 1.
    /// </summary>
    private static Game Build(string sceneName, int width, int height, int size, int level = 1)
    {
        var game = new Game(GameOptions.ForTests(2));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt("Level", level);
        // Size and window are set before the load, so the scene is laid out for them from its
        // first frame. Changing the size on a running menu has a test of its own below.
        UiSizes.Choose(game, size);
        game.Ui.SetWindowSize(width, height);
        game.Scenes.LoadNow(sceneName);
        HeadlessHost.StepFrames(game, 2);
        return game;
    }

    /// <summary>
    /// Switches off the other panels of the list, so that what they show is not measured along with
    /// this one. The name must be in the list, or every panel ends up hidden and the checks find
    /// nothing to fail on.
    /// </summary>
    private static void ShowAlone(Game game, string[] panels, string name)
    {
        foreach (var p in panels) game.Scene!.FindIncludingInactive(p)!.SetActive(p == name);
        // Gives the layout a frame to place what was just switched on.
        HeadlessHost.StepFrames(game, 1);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_menu_panel_stays_whole_on_the_screen(int width, int height, int size)
    {
        var game = Build(Launcher.MenuScene, width, height, size);
        string[] panels = ["LoadingPanel", "MainMenuPanel", "LevelSelectionPanel", "settingspanel", "controlspanel", "quitpanel"];
        foreach (var name in panels)
        {
            // Hidden elements are skipped by the checks, so a panel has to be up to be tested at
            // all.
            ShowAlone(game, panels, name);
            var root = game.Scene!.FindIncludingInactive(name)!;
            AssertWholeAndApart(game, root, $"{name} at {width}×{height}, {size} %");
            // The controls have two pages in one panel. The first is measured as it comes up, then
            // the pages are swapped by hand and both checks run again.
            if (name == "controlspanel")
            {
                AssertMessageClear(root, $"the controls' first page at {width}×{height}, {size} %");
                root.FindChild("DrivingPage")!.SetActive(false);
                root.FindChild("MenusPage")!.SetActive(true);
                AssertWholeAndApart(game, root, $"the controls' second page at {width}×{height}, {size} %");
                AssertMessageClear(root, $"the controls' second page at {width}×{height}, {size} %");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_game_panel_and_the_hud_stay_whole_on_the_screen(int width, int height, int size)
    {
        // The HUD, the work buttons and the outcome panels are all measured in this one level,
        // with the work buttons forced on below whatever its task.
        var game = Build(Launcher.GameScene, width, height, size, level: 16);
        string[] panels = ["objectivePanel", "pausepanel", "settingspanel", "controlspanel", "levelcompletePanel", "levelfailedPanel", "control"];
        foreach (var name in panels)
        {
            ShowAlone(game, panels, name);
            var root = game.Scene!.FindIncludingInactive(name)!;
            // "control" holds the driving buttons, while the readings are found under "Hud", so
            // this panel needs checks across the two.
            if (name == "control")
            {
                // Every work button up at once, the worst case for the corner beside the pedals.
                foreach (var b in new[] { "pressPickCrawlerbtn", "RollerUpButton", "RollerDownButton", "speedlimitImgae", "speedStatus" })
                    game.Scene.FindIncludingInactive(b)!.SetActive(true);
                HeadlessHost.StepFrames(game, 1);
                // Switched on again after the step, so that nothing run during that frame can
                // leave it hidden and so unchecked.
                game.Scene.FindIncludingInactive("speedStatus")!.SetActive(true);
                game.Scene.FindIncludingInactive("GuideCard")!.SetActive(true);
                var hud = game.Scene.FindIncludingInactive("Hud")!;
                // This compares buttons with buttons under one root. The readings are not buttons
                // and the pedals are looked up under another root, so the loops below compare
                // those pairs themselves.
                AssertWholeAndApart(game, hud, $"the HUD at {width}×{height}, {size} %");
                // The right-hand column's readings keep clear of the buttons that come up below them, and the guide
                // at the foot of the screen of the steering buttons and the pedals beside it.
                foreach (var reading in new[] { "speedlimitImgae", "SpeedCard", "speedStatus", "GuideCard" })
                foreach (var e in game.Scene.FindIncludingInactive(reading)!.GetComponentsInChildren<UiElement>())
                foreach (var b in root.GetComponentsInChildren<UiButton>())
                    if (e.IsShown && b.IsShown) Assert.True(Apart(e, b), $"{e.Object.Name} and {b.Object.Name} overlap at {width}×{height}, {size} %");
                // The wheel, for a player who steers with it instead of the buttons, keeps under the left-hand cards
                // and clear of the way card and the work buttons.
                var wheel = game.Scene.FindIncludingInactive("SteeringWheel")!.GetComponent<UiImage>()!;
                // No IsShown filter here: the wheel and the cards are compared by their rectangles
                // even while hidden, since the player's choice of steering decides whether the
                // wheel is up.
                foreach (var other in new[] { "TimeCard", "TouchCard", "WorkCard", "GuideCard", "pressPickCrawlerbtn", "RollerUpButton", "RollerDownButton" })
                    Assert.True(Apart(wheel, game.Scene.FindIncludingInactive(other)!.GetComponent<UiElement>()!), $"the steering wheel and {other} overlap at {width}×{height}, {size} %");
            }
            // Runs for "control" too, with the work buttons switched on above still up.
            AssertWholeAndApart(game, root, $"{name} at {width}×{height}, {size} %");
        }
    }

    [Theory]
    [InlineData(1280, 720, 100)]
    [InlineData(640, 480, 150)]
    public void The_next_levels_tag_keeps_clear_of_its_frame_the_focus_ring_and_the_levels_round_it(int width, int height, int size)
    {
        var game = Build(Launcher.MenuScene, width, height, size);
        var panel = game.Scene!.FindIncludingInactive("LevelSelectionPanel")!;
        panel.SetActive(true);
        // All twenty, not just the neighbours, so a tag that strays onto any level is caught,
        // including onto the button it belongs to.
        var buttons = Enumerable.Range(1, 20).Select(n => panel.FindChild("Level" + n)!.GetComponent<UiButton>()!).ToList();
        // A level of each row, at each edge: a second-row tag stands between the rows.
        foreach (var level in new[] { 1, 2, 10, 11, 12, 20 })
        {
            var mark = panel.FindChild("NextMark" + level)!;
            var highlight = panel.FindChild("Highlight" + level)!;
            mark.SetActive(true);
            // The selection's frame stands where the focus ring is drawn round the button.
            highlight.SetActive(true);
            // Mark and frame were both just switched on; the tag's rectangle is read after the
            // layout has placed them.
            HeadlessHost.StepFrames(game, 1);
            var tag = mark.FindChild("NextTag")!.GetComponent<UiPanel>()!;
            Assert.True(Apart(tag, highlight.GetComponent<UiPanel>()!), $"level {level}'s NEXT tag runs under its frame at {width}×{height}, {size} %");
            foreach (var b in buttons)
                Assert.True(Apart(tag, b), $"level {level}'s NEXT tag lies on {b.Object.Name} at {width}×{height}, {size} %");
            // Cleared before the next round, so that one level at a time is marked.
            mark.SetActive(false);
            highlight.SetActive(false);
        }
    }

    // The 16:9 and the 4:3 windows alike: at 150 % the canvas is two thirds of the reference screen across.
    [Theory]
    [InlineData(1280, 720, 125, 1.25f)]
    [InlineData(1280, 720, 150, 1.5f)]
    [InlineData(1920, 1080, 125, 1.25f)]
    [InlineData(1920, 1080, 150, 1.5f)]
    [InlineData(800, 600, 125, 1.25f)]
    [InlineData(800, 600, 150, 1.5f)]
    [InlineData(640, 480, 150, 1.5f)]
    public void A_larger_size_on_a_common_window_draws_that_much_larger(int width, int height, int size, float least)
    {
        // Two games that differ in the UI size alone, so the ratio of their scales is the effect
        // of the setting.
        var usual = Build(Launcher.GameScene, width, height, 100, level: 4);
        var larger = Build(Launcher.GameScene, width, height, size, level: 4);
        // At 150 % the scale must be at least 1.5 times the usual one; a usual scale of 0.8 asks
        // for 1.2. The 1e-4 allows for float rounding. A size held back to fit the window would
        // fail here.
        Assert.True(larger.Ui.Scale >= usual.Ui.Scale * least - 1e-4f,
            $"{size} % at {width}×{height} draws {larger.Ui.Scale / usual.Ui.Scale:0.00} times the 100 % size");
    }

    [Theory]
    [InlineData(1280, 720, 150)]
    [InlineData(1920, 1080, 125)]
    [InlineData(640, 480, 150)]
    [InlineData(1280, 720, 100)]
    public void The_main_menu_with_the_banner_up_keeps_its_buttons_whole_apart_above_it_and_clear_of_the_title(int width, int height, int size)
    {
        // The setup runs through Menu.Load's callback, so that ads, size and window are chosen as
        // part of loading the menu.
        var menu = Menu.Load(game =>
        {
            AdFacade.InstallHouseAds(game, false);
            UiSizes.Choose(game, size);
            game.Ui.SetWindowSize(width, height);
        });
        // A tenth of a second past the loading time, so that the main menu has taken over from the
        // loading panel.
        menu.Seconds(MenuManag.LoadingSeconds + 0.1f);
        // The menu is measured after a visit to the settings, as a player comes back to it, and
        // not fresh from loading.
        menu.Tap("SettingsButton");
        menu.Tap("CloseButton");
        menu.Frames(3);
        // Read after the three frames, since every check below is made against this one rectangle.
        var banner = menu.Scene.Find("Banner")!.GetComponent<UiPanel>()!.CanvasRect;
        var root = menu.Object("MainMenuPanel");
        var what = $"the main menu with the banner at {width}×{height}, {size} %";
        AssertWholeAndApart(menu.Game, root, what);
        var title = root.FindChild("TitleCard")!.GetComponent<UiPanel>()!;
        var follow = menu.Object("FollowUs").GetComponent<UiPanel>()!;
        // The follow card is a panel, not a button, so it is appended to go through the same two
        // checks.
        foreach (var e in root.GetComponentsInChildren<UiButton>().Append<UiElement>(follow))
        {
            // Y grows downwards: an element is above the banner when its lower edge, Y + H, does
            // not pass the banner's top.
            Assert.True(e.CanvasRect.Y + e.CanvasRect.H <= banner.Y + Slack, $"{what}: {e.Object.Name} lies under the banner");
            Assert.True(Apart(e, title), $"{what}: {e.Object.Name} lies over the title");
        }
        // AssertWholeAndApart compares only buttons, so the follow card's distance from QUIT needs
        // its own check.
        Assert.True(Apart(follow, menu.Button("QuitButton")), $"{what}: the follow card overlaps QUIT");
    }

    [Fact]
    public void The_main_menu_takes_a_size_chosen_on_it_with_the_banner_up_as_if_it_had_started_at_that_size()
    {
        // Loads a menu at the given size in a 1280×720 window and waits out the loading, so the
        // two menus below differ in nothing but the starting size.
        Menu Up(int size)
        {
            var menu = Menu.Load(game =>
            {
                AdFacade.InstallHouseAds(game, false);
                UiSizes.Choose(game, size);
                game.Ui.SetWindowSize(1280, 720);
            });
            menu.Seconds(MenuManag.LoadingSeconds + 0.1f);
            return menu;
        }
        // The yardstick: a menu at 150 % from the start, taken through the settings as well so
        // that both have made the same visit.
        var started = Up(150);
        started.Tap("SettingsButton");
        started.Tap("CloseButton");
        // Chosen in the settings, over a main menu laid out for 100 % with the banner up, which later goes and comes back.
        var changed = Up(100);
        changed.Tap("SettingsButton");
        // Changed while the settings are open and the main menu is behind them, so the menu has to
        // take up the new size when it returns.
        UiSizes.Choose(changed.Game, 150);
        changed.Tap("CloseButton");
        var ads = (HouseAds)AdFacade.Of(changed.Game);
        // Hiding the banner gives its room back and showing it takes the room again. The frames in
        // between let the menu lay itself out for both, so a leftover from the 100 % layout would
        // show in the comparison.
        ads.HideBanner();
        changed.Frames(2);
        ads.ShowBanner();
        changed.Frames(3);
        // The yardstick gets its frames too, so that two settled layouts are compared.
        started.Frames(3);
        Assert.True(ads.BannerShown);
        foreach (var name in new[] { "ShareButton", "RateButton", "FollowUs", "QuitButton" })
        {
            var want = started.Object(name).GetComponent<UiElement>()!.CanvasRect;
            var got = changed.Object(name).GetComponent<UiElement>()!.CanvasRect;
            // Compared exactly, without Slack: both menus should arrive at the same layout, not
            // merely at a similar one.
            Assert.True(want == got, $"{name} at {got} instead of {want}");
        }
    }

    [Fact]
    public void A_larger_size_draws_the_hud_larger_and_a_panel_that_would_not_fit_shrinks_to_fit()
    {
        var small = Build(Launcher.MenuScene, 640, 480, 100);
        var large = Build(Launcher.MenuScene, 640, 480, 150);
        // Asks for 1.3 times and not the full 1.5, as this test is about the size having a clear
        // effect; the exact ratios are checked above.
        Assert.True(large.Ui.Scale > small.Ui.Scale * 1.3f, $"{large.Ui.Scale} against {small.Ui.Scale}");

        // The level selection is wider than the canvas a 150 % UI leaves at 640×480: drawn whole, and smaller.
        var levels = large.Scene!.FindIncludingInactive("LevelSelectionPanel")!;
        levels.SetActive(true);
        HeadlessHost.StepFrames(large, 1);
        var panel = levels.GetComponent<UiPanel>()!;
        // Below 1 the panel is drawn smaller than the UI scale asks for, which is how it stays
        // whole on a narrow canvas.
        Assert.True(panel.LayoutScale < 1f);
        // At 100 % the same panel in the same window must not shrink, so the shrinking above comes
        // from the larger size.
        Assert.Equal(1f, small.Scene!.FindIncludingInactive("LevelSelectionPanel")!.GetComponent<UiPanel>()!.LayoutScale);
        var title = levels.FindChild("Title")!.GetComponent<UiText>()!;
        // The lettering has to shrink by the same factor as its panel, to four decimals, or the
        // title would outgrow it.
        Assert.Equal(panel.LayoutScale, title.TextScale, 4);
    }
}
