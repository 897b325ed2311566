using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;
using Tarmacwick.World;

namespace Tarmacwick.Tests;

/// <summary>
/// A small stand-in for the game scene "construction": every object the game manager looks up, the six
/// vehicles as plain bodies with a controller, the cameras, panels and texts, wired into a game manager
/// and a timer. Objects are named after the field that holds them unless the game looks them up by name.
/// </summary>
internal sealed class Site
{
    public static readonly string[] Vehicles = ["Dumper", "DoubleRoller", "Tractor", "Tractor2", "SingleRoller", "TestCarDrive"];

    public static readonly string[] StartPoints =
    [
        "L1DumperPos", "L2TractorPos", "L3TractorPos", "L3DumperPos", "L4SingleRollerPos", "L5DoubleRollerPos",
        "L5DoubleRollerPos2", "L6TestCarPos", "L7DumpPos", "L10TraliPos", "L10DumpPos", "L11SIngleRoller",
        "L12DoubleRollerPos", "L13TestCarPos", "L14TractorPos", "L16RollerPos", "L17DoubleRollerPos",
        "L19RollerPos", "L20TestCarPos",
    ];

    /// <summary>Reason displays of a failure, hidden at the start.</summary>
    public static readonly string[] ReasonDisplays =
        ["hitBarrierObj", "asphaltObj", "rockobj", "paintobj", "HitTrafficText", "brokenglass", "speedlimitText", "TimeUpText", "intoWaterText"];

    /// <summary>The time limit of level n in the fixture.</summary>
    public static float LimitOf(int level) => 40f + 5f * level;

    private Site() => Game = new Game(GameOptions.ForTests(7));

    public Game Game { get; }
    public Scene Scene => Game.Scene!;
    // Each scene built has its own: a level may be built again ahead on a worker (for its try again) while it still runs.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<Scene, (GameManger Gm, TimeControl Timer, SpeedHold Speed)> _built = new();
    // The one being built on this thread, for the configuring that follows the build.
    [ThreadStatic] private static Scene? t_building;
    private (GameManger Gm, TimeControl Timer, SpeedHold Speed) Built => _built[t_building ?? Scene];
    public GameManger Gm => Built.Gm;
    public TimeControl Timer => Built.Timer;
    private SpeedHold Speed => Built.Speed;

    /// <summary>Builds the site with "Level" stored (or absent) and runs the first frame, which holds the level start.</summary>
    public static Site Start(int? level, Action<Site>? configure = null, Action<Game>? beforeLoad = null)
    {
        var site = Load(level, configure, beforeLoad);
        site.Frames(1);
        return site;
    }

    /// <summary>Builds the site without running a frame: creation has run, the level start has not.</summary>
    public static Site Load(int? level, Action<Site>? configure = null, Action<Game>? beforeLoad = null)
    {
        var site = new Site();
        if (level is { } n) site.Game.Store.SetInt("Level", n);
        beforeLoad?.Invoke(site.Game);
        site.Game.Scenes.Register("construction", scene =>
        {
            t_building = scene;
            try
            {
                site.Build(scene);
                configure?.Invoke(site);
            }
            finally { t_building = null; }
        });
        site.Game.Scenes.LoadNow("construction");
        return site;
    }

    public SceneObject this[string name] => Scene.FindIncludingInactive(name) ?? throw new KeyNotFoundException(name);

    public T Of<T>(string name) where T : class => this[name].GetComponent<T>()!;

    public bool Shown(string name) => this[name].ActiveSelf;

    public string Text(string name) => Of<UiText>(name).Text;

    public void Frames(int n) => HeadlessHost.StepFrames(Game, n);

    public void Seconds(float s) => Frames((int)Math.Round(s * 60));

    /// <summary>Keeps the vehicle at a speed whose reading is at most <paramref name="kmh"/> and as close as a float allows.</summary>
    public void HoldSpeed(string vehicle, float kmh)
    {
        var v = kmh / 3.6f;
        while (v * 3.6f > kmh) v = MathF.BitDecrement(v);
        Speed.Body = Of<Rigidbody>(vehicle);
        Speed.Velocity = new Vector3(0, 0, v);
    }

    private void Build(Scene scene)
    {
        // First, so that the held speed is in place before the game manager's pass reads it.
        var speed = scene.CreateObject("SpeedHold").AddComponent(new SpeedHold());

        SceneObject Make(string name, bool active = true, SceneObject? parent = null, string? tag = null)
        {
            var o = scene.CreateObject(name, parent);
            if (tag is not null) o.Tag = tag;
            o.SetActive(active);
            return o;
        }
        SceneObject Hidden(string name) => Make(name, active: false);
        UiText Text(string name, string text) => Make(name).AddComponent(new UiText { Text = text });

        for (var i = 0; i < StartPoints.Length; i++)
        {
            var p = Make(StartPoints[i]);
            p.Position = new Vector3(10f * (i + 1), 0, 3f * (i + 1));
            p.EulerAngles = new Vector3(0, 15f * (i + 1), 0);
        }
        foreach (var name in new[] { "GateForL2", "DoubleRoller02", "RoadDamperTest", "RolleSample", "billboardHighway",
                     "ConesSecondPos", "ConesSepaarterL5", "L12CubePaint", "L5CubePaint", "object-001L3" })
            Make(name);
        foreach (var tag in new[] { "StartLvlRdS1", "StartLvlRdS2", "StartLvlRdS3", "Cone", "Traffic" })
            for (var i = 0; i < 2; i++) Make($"{tag}-{i}", tag: tag);

        var vehicles = new Dictionary<string, SceneObject>();
        for (var i = 0; i < Vehicles.Length; i++)
        {
            var v = Hidden(Vehicles[i]);
            v.Tag = "Player";
            v.Position = new Vector3(-100f, 0, -20f * (i + 1));
            v.AddComponent(new Rigidbody());
            v.AddComponent(new BoxCollider());
            v.AddComponent(new VehicleController());
            vehicles[Vehicles[i]] = v;
        }
        vehicles["Tractor2"].GetComponent<VehicleController>()!.Enabled = false;
        // The bed is part of the truck, so it can only be found once the truck is shown.
        Make("DumperAnim", parent: vehicles["Dumper"]).AddComponent(new Animator());

        var vorn = Make("VornCamera");
        vorn.AddComponent(new FollowCamera());
        Make("Cam", parent: Make("Rig", parent: vorn)).AddComponent(new Camera());
        var vorn2 = Hidden("VornCamer2");
        vorn2.AddComponent(new FollowCamera());
        foreach (var name in new[] { "L3Camera", "L10Camera" })
        {
            var c = Make(name);
            c.AddComponent(new Camera { Enabled = false });
            c.AddComponent(new Animator());
        }
        foreach (var name in new[] { "L3Camera2", "L10Camera2" })
            Make(name).AddComponent(new Camera { Enabled = false });

        var gmObject = Make("GameManager");
        var gm = new GameManger
        {
            hitDooba = Hidden("hitDooba"),
            L3SandPick = Make("L3SandPick"),
            L10SandPick = Make("L10SandPick"),
            VornCamer2 = vorn2,
            DoubleRoller = vehicles["DoubleRoller"],
            Dumper = vehicles["Dumper"],
            Tractor = vehicles["Tractor"],
            Tractor2 = vehicles["Tractor2"],
            SingleRoller = vehicles["SingleRoller"],
            TestCarDrive = vehicles["TestCarDrive"],
            TractorL2UpdownCrawl = Hidden("TractorL2UpdownCrawl"),
            TractorL9UpdownCrawl = Hidden("TractorL9UpdownCrawl"),
            TractorL3UpdownCrawl = Hidden("TractorL3UpdownCrawl"),
            levelcompletePanel = Hidden("levelcompletePanel"),
            levelfailedPanel = Hidden("levelfailedPanel"),
            control = Hidden("control"),
            objectivePanel = Hidden("objectivePanel"),
            pausepanel = Hidden("pausepanel"),
            pressPickCrawlerbtn = Hidden("pressPickCrawlerbtn"),
            DumperSpecialSand = Hidden("DumperSpecialSand"),
            CrawlerSand = Hidden("CrawlerSand"),
            blackPanel = Hidden("blackPanel"),
            dumperUpbutton = Hidden("dumperUpbutton"),
            fillTruckButton = Hidden("fillTruckButton"),
            paintbtnObj = Hidden("paintbtnObj"),
            ConesSepaarterL522 = Hidden("ConesSepaarterL522"),
            secondlineText = Hidden("secondlineText"),
            secondArrow = Hidden("secondArrow"),
            brokenglass = Hidden("brokenglass"),
            settingspanel = Hidden("settingspanel"),
            soundOffbtn = Make("soundOffbtn"),
            soundONbtn = Make("soundONbtn"),
            tiltHighlight = Hidden("tiltHighlight"),
            sterrringHiglight = Hidden("sterrringHiglight"),
            directionalhighlight = Hidden("directionalhighlight"),
            speedlimitText = Hidden("speedlimitText"),
            TimeUpText = Hidden("TimeUpText"),
            intoWaterText = Hidden("intoWaterText"),
            HitTrafficText = Hidden("HitTrafficText"),
            speedlimitImgae = Hidden("speedlimitImgae"),
            speedlimitImgae30 = Hidden("speedlimitImgae30"),
            asphaltObj = Hidden("asphaltObj"),
            rockobj = Hidden("rockobj"),
            paintobj = Hidden("paintobj"),
            hitBarrierObj = Hidden("hitBarrierObj"),
            northText = Text("northText", "north"),
            scoreText = Text("scoreText", "score"),
            hitTextShow = Text("hitTextShow", "3"),
        };
        gm.pressPickCrawlerbtn.AddComponent(new Animator());
        for (var i = 0; i < LevelDefinitions.Count; i++)
        {
            gm.Objectives.Add(Make($"Objective{i + 1}"));
            gm.LevelObjects.Add(Make($"LevelObjects{i + 1}"));
        }
        for (var i = 0; i < 6; i++) gm.L5Close1SideObj.Add(Make($"L5Close1SideObj{i}"));
        for (var i = 0; i < 2; i++) gm.L12FrontItemsPaint.Add(Hidden($"L12FrontItemsPaint{i}"));
        gmObject.AddComponent(gm);

        var timer = new TimeControl { Timetxt = Text("Timetxt", "--") };
        for (var level = 1; level <= LevelDefinitions.Count; level++) timer.LevelsAssignTime.Add(LimitOf(level));
        // After the game manager, so that a time-up raised in a frame is handled in the next one.
        Make("TimeControl").AddComponent(timer);

        Make("Barrier").AddComponent(new hitBar());
        _built[scene] = (gm, timer, speed);
    }

    /// <summary>Holds a body's velocity in the per-frame step, whatever physics did to it this frame.</summary>
    private sealed class SpeedHold : Component
    {
        public Rigidbody? Body;
        public Vector3 Velocity;

        protected override void OnUpdate()
        {
            if (Body is not null) Body.Velocity = Velocity;
        }
    }
}
