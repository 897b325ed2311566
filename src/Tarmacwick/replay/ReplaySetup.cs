using Tarmacwick.Ads;
using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Scenes.Construction;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Replays;

/// <summary>
/// Sets a game up to play a recorded level run through its own frame loop: the game must be made with the
/// record's seed and a store kept in memory (watching never touches the save), with the house ads installed
/// as the run had them. The save's keys, the steering choice, the ads, the random numbers and the clocks are
/// put where the run found them, the level's scene is built as it was (the autopilot's sign included, not the
/// autopilot), and the recorded frames are fed in.
/// </summary>
public static class ReplaySetup
{
    /// <summary>Why the record cannot be played in this game, or null.</summary>
    public static string? Problem(RunRecord record) =>
        LevelDefinitions.For(record.Level) is null ? $"it is a run of level {record.Level}, which this game does not have" : null;

    /// <summary>The options of a game to play the record in: its seed, and a store in memory that starts with the keys the run found.</summary>
    public static GameOptions Options(RunRecord record, GameOptions options) =>
        options with { Seed = record.Seed, StoreFile = null, StoreKeys = record.Store };

    /// <summary>Builds the record's level in a game made with <see cref="Options"/> and feeds it the recorded frames; a viewer holds the last frame instead of quitting.</summary>
    public static FramePlayer Start(Game game, RunRecord record, bool quitsAtEnd = true)
    {
        if (Problem(record) is { } problem) throw new ReplayFormatException(problem);
        if (game.Store.Path is not null) throw new InvalidOperationException("a replay plays against a store kept in memory");
        var settings = VehicleSettings.Of(game);
        settings.Tilt = record.Tilt;
        settings.SteeringWheel = record.SteeringWheel;
        game.Random.SkipTo(record.RandomDraws);
        game.Time.ContinueFrom(record.StartFrame, record.StartSeconds);
        if (AdFacade.Of(game) is HouseAds ads && record.Ads is { } state) ads.Restore(state);

        game.Scenes.Register(ConstructionScene.Name, scene =>
        {
            ConstructionScene.Build(scene);
            if (record.Driver is { } driver)
                AutopilotBadge.Build(scene, AutopilotModes.Parse(driver) ?? AutopilotMode.Work);
            scene.CreateObject(record.Driver is null ? "Replay" : "Autopilot").AddComponent(new ReplayMark { Record = record });
        });
        game.Scenes.LoadNow(ConstructionScene.Name);
        var player = new FramePlayer(record.Frames, record.FrameCount) { QuitsAtEnd = quitsAtEnd };
        game.Feed = player;
        return player;
    }
}
