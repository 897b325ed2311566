using System.Globalization;
using Tarmacwick.Ads;
using Tarmacwick.Engine;
using Tarmacwick.Map;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Play;

public sealed partial class GameManger
{
    // The definition of the level set up at the start; null for a number without a level.
    private LevelDefinition? _level;

    /// <summary>The level start: the stored level decides which catalogue row sets the site up.</summary>
    protected override void OnStart()
    {
        AdFacade.Of(Game).HideBanner();
        _instance = this;
        ClearStatus();
        northText!.Text = Game.Random.Range(300, 500).ToString(CultureInfo.InvariantCulture);
        getlevel = Game.Store.GetInt(StoreKeys.Level);
        Game.Log.Write(getlevel.ToString(CultureInfo.InvariantCulture));
        _level = LevelDefinitions.For(getlevel);
        if (_level is not null) RunCatalogueRow(_level);
    }

    // L10CameraStartStatus, up, down, speedlimitTrueD3, speedlimitTrueR1 and vornRef keep what the scene gave them.
    private void ClearStatus()
    {
        nextStatus = false;
        levelcompleteStatus = 0;
        levelFailedStatus = 0;
        level2Crawl2btnStatus = 0;
        showL2btn = 0;
        reachL3Dumper = 0;
        L3CameraStartStatus = 0;
        L3CameraFillStatus = 0;
        sandForL3LowwDown = 0;
        FirstReachL5 = 0;
        DumperUPbtnActive = 0;
        IfDumperUpSatus = 0;
        count = 0;
        Hitcount = 0;
        paintbtnActive = 0;
        paintDropDownStatus = 0;
        HitChangeStatus = 0;
        hitrafficStatus = false;
        speedlimitStatus = false;
        TimeUpStatus = false;
        speedlimitTrueD1 = false;
        incompleteAsphalt = false;
        incompleterocks = false;
        incompletepaint = false;
        hitBarrier = false;
    }

    // Each row shows what its level needs and hides only what it names; the order of the steps is the
    // order in which the designers set the site up, so keep it. What a step works on that is a fact of the
    // level (its machines and their start points, its stretch, its camera and view, its blade, its limit)
    // the step takes from the level's definition, so rows that differ only in those facts are one row.
    private void RunCatalogueRow(LevelDefinition level)
    {
        switch (level.Level)
        {
            case 1:
                CommonSetup(level);
                SendOut(level);
                Hide(GateForL2);
                break;
            case 2:
                HideAll(FinishedRoad(level));
                Show(pressPickCrawlerbtn);
                CommonSetup(level);
                Show(BladeOf(level));
                SendOut(level);
                LookUpController(level);
                break;
            case 3:
                LoadingLevelSetup(level);
                break;
            case 4:
            case 11:
                HideAll(FinishedRoad(level));
                CommonSetup(level);
                SendOut(level);
                LookUpController(level);
                SpeedLimitAtStart(level);
                break;
            case 5:
                // A fixed three, whatever the list's length.
                Hide(L5Close1SideObj[0]);
                Hide(L5Close1SideObj[1]);
                Hide(L5Close1SideObj[2]);
                Show(L5Close1SideObj[3]);
                Show(L5Close1SideObj[4]);
                HideAll(FinishedRoad(level));
                CommonSetup(level);
                Place(level.Start);
                Follow(level.Start);
                VornCamer2!.GetComponent<FollowCamera>()!.Target = VehicleOf(level.Start);
                Show(level.Start);
                ConesSecondPos = Scene.Find("ConesSecondPos");
                ConesSepaarterL5 = Scene.Find("ConesSepaarterL5");
                L12CubePaint = Scene.Find("L12CubePaint");
                Hide(L12CubePaint);
                LookUpController(level);
                SpeedLimitAtStart(level);
                break;
            case 6:
            case 20:
                CommonSetup(level);
                SendOut(level);
                break;
            case 7:
                Show(hitDooba);
                CommonSetup(level);
                SendOut(level);
                break;
            case 8:
                Show(hitDooba);
                CommonSetup(level);
                Show(BladeOf(level));
                SendOut(level);
                break;
            case 9:
                // The second crawler has no start point: it starts where the scene put it.
                HideAll(FinishedRoad(level));
                Show(pressPickCrawlerbtn);
                CommonSetup(level);
                Show(BladeOf(level));
                Follow(level.Start);
                FarClipStep(level);
                Show(level.Start);
                ControllerOf(VehicleOf(level.Start)).Enabled = true;
                LookUpController(level);
                break;
            case 10:
                Hide(DoubleRoller02);
                Hide(RoadDamperTest);
                LoadingLevelSetup(level);
                break;
            case 12:
                ShowAll(L12FrontItemsPaint);
                HideAll(FinishedRoad(level));
                CommonSetup(level);
                SendOut(level);
                L5CubePaint = Scene.Find("L5CubePaint");
                Hide(L5CubePaint);
                LookUpController(level);
                SpeedLimitAtStart(level);
                if (level.Traffic) Traffic = Scene.FindAllWithTag("Traffic");
                break;
            case 13:
                HideAll(cone);
                CommonSetup(level);
                SendOut(level);
                break;
            case 14:
                Hide(billboardHighway);
                HideAll(FinishedRoad(level));
                Show(pressPickCrawlerbtn);
                CommonSetup(level);
                Show(BladeOf(level));
                SendOut(level);
                break;
            case 15:
                Hide(billboardHighway);
                Hide(DoubleRoller02);
                Hide(RolleSample);
                LoadingLevelSetup(level);
                break;
            case 16:
                Hide(billboardHighway);
                HideAll(FinishedRoad(level));
                CommonSetup(level);
                SendOut(level);
                LookUpController(level);
                SpeedLimitAtStart(level);
                break;
            case 17:
                Hide(billboardHighway);
                ShowAll(L12FrontItemsPaint);
                HideAll(FinishedRoad(level));
                CommonSetup(level);
                SendOut(level);
                L5CubePaint = Scene.Find("L5CubePaint");
                Hide(L5CubePaint);
                LookUpController(level);
                SpeedLimitAtStart(level);
                break;
            case 18:
                CommonSetup(level);
                Place(level.Start);
                Follow(level.Start);
                Show(DumperSpecialSand);
                Show(level.Start);
                DumperAnim = Scene.Find("DumperAnim");
                LookUpController(level);
                break;
            case 19:
                CommonSetup(level);
                SendOut(level);
                LookUpController(level);
                SpeedLimitAtStart(level);
                break;
        }
    }

    // The loading levels, after what each row hides of its own: the crawler drives to the loader under its
    // intro flight while the dump truck waits there, switched off, until it is loaded.
    private void LoadingLevelSetup(LevelDefinition level)
    {
        var truck = level.Truck!;
        Show(TractorL3UpdownCrawl);
        Hide(VornCamera);
        CameraOf(IntroCamera(level)).Enabled = true;
        HideAll(FinishedRoad(level));
        CommonSetup(level);
        Place(level.Start);
        Place(truck);
        ControllerOf(VehicleOf(truck)).Enabled = false;
        Show(level.Start);
        FarClipStep(level);
        Follow(level.Start);
        Show(truck);
        DumperAnim = Scene.Find("DumperAnim");
    }

    // ---- building blocks of the rows ----

    private void CommonSetup(LevelDefinition level)
    {
        Show(objectivePanel);
        HideAll(Objectives);
        Show(Objectives[level.Level - 1]);
        HideAll(LevelObjects);
        Show(LevelObjects[level.Level - 1]);
    }

    private void Place(VehicleStart start) => Place(VehicleOf(start), StartPointOf(start));

    private static void Place(SceneObject? vehicle, SceneObject? startPoint)
    {
        vehicle!.Position = startPoint!.Position;
        vehicle.Rotation = startPoint.Rotation;
    }

    private void Follow(VehicleStart start) => VornCamera!.GetComponent<FollowCamera>()!.Target = VehicleOf(start);

    private void Show(VehicleStart start) => Show(VehicleOf(start));

    // The level's machine to its start point, with the view the level asks for, followed and shown: in
    // that order on every row that sends its machine out this way.
    private void SendOut(LevelDefinition level)
    {
        Place(level.Start);
        FarClipStep(level);
        Follow(level.Start);
        Show(level.Start);
    }

    // The follow camera rig keeps its camera two levels down; the long levels need a shorter view.
    private void FarClipStep(LevelDefinition level)
    {
        if (level.FarClip is { } farClip) CameraOf(VornCamera!.GetChild(0).GetChild(0)).FarClip = farClip;
    }

    // Only active objects are searched, so the row's vehicle has to be shown before this runs.
    private void LookUpController(LevelDefinition level)
    {
        if (level.ControllerLookup) vornRef ??= Scene.FindFirst<VehicleController>();
    }

    private void SpeedLimitAtStart(LevelDefinition level)
    {
        if (level.Limit is not { FromStart: true }) return;
        Show(speedlimitImgae);
        speedlimitStatus = true;
        speedlimitTrueR1 = true;
    }

    // ---- the level's facts, as objects of the scene ----

    /// <summary>The machine of a start, by its name: one of the six vehicles the scene gives the game manager.</summary>
    private SceneObject VehicleOf(VehicleStart start) =>
        Array.Find([Dumper, DoubleRoller, Tractor, Tractor2, SingleRoller, TestCarDrive], v => v?.Name == start.Vehicle)
        ?? throw new InvalidOperationException($"the scene has no vehicle {start.Vehicle}");

    /// <summary>The start point object of a start, by its name, among those found at creation.</summary>
    private SceneObject StartPointOf(VehicleStart start) =>
        Array.Find(
            [L1DumpPos, L2TractorPos, L3TractorPos, L3DumperPos, L4SingleRollerPos, L5DoubleRollerPos, L5DoubleRollerPos2,
             L6TestCarPos, L7DumpPos, L10TraliPos, L10DumpPos, L11SIngleRoller, L12DoubleRollerPos, L13TestCarPos,
             L14TractorPos, L16RollerPos, L17DoubleRollerPos, L19RollerPos, L20TestCarPos],
            p => p is not null && p.Name == start.StartPoint)
        ?? throw new InvalidOperationException($"the scene has no start point {start.StartPoint} for {start.Vehicle}");

    /// <summary>The finished-road pieces of the level's stretch, which the levels that build it take away.</summary>
    private List<SceneObject> FinishedRoad(LevelDefinition level) =>
        level.Stretch == SiteLayout.S3 ? StartLvlRdS3 : level.Stretch == SiteLayout.S2 ? StartLvlRdS2 : StartLvlRdS1;

    /// <summary>The blade of the level's crawler: the second crawler's own, or the first's.</summary>
    private SceneObject? BladeOf(LevelDefinition? level) =>
        level is not null && VehicleOf(level.Start) == Tractor2 ? TractorL9UpdownCrawl : TractorL2UpdownCrawl;

    // A level loaded at the east loader (S2) has that loader's intro, loading view and heaps; every other
    // level the first loader's.
    private static bool LoadsAtEastLoader(LevelDefinition? level) => level?.Bay == SiteLayout.BayS2;

    private SceneObject? IntroCamera(LevelDefinition? level) => LoadsAtEastLoader(level) ? L10StartCamera : L3StartCamera;

    private SceneObject? LoadingView(LevelDefinition? level) => LoadsAtEastLoader(level) ? L10Camera2 : L3Camera2;

    /// <summary>The definition of the level stored now, for the steps that read the store when they run.</summary>
    private LevelDefinition? StoredLevel => LevelDefinitions.For(Game.Store.GetInt(StoreKeys.Level));

    private static void Show(SceneObject? o) => o!.SetActive(true);
    private static void Hide(SceneObject? o) => o!.SetActive(false);

    private static void ShowAll(List<SceneObject> list)
    {
        foreach (var o in list) o.SetActive(true);
    }

    private static void HideAll(List<SceneObject> list)
    {
        foreach (var o in list) o.SetActive(false);
    }

    private static Camera CameraOf(SceneObject? o) => o!.GetComponent<Camera>()!;
    private static VehicleController ControllerOf(SceneObject? o) => o!.GetComponent<VehicleController>()!;
    private static Animator AnimatorOf(SceneObject? o) => o!.GetComponent<Animator>()!;
}
