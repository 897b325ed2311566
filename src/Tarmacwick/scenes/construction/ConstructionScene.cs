/*
 * Assembles the road-site scene in a fixed order, checking the level table before anything is
 * created. The world builders run first and hand back small records of references; the screen
 * builders do the same for texts, buttons and panels. Those records are then poured into one
 * GameManger component and one TimeControl, so both can only be created after everything they
 * refer to. Wire finally connects the buttons to GameManger operations by method name, and the
 * replay panel and click sounds are added once the buttons they work on exist.
 */
using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;
using Tarmacwick.World;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// The game scene "construction": one road site for all twenty levels. Builds the site, the machines,
/// the cameras and the screens, then the game manager and the level timer with every reference they
/// expect from the scene. Everything the game manager looks up at its creation is active here; what the
/// level start shows starts hidden.
/// </summary>
public static class ConstructionScene
{
    public const string Name = "construction";

    /// <summary>
    /// Order matters here: later calls take objects returned by earlier ones or find them by name,
    /// so moving a line up can leave it without what it needs.
    /// </summary>
    public static void Build(Scene scene)
    {
        // A table that breaks its rules would make a level that cannot be won: refuse to build it.
        LevelChecks.VerifyGameTable();
        SiteLighting.Apply(scene.Lighting);
        // The machines come first in the hierarchy, so that the searches for a vehicle controller or for
        // the dump truck's bed by name find the real ones before anything parked for show.
        var vehicles = SiteVehicles.Build(scene);
        // Both rollers get the scraper motion, while the dump truck gets only the second look
        // below; all three need the machines just built.
        SitePropMotions.Scraper(scene, vehicles.SingleRoller);
        SitePropMotions.Scraper(scene, vehicles.DoubleRoller);
        SitePropMotions.SecondLook(vehicles.Dumper);
        SiteAmbience.Build(scene);
        RoadSite.Build(scene);
        CityBlocks.Build(scene);
        var props = SiteProps.Build(scene);
        SiteVehicles.ParkedMachines(scene);
        SitePropMotions.Site(scene);
        LevelMarkers.Build(scene);
        var levels = LevelContent.Build(scene);
        // The cameras take the dump truck's root, so they cannot be built before the vehicles.
        var cameras = Cameras.Build(scene, vehicles.Dumper.Root);

        var hud = Hud.Build(scene);
        // The "Hud" object is found by the name Hud.Build gives it one line earlier. Renaming it
        // there, or calling this first, would make the search miss it.
        WorkCounterHud.Build(scene, scene.Find("Hud")!);
        var controls = Controls.Build(scene);
        HintCard.Build(scene);
        var panels = Panels.Build(scene, VehicleSettings.Of(scene.Game));

        // The initializer fills every reference before AddComponent receives the component, so
        // GameManger never joins the scene half set up. The two tractor blades are found under
        // their machines' roots by the names VehicleFactory declares, and fields that take a whole
        // object rather than a button receive the button's Object.
        var gm = scene.CreateObject("GameManager").AddComponent(new GameManger
        {
            hitDooba = props.HitDooba,
            LevelObjects = levels.LevelObjects,
            Objectives = panels.Objectives,
            L5Close1SideObj = levels.L5Close1SideObj,
            L12FrontItemsPaint = props.L12FrontItemsPaint,
            L3SandPick = levels.L3SandPick,
            L10SandPick = levels.L10SandPick,
            VornCamer2 = cameras.VornCamer2,
            DoubleRoller = vehicles.DoubleRoller.Root,
            Dumper = vehicles.Dumper.Root,
            Tractor = vehicles.Tractor.Root,
            Tractor2 = vehicles.Tractor2.Root,
            SingleRoller = vehicles.SingleRoller.Root,
            TestCarDrive = vehicles.TestCar.Root,
            TractorL2UpdownCrawl = vehicles.Tractor.Root.FindChild(VehicleFactory.TractorBladeName),
            TractorL9UpdownCrawl = vehicles.Tractor2.Root.FindChild(VehicleFactory.Tractor2BladeName),
            TractorL3UpdownCrawl = vehicles.TractorL3UpdownCrawl,
            levelcompletePanel = panels.LevelCompletePanel,
            levelfailedPanel = panels.LevelFailedPanel,
            control = controls.Control,
            objectivePanel = panels.ObjectivePanel,
            pausepanel = panels.PausePanel,
            pressPickCrawlerbtn = controls.PressPickCrawler.Object,
            DumperSpecialSand = vehicles.Dumper.Sand,
            CrawlerSand = vehicles.CrawlerSand,
            blackPanel = panels.BlackPanel,
            dumperUpbutton = controls.DumperUp.Object,
            fillTruckButton = hud.FillTruckButton.Object,
            paintbtnObj = controls.Paint.Object,
            ConesSepaarterL522 = levels.ConesSepaarterL522,
            secondlineText = hud.SecondLineText,
            secondArrow = hud.SecondArrow,

            brokenglass = panels.BrokenGlass,
            settingspanel = panels.SettingsPanel,
            soundOffbtn = panels.SoundOffButton.Object,
            soundONbtn = panels.SoundOnButton.Object,
            tiltHighlight = panels.TiltHighlight,
            sterrringHiglight = panels.SteeringHighlight,
            directionalhighlight = panels.DirectionalHighlight,
            speedlimitText = panels.SpeedLimitText,
            TimeUpText = panels.TimeUpText,
            intoWaterText = panels.IntoWaterText,
            HitTrafficText = panels.HitTrafficText,
            speedlimitImgae = hud.SpeedLimit25,
            speedlimitImgae30 = hud.SpeedLimit30,
            asphaltObj = panels.AsphaltObj,
            rockobj = panels.RockObj,
            paintobj = panels.PaintObj,
            hitBarrierObj = panels.HitBarrierObj,
            northText = hud.NorthText,
            scoreText = panels.ScoreText,
            completionBreakdown = panels.LevelCompletePanel.GetComponent<CompletionBreakdown>(),
            hitTextShow = hud.HitTextShow,
            // Left empty: the level start and the loading fill it with the first active vehicle controller.
            vornRef = null,
        });
        // ToList gives the timer a list of its own, so changing an entry there leaves the
        // LevelLimits table as it was. The text it receives is the one in the HUD's time card.
        scene.CreateObject("TimeControl").AddComponent(new TimeControl
        {
            LevelsAssignTime = LevelLimits.Seconds.ToList(),
            Timetxt = hud.Timetxt,
        });

        Feedback.SiteFeedback.Build(scene, vehicles.Dumper, vehicles.Tractor, vehicles.Tractor2, vehicles.SingleRoller, vehicles.DoubleRoller, vehicles.TestCar);

        // Runs once gm exists, because each binding holds it as the target.
        Wire(gm, hud, controls, panels);
        // The button is found by the same constant CompletionPanel names it with, so the two stay
        // in step. The search has to go through the completion panel, as PanelRefs is not asked
        // for this button.
        Replays.ReplayViewerPanel.Build(scene, panels.LevelCompletePanel.FindChild(CompletionPanel.WatchBestName)!.GetComponent<UiButton>(), onCompletion: true);
        // Kept last so that the buttons of the HUD, controls, panels and replay panel already
        // exist when the sounds are handed out; a button created after this call would not be
        // there to receive one.
        AdsAndSharing.ClickSounds.AddToEveryButton(scene);
    }

    /// <summary>
    /// Connects the finished buttons to gm in two ways: shortcuts, which let a key or pad input
    /// press a button, and bindings, which name the operation a press runs.
    /// </summary>
    private static void Wire(GameManger gm, HudRefs hud, ControlRefs controls, PanelRefs panels)
    {
        // Sits on the game manager's own object, beside the component it was created with.
        gm.Object.AddComponent(new WindowFocusPause());
        // The load button shares the Work action with the blade, bed and paint buttons, which
        // Controls.Build has already given it.
        Controls.GiveShortcut(gm.Scene, hud.FillTruckButton, InputAction.Work);
        // Only the three panel restarts are listed, because Controls.Build has already given the
        // quick restart its shortcut. GiveShortcut adds a key cap on each call, so naming a button
        // twice would draw two.
        foreach (var b in new[] { panels.PauseRestart, panels.FailedRestart, panels.CompleteRestart })
            Controls.GiveShortcut(gm.Scene, b, InputAction.Restart);
        (UiButton Button, string Operation)[] bindings =
        [
            (panels.ObjectiveContinue, nameof(GameManger.objectiveContinue)),
            (controls.Pause, nameof(GameManger.pause)),
            (controls.QuickRestart, nameof(GameManger.restart)),
            (controls.PressPickCrawler, nameof(GameManger.pressdownCrawler)),
            (controls.DumperUp, nameof(GameManger.dumperUp)),
            (controls.Paint, nameof(GameManger.paintbtnPress)),
            (controls.RollerUp, nameof(GameManger.upRoller)),
            (controls.RollerDown, nameof(GameManger.downRoller)),
            (hud.FillTruckButton, nameof(GameManger.fillTruckAsphalt)),
            (panels.CompleteHome, nameof(GameManger.home)), (panels.CompleteRestart, nameof(GameManger.restart)), (panels.CompleteNext, nameof(GameManger.next)),
            (panels.FailedHome, nameof(GameManger.home)), (panels.FailedRestart, nameof(GameManger.restart)),
            (panels.Resume, nameof(GameManger.resume)), (panels.PauseRestart, nameof(GameManger.restart)), (panels.PauseSettings, nameof(GameManger.settingsON)), (panels.PauseHome, nameof(GameManger.home)),
            (panels.SettingsClose, nameof(GameManger.settingsOFF)),
            (panels.SoundOnButton, nameof(GameManger.soundON)), (panels.SoundOffButton, nameof(GameManger.soundOff)),
        ];
        // Several buttons may share an operation: four run restart and three run home. The names
        // come from nameof, so renaming a GameManger method without updating the table stops the
        // build instead of leaving a dead button.
        foreach (var (button, operation) in bindings) ButtonBinding.Bind(button, gm, operation);
        // These three stand outside the table because they share one operation and differ in the
        // SteeringChoice passed with it, for which the table's pairs have no place.
        ButtonBinding.Bind(panels.Tilt, gm, nameof(GameManger.controlSelect), SteeringChoice.Tilt);
        ButtonBinding.Bind(panels.Steering, gm, nameof(GameManger.controlSelect), SteeringChoice.Steering);
        ButtonBinding.Bind(panels.Directional, gm, nameof(GameManger.controlSelect), SteeringChoice.Directional);
    }
}
