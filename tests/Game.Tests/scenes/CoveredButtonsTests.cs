using System.Numerics;
using Tarmacwick.Ads;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Tests.Frontend;

namespace Tarmacwick.Tests.Scenes;

/// <summary>
/// While a panel is up, only its own buttons and those of panels above it answer the pointer: every button
/// of the screen beneath it is tapped, where the panel's card leaves it uncovered too, and none answers.
/// </summary>
public class CoveredButtonsTests
{
    public enum Cover
    {
        LevelSelection, MenuSettings, QuitQuestion, ShareDialog, MenuInterstitial, MenuRewardedVideo,
        Pause, GameSettings, Objective, LevelComplete, LevelFailed, GameInterstitial,
    }

    [Theory]
    [InlineData(Cover.LevelSelection)]
    [InlineData(Cover.MenuSettings)]
    [InlineData(Cover.QuitQuestion)]
    [InlineData(Cover.ShareDialog)]
    [InlineData(Cover.MenuInterstitial)]
    [InlineData(Cover.MenuRewardedVideo)]
    [InlineData(Cover.Pause)]
    [InlineData(Cover.GameSettings)]
    [InlineData(Cover.Objective)]
    [InlineData(Cover.LevelComplete)]
    [InlineData(Cover.LevelFailed)]
    [InlineData(Cover.GameInterstitial)]
    public void No_button_beneath_the_panel_on_top_answers_a_tap_and_the_panels_own_buttons_do(Cover cover)
    {
        var (game, top) = Open(cover);
        var (own, beneath) = ButtonsAround(game.Scene!, top);
        Assert.NotEmpty(own);
        Assert.Contains(beneath, b => PointOf(b, own) is not null);

        // The button that opened the panel was pressed once already.
        var before = beneath.ToDictionary(b => b, b => b.ClickCount);
        foreach (var b in beneath)
        {
            if (PointOf(b, own) is not { } at) continue;
            game.Input.SetPointer(at, down: true);
            HeadlessHost.StepFrames(game, 1);
            // A pedal answers by being held, not by a click.
            Assert.False(b.IsHeld || b.IsPressed, $"{Path(b.Object)} is held with {top.Name} on top");
            game.Input.SetPointer(at, down: false);
            HeadlessHost.StepFrames(game, 1);
            Assert.True(b.ClickCount == before[b], $"{Path(b.Object)} answered a tap with {top.Name} on top");
            Assert.True(top.ActiveInHierarchy, $"{top.Name} went away after a tap on {Path(b.Object)}");
        }
        Assert.All(beneath, b => Assert.Equal(before[b], b.ClickCount));
        Assert.Null(game.Scenes.Loading);

        // The panel's own buttons are in reach: each lights up under the pointer, and a tap presses one.
        foreach (var b in own.Where(b => b.Clickable))
        {
            game.Input.SetPointer(Ui.CenterOf(b), down: false);
            HeadlessHost.StepFrames(game, 1);
            Assert.True(b.IsHovered, $"{Path(b.Object)} of {top.Name} is out of the pointer's reach");
        }
        var press = top.GetComponent<UiFocusScope>() is { } scope && (scope.BackButton ?? scope.DefaultButton) is { Clickable: true } d
            ? d : own.First(b => b.Clickable);
        var pressed = press.ClickCount;
        game.TapAt(Ui.CenterOf(press));
        Assert.Equal(pressed + 1, press.ClickCount);
    }

    /// <summary>The scene with the panel up, and the panel's object.</summary>
    private static (Game Game, SceneObject Top) Open(Cover cover)
    {
        switch (cover)
        {
            case Cover.LevelSelection: return AtMenu("PlayButton", "LevelSelectionPanel");
            case Cover.MenuSettings: return AtMenu("SettingsButton", "settingspanel");
            case Cover.QuitQuestion: return AtMenu("QuitButton", "quitpanel");
            case Cover.ShareDialog: return AtMenu("ShareButton", "ShareViaDialog");
            case Cover.MenuInterstitial or Cover.MenuRewardedVideo:
            {
                HouseAds ads = null!;
                var menu = Menu.AtMainMenu(g => ads = AdFacade.InstallHouseAds(g, offForRun: false));
                return (menu.Game, ShowAd(menu.Game, ads, cover == Cover.MenuInterstitial));
            }
        }

        var game = new Game(GameOptions.ForTests(4));
        SceneCatalog.RegisterAll(game);
        var houseAds = cover == Cover.GameInterstitial ? AdFacade.InstallHouseAds(game, offForRun: false) : null;
        game.Store.SetInt("Level", 1);
        game.Scenes.LoadNow(Launcher.GameScene);
        HeadlessHost.StepFrames(game, 2);
        var gm = GameManger._instance!;
        if (cover == Cover.Objective) return (game, WithButtonsBeneath(game, gm, gm.objectivePanel!));
        gm.objectiveContinue();
        HeadlessHost.StepFrames(game, 2);
        switch (cover)
        {
            case Cover.Pause: gm.pause(); break;
            case Cover.GameSettings: gm.pause(); gm.settingsON(); break;
            case Cover.LevelComplete: gm.levelcompleteStatus = 1; break;
            case Cover.LevelFailed: gm.TimeUpStatus = true; gm.levelFailedStatus = 1; break;
            case Cover.GameInterstitial: return (game, ShowAd(game, houseAds!, interstitial: true));
        }
        // The outcome panels come up after their short sequences.
        HeadlessHost.StepFrames(game, 240);
        var top = cover switch
        {
            Cover.Pause => gm.pausepanel!,
            Cover.GameSettings => gm.settingspanel!,
            Cover.LevelComplete => gm.levelcompletePanel!,
            _ => gm.levelfailedPanel!,
        };
        Assert.True(top.ActiveInHierarchy, $"{top.Name} is not up");
        return (game, WithButtonsBeneath(game, gm, top));
    }

    /// <summary>
    /// The level hides its driving and work buttons under these panels; shown here, they are what a tap
    /// beside the panel's card would reach.
    /// </summary>
    private static SceneObject WithButtonsBeneath(Game game, GameManger gm, SceneObject top)
    {
        foreach (var o in new[] { gm.control, gm.pressPickCrawlerbtn, gm.dumperUpbutton, gm.paintbtnObj, gm.fillTruckButton }) o!.SetActive(true);
        HeadlessHost.StepFrames(game, 1);
        return top;
    }

    private static (Game, SceneObject) AtMenu(string opener, string panel)
    {
        var menu = Menu.AtMainMenu();
        menu.Tap(opener);
        Assert.True(menu.Shown(panel), $"{opener} did not open {panel}");
        return (menu.Game, menu.Object(panel));
    }

    private static SceneObject ShowAd(Game game, HouseAds ads, bool interstitial)
    {
        ads.Initialise();
        HeadlessHost.StepFrames(game, (int)((HouseAds.LoadSeconds + 0.1f) * 60));
        if (interstitial) ads.ShowInterstitial();
        else ads.ShowRewardedVideo(_ => { });
        // Until the close button may be pressed.
        HeadlessHost.StepFrames(game, (int)((HouseAds.InterstitialCloseAfter + 0.2f) * 60));
        var top = game.Scene!.FindIncludingInactive(interstitial ? "Interstitial" : "RewardedVideo")!;
        Assert.True(top.ActiveInHierarchy, $"{top.Name} is not up");
        return top;
    }

    /// <summary>
    /// The shown buttons in drawing order, parted into the panel's own (and any drawn above it) and those of
    /// the screen beneath it.
    /// </summary>
    private static (List<UiButton> Own, List<UiButton> Beneath) ButtonsAround(Scene scene, SceneObject top)
    {
        var own = new List<UiButton>();
        var beneath = new List<UiButton>();
        var above = false;
        foreach (var root in scene.Roots) Walk(root);
        return (own, beneath);

        void Walk(SceneObject o)
        {
            if (!o.ActiveInHierarchy) return;
            if (o == top) above = true;
            if (o.GetComponent<UiButton>() is { IsShown: true } b) (above ? own : beneath).Add(b);
            for (var i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i));
        }
    }

    /// <summary>A point of the button that no button of the panel on top lies over, or null when they hide it wholly.</summary>
    private static Vector2? PointOf(UiButton b, List<UiButton> own)
    {
        var (x, y, w, h) = b.CanvasRect;
        foreach (var fx in Spread)
        foreach (var fy in Spread)
        {
            var p = new Vector2(x + w * fx, y + h * fy);
            if (!own.Any(o => o.Contains(p))) return p;
        }
        return null;
    }

    private static readonly float[] Spread = [0.5f, 0.1f, 0.9f, 0.3f, 0.7f];

    private static string Path(SceneObject o) => o.Parent is null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
