using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests;

/// <summary>The real game scene "construction" loaded on a level, as a player's start finds it.</summary>
internal static class RealSite
{
    /// <summary>The scene on <paramref name="level"/> after its first <paramref name="frames"/>, which show the level's objective.</summary>
    public static (Game Game, GameManger Gm) Started(int level, int seed, int frames = 1)
    {
        var game = new Game(GameOptions.ForTests(seed));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt("Level", level);
        game.Scenes.LoadNow(Launcher.GameScene);
        HeadlessHost.StepFrames(game, frames);
        return (game, game.Scene!.FindFirst<GameManger>()!);
    }

    /// <summary>
    /// The scene on <paramref name="level"/> with its objective left and its machine made kinematic, so that the body
    /// keeps exactly the speed it is given: <paramref name="kmh"/> straight ahead.
    /// </summary>
    public static (Game Game, GameManger Gm) DrivenAt(int level, float kmh, int seed)
    {
        var (game, gm) = Started(level, seed);
        gm.objectiveContinue();
        HeadlessHost.StepFrames(game, 2);
        var machine = game.Scene!.FindFirst<Tarmacwick.Vehicles.FollowCamera>()!.Target!;
        var body = machine.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        body.Velocity = machine.Forward * (kmh / 3.6f);
        return (game, gm);
    }
}
