/*
 * Loads the real construction site, vehicle yard and menu, and checks that the props work where
 * those scenes place them. The site tests start a level through RealSite, call objectiveContinue
 * where the play controls are needed, then step frames and read angles, positions and materials.
 * The yard test moves the paint sliders and switches machines with Tab. The menu test installs the
 * ads before loading and follows the banner through taps. Buttons are pressed through queued
 * pointer input, so the path from screen to operation is tested too.
 */
using System.Numerics;
using Tarmacwick.Ads;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Props;
using Tarmacwick.Scenes.Construction;
using Tarmacwick.Tests.Frontend;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Props;

/// <summary>The scene props where the real scenes place them, doing what a player can see them do.</summary>
public class PropsInScenesTests
{
    private static readonly string[] Rollers = ["SingleRoller", "DoubleRoller"];

    public static TheoryData<int> AllLevels()
    {
        var levels = new TheoryData<int>();
        foreach (var d in LevelDefinitions.All) levels.Add(d.Level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_scraper_up_button_is_shown_on_the_roller_levels_and_lifts_the_scraper_a_player_sees_behind_the_drum(int level)
    {
        var (game, gm) = RealSite.Started(level, seed: 3);
        gm.objectiveContinue();
        HeadlessHost.StepFrames(game, 2);
        var button = game.Scene!.FindIncludingInactive("RollerUpButton")!.GetComponent<UiButton>()!;
        var roller = Rollers.Contains(LevelDefinitions.For(level)!.Start.Vehicle);
        Assert.Equal(roller, button.IsShown);
        // On the other levels the hidden button is all there is to check.
        if (!roller) return;

        // The camera follows the machine being driven, so its target leads to the scraper the
        // player sees, whichever roller the level starts with.
        var followed = game.Scene.FindFirst<FollowCamera>()!.Target!;
        var scraper = followed.FindChild("DrumScraper")!;
        Assert.True(scraper.GetComponent<MeshRenderer>()!.IsActiveAndEnabled);
        Assert.InRange(EulerAngles3.Signed(scraper.EulerAngles.X), SitePropMotions.ScraperTilt - 0.5f, SitePropMotions.ScraperTilt + 0.5f);
        Tap(game, button);
        HeadlessHost.StepFrames(game, 90);
        // The arm turns back 20 degrees a second, so 90 frames allow 30 degrees, more than the 26
        // it can be tilted. It must end level, and the request must have been cleared.
        Assert.InRange(EulerAngles3.Signed(scraper.EulerAngles.X), 0f, rotateTest1.LevelWithin);
        Assert.False(gm.up);
    }

    private static void Tap(Game game, UiButton button)
    {
        // The press and the release are both queued at the button's centre before the two frames
        // that handle them.
        var at = Ui.CenterOf(button);
        game.Input.QueuePointer(at, true);
        game.Input.QueuePointer(at, false);
        HeadlessHost.StepFrames(game, 2);
    }

    [Theory]
    [InlineData(18, "dumper-bed-second-layer")]
    [InlineData(3, "Dumper-trim")]
    [InlineData(1, "Dumper-trim")]
    public void The_dump_trucks_bed_wears_its_second_look_on_the_level_that_asks_for_it(int level, string material)
    {
        var (game, _) = RealSite.Started(level, seed: 3);
        HeadlessHost.StepFrames(game, 2);
        // The truck is looked up even if inactive, so the material can be checked whatever machine
        // the level uses. The look belongs in slot 0 of the bed's renderer.
        var bed = game.Scene!.FindIncludingInactive("Dumper")!.Descendants().First(d => d.Name == "Bed");
        Assert.Equal(material, bed.GetComponent<MeshRenderer>()!.Materials[0].Name);
    }

    [Fact]
    public void The_yards_tyre_spins_the_highway_cars_drive_straight_on_and_the_parked_trucks_lower_their_beds_once()
    {
        var (game, _) = RealSite.Started(1, seed: 3);
        var scene = game.Scene!;
        var tyre = scene.Find("BalancedTyre")!;
        var car = scene.Find("HighwayCar")!;
        var bed = scene.Find("YardDumper")!.Descendants().First(d => d.Name == "Parked" + VehicleFactory.DumperBedName);
        // The starting rotation and position are kept to measure against after the frames have
        // run.
        var (tyreFrom, carFrom) = (tyre.Rotation, car.Position);
        Assert.InRange(EulerAngles3.Signed(bed.EulerAngles.X), SitePropMotions.ParkedBedRaise - 0.5f, SitePropMotions.ParkedBedRaise + 1f);

        HeadlessHost.StepFrames(game, 60);
        Assert.NotEqual(tyreFrom, tyre.Rotation);
        // Sixty frames are one second, so the car drives at about 8 m/s.
        Assert.InRange(Vector3.Distance(carFrom, car.Position), 7.8f, 8.2f);
        // The dot product of the unit direction travelled and the car's forward is 1 when it
        // drives straight ahead; the bound just above 1 allows for rounding.
        Assert.InRange(Vector3.Dot(Vector3.Normalize(car.Position - carFrom), car.Forward), 0.999f, 1.001f);

        // Five more seconds bring the bed down to level. The same range is checked again a second
        // later, so a bed that rose once more or sank further would fail.
        HeadlessHost.StepFrames(game, 5 * 60);
        Assert.InRange(EulerAngles3.Signed(bed.EulerAngles.X), -0.5f, 0f);
        HeadlessHost.StepFrames(game, 60);
        Assert.InRange(EulerAngles3.Signed(bed.EulerAngles.X), -0.5f, 0f);
    }

    [Fact]
    public void The_yards_three_sliders_paint_the_machine_on_show_and_take_up_the_next_ones_colour()
    {
        var game = new Game(GameOptions.ForTests(4));
        SceneCatalog.RegisterAll(game);
        game.Scenes.LoadNow(VehicleYardScene.Name);
        HeadlessHost.StepFrames(game, 2);
        var scene = game.Scene!;
        var shop = scene.Find("PaintShop")!.GetComponent<YardPaintShop>()!;
        var picker = scene.Find("PaintShop")!.GetComponent<ColorPickerBySliders>()!;
        var dumper = shop.Machines[0];
        var own = YardPaintShop.PaintOf(dumper)!.Color;
        // Before any slider moves, the picker must already hold the machine's own colour,
        // otherwise showing a machine would repaint it.
        Assert.Equal(own, picker.color);

        picker.redSlider!.Value = 0.1f;
        picker.greenSlider!.Value = 0.7f;
        picker.blueSlider!.Value = 0.3f;
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal(new Color(0.1f, 0.7f, 0.3f), YardPaintShop.PaintOf(dumper)!.Color);

        // Tab drives the truck, Tab again the crawler: the sliders take up its colour and the truck keeps the one it was given.
        for (var i = 0; i < 2; i++)
        {
            // The key is held for one frame and then released, so that the second round counts as
            // a new press and not as a key still held.
            game.Input.SetKey(Key.Tab, true);
            HeadlessHost.StepFrames(game, 1);
            game.Input.SetKey(Key.Tab, false);
            HeadlessHost.StepFrames(game, 2);
        }
        var next = shop.OnShow;
        // Without a different machine on show, the colour checks below would only compare the
        // truck with itself.
        Assert.NotSame(dumper, next);
        Assert.Equal(YardPaintShop.PaintOf(next)!.Color, picker.color);
        Assert.Equal(new Color(0.1f, 0.7f, 0.3f), YardPaintShop.PaintOf(dumper)!.Color);
    }

    /// <summary>
    /// Two rectangles overlap when they do so on both axes. The comparisons are strict, so
    /// rectangles that only share an edge do not count.
    /// </summary>
    private static bool Overlap((float X, float Y, float W, float H) a, (float X, float Y, float W, float H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]   // the ads switch in the settings
    [InlineData(false, true, false)]   // --no-ads
    public void The_menus_banner_comes_up_on_the_way_back_to_the_main_menu_unless_ads_are_off(bool switchedOff, bool offForRun, bool shown)
    {
        var menu = Menu.Load(game =>
        {
            // Both ways of turning ads off are set up before the menu loads: offForRun goes to the
            // facade, the player's own switch into the store.
            AdFacade.InstallHouseAds(game, offForRun);
            if (switchedOff) game.Store.SetInt(HouseAds.AdsOffKey, 1);
        });
        menu.Seconds(Tarmacwick.Frontend.MenuManag.LoadingSeconds + 0.1f);
        menu.Tap("SettingsButton");
        // The banner must not be up yet; it belongs to the return to the main menu, which closing
        // the settings brings about.
        Assert.Null(menu.Scene.Find("Banner"));
        menu.Tap("CloseButton");
        menu.Frames(2);
        Assert.True(menu.Shown("MainMenuPanel"));
        Assert.Equal(shown, menu.Scene.Find("Banner") is not null);
        if (!shown) return;
        // No button of the main menu lies under the banner, nor under another button.
        menu.Frames(1);
        var banner = menu.Scene.Find("Banner")!.GetComponent<UiPanel>()!.CanvasRect;
        var buttons = menu.Object("MainMenuPanel").GetComponentsInChildren<UiButton>().Select(b => (b.Object.Name, Rect: b.CanvasRect)).ToList();
        Assert.All(buttons, b => Assert.True(b.Rect.Y + b.Rect.H <= banner.Y, $"{b.Name} lies under the banner"));
        // Each button is compared with those of another name, which keeps it from being tested
        // against itself.
        foreach (var a in buttons)
        foreach (var b in buttons.Where(b => b.Name != a.Name))
            Assert.False(a.Rect.X < b.Rect.X + b.Rect.W && b.Rect.X < a.Rect.X + a.Rect.W && a.Rect.Y < b.Rect.Y + b.Rect.H && b.Rect.Y < a.Rect.Y + a.Rect.H, $"{a.Name} overlaps {b.Name}");
        Assert.False(Overlap(menu.Object("FollowUs").GetComponent<UiPanel>()!.CanvasRect, menu.Button("QuitButton").CanvasRect), "the follow card overlaps QUIT");
        // Leaving the main menu takes the banner down, and coming back puts it up again.
        menu.Tap("PlayButton");
        menu.Frames(2);
        Assert.Null(menu.Scene.Find("Banner"));
        menu.Tap("BackButton");
        menu.Frames(2);
        Assert.NotNull(menu.Scene.Find("Banner"));
    }
}
