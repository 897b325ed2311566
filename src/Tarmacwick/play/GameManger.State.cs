using Tarmacwick.Engine;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Play;

/// <summary>
/// The game scene's one game manager. Its fields are the record of the level being played: the scene
/// sets the public references, creation looks up the private ones, and the zones, the timer and the
/// barriers pass their signals through the status fields, which the per-frame loop turns into outcomes.
/// </summary>
public sealed partial class GameManger : Component
{
    /// <summary>
    /// The running game's game manager that started last. Never cleared: after "next" the menu still reads
    /// <see cref="nextStatus"/> of the game scene that is gone. Kept per game (see <see cref="Game.Running"/>),
    /// so that a game never reads another game's.
    /// </summary>
    public static GameManger? _instance
    {
        get => Game.Running?.Service<Published>().Manager;
        set => Game.RunningOrThrow.Service<Published>().Manager = value;
    }

    private sealed class Published
    {
        public GameManger? Manager;
    }

    // ---- references set in the scene ----

    public SceneObject? hitDooba;
    public List<SceneObject> LevelObjects = new();
    public List<SceneObject> Objectives = new();
    public List<SceneObject> L5Close1SideObj = new();
    public List<SceneObject> L12FrontItemsPaint = new();
    public SceneObject? L3SandPick;
    public SceneObject? L10SandPick;
    public SceneObject? VornCamer2;
    public SceneObject? DoubleRoller;
    public SceneObject? Dumper;
    public SceneObject? Tractor;
    public SceneObject? Tractor2;
    public SceneObject? SingleRoller;
    public SceneObject? TestCarDrive;
    public SceneObject? TractorL2UpdownCrawl;
    public SceneObject? TractorL9UpdownCrawl;
    public SceneObject? TractorL3UpdownCrawl;
    public SceneObject? levelcompletePanel;
    public SceneObject? levelfailedPanel;
    public SceneObject? control;
    public SceneObject? objectivePanel;
    public SceneObject? pausepanel;
    public SceneObject? pressPickCrawlerbtn;
    public SceneObject? DumperSpecialSand;
    public SceneObject? CrawlerSand;
    public SceneObject? blackPanel;
    public SceneObject? dumperUpbutton;
    public SceneObject? fillTruckButton;
    public SceneObject? paintbtnObj;
    public SceneObject? ConesSepaarterL522;
    public SceneObject? secondlineText;
    public SceneObject? secondArrow;

    // ---- status fields ----

    private int getlevel;
    public bool nextStatus;
    public int levelcompleteStatus;
    public int levelFailedStatus;
    public int level2Crawl2btnStatus;
    public int showL2btn;
    public int reachL3Dumper;
    public int L3CameraStartStatus;
    public int L10CameraStartStatus;
    public int L3CameraFillStatus;
    public int sandForL3LowwDown;
    public int FirstReachL5;
    public int DumperUPbtnActive;
    public int IfDumperUpSatus;
    public int count;
    public int Hitcount;
    public int paintbtnActive;
    public int paintDropDownStatus;
    public int HitChangeStatus;
    public bool up;
    public bool down;

    // ---- references found by name or tag ----

    private SceneObject? L1DumpPos;
    private SceneObject? L2TractorPos;
    private SceneObject? VornCamera;
    private SceneObject? GateForL2;
    private SceneObject? DumperAnim;
    private SceneObject? L3StartCamera;
    private SceneObject? L10StartCamera;
    private SceneObject? L10Camera2;
    private SceneObject? L3Camera2;
    private SceneObject? L3TractorPos;
    private SceneObject? L4SingleRollerPos;
    private SceneObject? L5DoubleRollerPos;
    private SceneObject? L5DoubleRollerPos2;
    private SceneObject? ConesSecondPos;
    private SceneObject? ConesSepaarterL5;
    private SceneObject? L7DumpPos;
    private SceneObject? L6TestCarPos;
    private SceneObject? DoubleRoller02;
    private SceneObject? RolleSample;
    private SceneObject? L10TraliPos;
    private SceneObject? L10DumpPos;
    private SceneObject? L3DumperPos;
    private SceneObject? L11SIngleRoller;
    private SceneObject? L5CubePaint;
    private SceneObject? L12CubePaint;
    private SceneObject? L12DoubleRollerPos;
    private SceneObject? L13TestCarPos;
    private SceneObject? billboardHighway;
    private SceneObject? L14TractorPos;
    private SceneObject? L16RollerPos;
    private SceneObject? L17DoubleRollerPos;
    private SceneObject? L19RollerPos;
    private SceneObject? L20TestCarPos;
    private List<SceneObject> StartLvlRdS1 = new();
    private List<SceneObject> StartLvlRdS2 = new();
    private List<SceneObject> cone = new();
    private List<SceneObject> StartLvlRdS3 = new();
    private List<SceneObject> Traffic = new();
    private SceneObject? obj;
    private SceneObject? L10SandPicky;
    private SceneObject? RoadDamperTest;

    // ---- references set in the scene ----

    public SceneObject? brokenglass;
    public SceneObject? settingspanel;
    public SceneObject? soundOffbtn;
    public SceneObject? soundONbtn;
    public SceneObject? tiltHighlight;
    public SceneObject? sterrringHiglight;
    public SceneObject? directionalhighlight;
    public SceneObject? speedlimitText;
    public SceneObject? TimeUpText;
    /// <summary>The failure panel's reason where no reason flag is set: the flooded trench ends a level that way.</summary>
    public SceneObject? intoWaterText;
    public SceneObject? HitTrafficText;
    public SceneObject? speedlimitImgae;
    public SceneObject? speedlimitImgae30;
    public SceneObject? asphaltObj;
    public SceneObject? rockobj;
    public SceneObject? paintobj;
    public SceneObject? hitBarrierObj;
    public UiText? northText;
    public UiText? scoreText;
    public UiText? hitTextShow;
    public VehicleController? vornRef;

    // ---- failure reasons and speed-check switches ----

    public bool hitrafficStatus;
    public bool speedlimitStatus;
    public bool TimeUpStatus;
    public bool speedlimitTrueD1;
    public bool speedlimitTrueD3;
    public bool speedlimitTrueR1;
    public bool incompleteAsphalt;
    public bool incompleterocks;
    public bool incompletepaint;
    public bool hitBarrier;
}
