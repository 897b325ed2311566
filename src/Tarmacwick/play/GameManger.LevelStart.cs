using System.Globalization;
using Tarmacwick.Ads;
using Tarmacwick.Engine;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Play;

public sealed partial class GameManger
{
    /// <summary>The level start: the stored level decides which catalogue row sets the site up.</summary>
    protected override void OnStart()
    {
        AdFacade.Of(Game).HideBanner();
        _instance = this;
        ClearStatus();
        northText!.Text = Game.Random.Range(300, 500).ToString(CultureInfo.InvariantCulture);
        getlevel = Game.Store.GetInt("Level");
        Game.Log.Write(getlevel.ToString(CultureInfo.InvariantCulture));
        RunCatalogueRow(getlevel);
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

    /// <summary>True for the level numbers that have a catalogue row.</summary>
    internal static bool HasRow(int level) => level is >= 1 and <= 20;

    // Each row shows what its level needs and hides only what it names; the order of the steps is the
    // order in which the designers set the site up, so keep it.
    private void RunCatalogueRow(int level)
    {
        switch (level)
        {
            case 1:
                CommonSetup(1);
                Place(Dumper, L1DumpPos);
                Follow(Dumper);
                Show(Dumper);
                Hide(GateForL2);
                break;
            case 2:
                HideAll(StartLvlRdS1);
                Show(pressPickCrawlerbtn);
                CommonSetup(2);
                Show(TractorL2UpdownCrawl);
                Place(Tractor, L2TractorPos);
                Follow(Tractor);
                Show(Tractor);
                LookUpController();
                break;
            case 3:
                Show(TractorL3UpdownCrawl);
                Hide(VornCamera);
                CameraOf(L3StartCamera).Enabled = true;
                HideAll(StartLvlRdS1);
                CommonSetup(3);
                Place(Tractor, L3TractorPos);
                Place(Dumper, L3DumperPos);
                ControllerOf(Dumper).Enabled = false;
                Show(Tractor);
                Follow(Tractor);
                Show(Dumper);
                DumperAnim = Scene.Find("DumperAnim");
                break;
            case 4:
                HideAll(StartLvlRdS1);
                CommonSetup(4);
                Place(SingleRoller, L4SingleRollerPos);
                Follow(SingleRoller);
                Show(SingleRoller);
                LookUpController();
                SpeedLimitAtStart();
                break;
            case 5:
                // A fixed three, whatever the list's length.
                Hide(L5Close1SideObj[0]);
                Hide(L5Close1SideObj[1]);
                Hide(L5Close1SideObj[2]);
                Show(L5Close1SideObj[3]);
                Show(L5Close1SideObj[4]);
                HideAll(StartLvlRdS1);
                CommonSetup(5);
                Place(DoubleRoller, L5DoubleRollerPos);
                Follow(DoubleRoller);
                VornCamer2!.GetComponent<FollowCamera>()!.Target = DoubleRoller;
                Show(DoubleRoller);
                ConesSecondPos = Scene.Find("ConesSecondPos");
                ConesSepaarterL5 = Scene.Find("ConesSepaarterL5");
                L12CubePaint = Scene.Find("L12CubePaint");
                Hide(L12CubePaint);
                LookUpController();
                SpeedLimitAtStart();
                break;
            case 6:
                CommonSetup(6);
                Place(TestCarDrive, L6TestCarPos);
                Follow(TestCarDrive);
                Show(TestCarDrive);
                break;
            case 7:
                Show(hitDooba);
                CommonSetup(7);
                Place(Dumper, L7DumpPos);
                Follow(Dumper);
                Show(Dumper);
                break;
            case 8:
                Show(hitDooba);
                CommonSetup(8);
                Show(TractorL2UpdownCrawl);
                Place(Tractor, L2TractorPos);
                Follow(Tractor);
                Show(Tractor);
                break;
            case 9:
                // Tractor2 starts where the scene put it.
                HideAll(StartLvlRdS2);
                Show(pressPickCrawlerbtn);
                CommonSetup(9);
                Show(TractorL9UpdownCrawl);
                Follow(Tractor2);
                FarClipStep();
                Show(Tractor2);
                ControllerOf(Tractor2).Enabled = true;
                LookUpController();
                break;
            case 10:
                Hide(DoubleRoller02);
                Hide(RoadDamperTest);
                Show(TractorL3UpdownCrawl);
                Hide(VornCamera);
                CameraOf(L10StartCamera).Enabled = true;
                HideAll(StartLvlRdS2);
                CommonSetup(10);
                Place(Tractor, L10TraliPos);
                Place(Dumper, L10DumpPos);
                ControllerOf(Dumper).Enabled = false;
                Show(Tractor);
                FarClipStep();
                Follow(Tractor);
                Show(Dumper);
                DumperAnim = Scene.Find("DumperAnim");
                break;
            case 11:
                HideAll(StartLvlRdS2);
                CommonSetup(11);
                Place(SingleRoller, L11SIngleRoller);
                Follow(SingleRoller);
                Show(SingleRoller);
                LookUpController();
                SpeedLimitAtStart();
                break;
            case 12:
                ShowAll(L12FrontItemsPaint);
                HideAll(StartLvlRdS2);
                CommonSetup(12);
                Place(DoubleRoller, L12DoubleRollerPos);
                Follow(DoubleRoller);
                Show(DoubleRoller);
                L5CubePaint = Scene.Find("L5CubePaint");
                Hide(L5CubePaint);
                LookUpController();
                SpeedLimitAtStart();
                Traffic = Scene.FindAllWithTag("Traffic");
                break;
            case 13:
                HideAll(cone);
                CommonSetup(13);
                Place(TestCarDrive, L13TestCarPos);
                FarClipStep();
                Follow(TestCarDrive);
                Show(TestCarDrive);
                break;
            case 14:
                Hide(billboardHighway);
                HideAll(StartLvlRdS3);
                Show(pressPickCrawlerbtn);
                CommonSetup(14);
                Show(TractorL2UpdownCrawl);
                Place(Tractor, L14TractorPos);
                FarClipStep();
                Follow(Tractor);
                Show(Tractor);
                break;
            case 15:
                Hide(billboardHighway);
                Hide(DoubleRoller02);
                Hide(RolleSample);
                Show(TractorL3UpdownCrawl);
                Hide(VornCamera);
                CameraOf(L10StartCamera).Enabled = true;
                HideAll(StartLvlRdS3);
                CommonSetup(15);
                Place(Tractor, L10TraliPos);
                Place(Dumper, L10DumpPos);
                ControllerOf(Dumper).Enabled = false;
                Show(Tractor);
                FarClipStep();
                Follow(Tractor);
                Show(Dumper);
                DumperAnim = Scene.Find("DumperAnim");
                break;
            case 16:
                Hide(billboardHighway);
                HideAll(StartLvlRdS3);
                CommonSetup(16);
                Place(SingleRoller, L16RollerPos);
                Follow(SingleRoller);
                Show(SingleRoller);
                LookUpController();
                SpeedLimitAtStart();
                break;
            case 17:
                Hide(billboardHighway);
                ShowAll(L12FrontItemsPaint);
                HideAll(StartLvlRdS3);
                CommonSetup(17);
                Place(DoubleRoller, L17DoubleRollerPos);
                Follow(DoubleRoller);
                Show(DoubleRoller);
                L5CubePaint = Scene.Find("L5CubePaint");
                Hide(L5CubePaint);
                LookUpController();
                SpeedLimitAtStart();
                break;
            case 18:
                CommonSetup(18);
                Place(Dumper, L3DumperPos);
                Follow(Dumper);
                Show(DumperSpecialSand);
                Show(Dumper);
                DumperAnim = Scene.Find("DumperAnim");
                LookUpController();
                break;
            case 19:
                CommonSetup(19);
                Place(SingleRoller, L19RollerPos);
                Follow(SingleRoller);
                Show(SingleRoller);
                LookUpController();
                SpeedLimitAtStart();
                break;
            case 20:
                CommonSetup(20);
                Place(TestCarDrive, L20TestCarPos);
                FarClipStep();
                Follow(TestCarDrive);
                Show(TestCarDrive);
                break;
        }
    }

    // ---- building blocks of the rows ----

    private void CommonSetup(int level)
    {
        Show(objectivePanel);
        HideAll(Objectives);
        Show(Objectives[level - 1]);
        HideAll(LevelObjects);
        Show(LevelObjects[level - 1]);
    }

    private static void Place(SceneObject? vehicle, SceneObject? startPoint)
    {
        vehicle!.Position = startPoint!.Position;
        vehicle.Rotation = startPoint.Rotation;
    }

    private void Follow(SceneObject? vehicle) => VornCamera!.GetComponent<FollowCamera>()!.Target = vehicle;

    // The follow camera rig keeps its camera two levels down; the long levels need a shorter view.
    private void FarClipStep() => CameraOf(VornCamera!.GetChild(0).GetChild(0)).FarClip = 150f;

    // Only active objects are searched, so the row's vehicle has to be shown before this runs.
    private void LookUpController() => vornRef ??= Scene.FindFirst<VehicleController>();

    private void SpeedLimitAtStart()
    {
        Show(speedlimitImgae);
        speedlimitStatus = true;
        speedlimitTrueR1 = true;
    }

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
