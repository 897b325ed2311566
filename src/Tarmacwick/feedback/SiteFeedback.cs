using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;
using Tarmacwick.World;

namespace Tarmacwick.Feedback;

/// <summary>
/// What the player sees and hears of the work and of the level's turns: dust, sand, paint and sparks from
/// the particle pool, a shake of the view on a counted touch, and a sound for each event. It only watches
/// the game manager, the timer and the machines, and changes nothing they read, so the play is the same
/// with it or without it (its scatter comes from the pool's own sequence, not the game's random numbers).
/// Each event is noticed as its state changes, once per frame, also while the game is paused (the
/// particles themselves stand still then).
/// </summary>
public sealed partial class SiteFeedback : Component
{
    public ParticlePool? Pool;

    private readonly List<VehicleParts> _machines = new();
    private readonly List<Animator> _gates = new();
    private readonly List<bool> _gatesOpen = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Tarmacwick.Scenes.Construction.PushedRock> _rocks = new();
    private readonly List<bool> _rocksSliding = new();
    private LevelDefinition? _level;

    private int _hits;
    private int _count;
    private bool _bladeDown;
    private bool _bedMoving;
    private bool _won;
    private bool _failed;
    private bool _crashed;
    private int _countdown = int.MaxValue;

    /// <summary>The feedback of a scene: its particle pool and the watcher, following the given machines.</summary>
    public static SiteFeedback Build(Scene scene, params VehicleParts[] machines)
    {
        // The clips are made with the scene rather than when the feedback is created: a level built ahead
        // makes them on its worker, not in the frame that switches to it.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(FeedbackClips).TypeHandle);
        var o = scene.CreateObject("Feedback");
        var feedback = o.AddComponent(new SiteFeedback { Pool = o.AddComponent(new ParticlePool()) });
        foreach (var m in machines) feedback.AddMachine(m);
        return feedback;
    }

    /// <summary>The machines of the scene; the one whose controls are on is the one the feedback follows.</summary>
    public void AddMachine(VehicleParts parts) => _machines.Add(parts);


    protected override void OnStart()
    {
        _level = LevelDefinitions.For(Game.Store.GetInt(StoreKeys.Level));
        foreach (var o in Scene.AllObjects())
        {
            if (o.GetComponent<Camera>() is { } cam) _cameras.Add(cam);
            if (o.GetComponent<Tarmacwick.Scenes.Construction.PushedRock>() is { } rock) { _rocks.Add(rock); _rocksSliding.Add(false); }
            if (o.GetComponent<DoorOpenManag>() is null || (o.Name != "Door" && o.Tag != "Door")) continue;
            for (var p = o; p is not null; p = p.Parent)
                if (p.GetComponent<Animator>() is { } a)
                {
                    if (!_gates.Contains(a)) { _gates.Add(a); _gatesOpen.Add(a.Enabled); }
                    break;
                }
        }
    }

    protected override void OnUpdate()
    {
        var gm = GameManger._instance;
        if (gm is null) return;
        var driven = Driven();

        if (gm.Hitcount < _hits) _hits = gm.Hitcount;
        if (gm.Hitcount > _hits)
        {
            _hits = gm.Hitcount;
            Play(FeedbackClips.BarrierTouch);
            if (driven is { } d) Sparks(d, 28);
            Shake(0.35f, 0.12f);
        }

        var crashed = gm.hitBarrier || gm.hitrafficStatus || gm.brokenglass is { ActiveSelf: true } || gm.hitBarrierObj is { ActiveSelf: true };
        if (crashed && !_crashed)
        {
            Play(FeedbackClips.Crash);
            if (driven is { } d) Sparks(d, 40);
            Shake(0.5f, 0.2f);
        }
        _crashed = crashed;

        if (gm.count < _count) _count = gm.count;
        if (gm.count > _count)
        {
            _count = gm.count;
            WorkDone(driven);
        }

        if (gm.level2Crawl2btnStatus == 1 && !_bladeDown) Play(FeedbackClips.BladeLower);
        _bladeDown = gm.level2Crawl2btnStatus == 1;
        WatchBed();

        for (var i = 0; i < _gates.Count; i++)
        {
            var open = _gates[i].Enabled;
            if (open && !_gatesOpen[i]) Play(FeedbackClips.Gate);
            _gatesOpen[i] = open;
        }

        Countdown();

        var won = gm.levelcompletePanel is { ActiveInHierarchy: true };
        if (won && !_won) Play(FeedbackClips.LevelWon);
        _won = won;
        var failed = gm.levelfailedPanel is { ActiveInHierarchy: true };
        if (failed && !_failed) Play(FeedbackClips.LevelFailed);
        _failed = failed;

        Scrape(driven);
        Trails(driven, gm);
        ShakeStep();
    }

    private VehicleParts? Driven()
    {
        foreach (var m in _machines)
            if (m.Controller.IsActiveAndEnabled && m.Root.ActiveInHierarchy) return m;
        return null;
    }

    // The bed's raise starts its animator: that start is the hydraulics' sound (the blade's has its own at its button).
    private void WatchBed()
    {
        var moving = false;
        foreach (var parts in _machines) moving |= parts.BedAnimator is { Enabled: true };
        if (moving && !_bedMoving) Play(FeedbackClips.BedHydraulics);
        _bedMoving = moving;
    }

    // One beep a second for the last ten seconds of the countdown.
    private void Countdown()
    {
        var timer = TimeControl._instance;
        if (timer is null || timer.TimeStartStatus != 1 || timer.LevelTime <= 0f) { _countdown = int.MaxValue; return; }
        var whole = (int)MathF.Ceiling(timer.LevelTime);
        if (whole <= 10 && whole < _countdown) Play(FeedbackClips.Countdown);
        _countdown = whole;
    }

    private void WorkDone(VehicleParts? driven)
    {
        switch (_level?.Work)
        {
            case WorkKind.Rocks:
                Play(FeedbackClips.RockPush);
                if (driven is { } r) Puff(r);
                break;
            case WorkKind.Sand:
                Play(FeedbackClips.SandSpread);
                if (driven is { } s) SandBurst(s, 40);
                break;
            case WorkKind.Paint:
                Play(FeedbackClips.PaintSpray);
                if (driven is { } p) PaintBurst(p, 24);
                break;
        }
    }
}
