using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Replays;

namespace Tarmacwick.Tests.Replays;

/// <summary>Level runs recorded in the test's own game, and their replays, each stepped headless as the host steps them.</summary>
internal static class Recorded
{
    public const int MaxFrames = 60 * 400;

    /// <summary>The level played by the autopilot as `--headless --level N --autopilot MODE` plays it, with its record and its report.</summary>
    public static (RunRecord Record, Dictionary<string, object?> Report) Autopilot(int level, AutopilotMode mode, int seed = 1)
    {
        var game = new Game(GameOptions.ForTests(seed));
        SceneCatalog.RegisterAll(game);
        AutopilotSetup.Engage(game, mode);
        RunRecord? record = null;
        var recorder = LevelRecorder.Engage(game, r => record = r, AutopilotModes.NameOf(mode));
        game.Store.SetInt("Level", level);
        game.Scenes.LoadNow(Launcher.GameScene);
        while (!game.QuitRequested && game.Time.FrameCount < MaxFrames) game.Step(HeadlessHost.FrameTime);
        recorder.End();
        return (record!, RunReport.Collect(game, seed, []));
    }

    /// <summary>
    /// A campaign from the menu, with the house ads on, as `--headless --autopilot campaign` plays it, over a save
    /// with the levels up to <paramref name="completedUpTo"/> completed: each level it plays is recorded.
    /// </summary>
    public static List<RunRecord> Campaign(int completedUpTo, int seed = 1)
    {
        var game = new Game(GameOptions.ForTests(seed));
        SceneCatalog.RegisterAll(game);
        CampaignSetup.Engage(game, new CampaignRun());
        Tarmacwick.Ads.AdFacade.InstallHouseAds(game, offForRun: false);
        var records = new List<RunRecord>();
        var recorder = LevelRecorder.Engage(game, records.Add, CommandLine.CampaignMode);
        for (var n = 1; n <= completedUpTo; n++) game.Store.SetInt("LevelC" + n, 1);
        game.Scenes.LoadNow(Launcher.MenuScene);
        while (!game.QuitRequested && game.Time.FrameCount < 60 * 2400) game.Step(HeadlessHost.FrameTime);
        recorder.End();
        return records;
    }

    /// <summary>The record played through a fresh game of its own, to its end; the report as the run leaves it.</summary>
    public static (Game Game, FramePlayer Player, Dictionary<string, object?> Report) Replay(RunRecord record, float hostFrameTime = HeadlessHost.FrameTime)
    {
        var decoded = RunRecord.Decode(record.Encode());
        var game = new Game(ReplaySetup.Options(decoded, GameOptions.ForTests()));
        if (decoded.Ads is not null) Tarmacwick.Ads.AdFacade.InstallHouseAds(game, decoded.AdsOffForRun);
        SceneCatalog.RegisterAll(game);
        var player = ReplaySetup.Start(game, decoded);
        while (!game.QuitRequested && game.Time.FrameCount < record.StartFrame + record.FrameCount + 10) game.Step(hostFrameTime);
        return (game, player, RunReport.Collect(game, record.Seed, []));
    }
}

/// <summary>
/// A player's session in the test's own game: the house ads on, the menu first, then a level played once and
/// started again, the second run played with the keyboard, a gamepad, the pointer and fingers, a window that
/// changes size and loses focus. The second run is the one recorded.
/// </summary>
internal sealed class PlayerSession
{
    public readonly Game Game = new(GameOptions.ForTests(11));
    public readonly List<RunRecord> Records = new();
    private readonly LevelRecorder _recorder;

    public PlayerSession(int level)
    {
        var ads = Tarmacwick.Ads.AdFacade.InstallHouseAds(Game, offForRun: false);
        SceneCatalog.RegisterAll(Game);
        _recorder = LevelRecorder.Engage(Game, Records.Add);
        Game.Scenes.LoadNow(Launcher.MenuScene);
        ads.Initialise();
        HeadlessHost.StepFrames(Game, 90);
        Game.Store.SetInt("Level", level);
        Game.Scenes.LoadNow(Launcher.GameScene);
        HeadlessHost.StepFrames(Game, 30);
        // The load happens at the end of the next frame; the level starts in the one after.
        Game.Scenes.Load(Launcher.GameScene);
        HeadlessHost.StepFrames(Game, 2);
        North = Tarmacwick.Play.GameManger._instance!.northText!.Text;
    }

    /// <summary>The random number the recorded run's level showed as it started.</summary>
    public string North { get; }

    /// <summary>Plays the script's frames, which leave the level by a button of its pause panel; the run recorded is the one the script played.</summary>
    public RunRecord Play(int frames)
    {
        var input = Game.Input;
        for (var f = 0; f < frames; f++)
        {
            input.SetKey(Key.Enter, f is >= 100 and < 103);
            input.SetKey(Key.LeftShift, f >= 120);
            input.SetKey(Key.Up, f >= 120);
            input.SetKey(Key.Left, f / 40 % 4 == 1);
            input.SetAxis(PadAxis.LeftX, f is > 300 and < 360 ? MathF.Sin(f * 0.1f) * 0.6f : 0f);
            input.GamepadConnected = f > 290;
            if (f == 200) input.TapKey(Key.E);
            if (f == 420) input.TapKey(Key.Escape);
            if (f == 520) input.TapKey(Key.Escape);
            if (f == 430) { input.QueuePointer(new System.Numerics.Vector2(640, 360), true); input.QueuePointer(new System.Numerics.Vector2(640, 360), false); }
            input.SetTouches(f is > 250 and < 270 ? [new System.Numerics.Vector2(1200, 600)] : []);
            input.SetPointer(new System.Numerics.Vector2(600 + f % 50, 300), f is > 600 and < 605);
            input.WindowFocused = f is < 640 or > 700;
            // A wider window widens the canvas: the pause button, anchored top right, is only there at this size.
            if (f == 150) Game.Ui.SetWindowSize(1600, 720);
            if (f == 180 && Game.Scene!.FindIncludingInactive("PauseButton")?.GetComponent<UiButton>() is { } pause)
            {
                input.QueuePointer(Ui.CenterOf(pause), true);
                input.QueuePointer(Ui.CenterOf(pause), false);
            }
            if (f == 240) input.TapKey(Key.Escape);
            if (f == 500) Game.Ui.SetWindowSize(1920, 1080);
            Game.Step(HeadlessHost.FrameTime);
        }
        _recorder.End();
        return Records[1];
    }
}
