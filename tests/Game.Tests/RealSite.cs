using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests;

/// <summary>The real game scene "construction" loaded on a level, as a player's start finds it.</summary>
internal static class RealSite
{
    /// <summary>The scene on <paramref name="level"/> after its first frame, which shows the level's objective.</summary>
    public static (Game Game, GameManger Gm) Started(int level, int seed)
    {
        var game = new Game(GameOptions.ForTests(seed));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt("Level", level);
        game.Scenes.LoadNow("construction");
        HeadlessHost.StepFrames(game, 1);
        return (game, game.Scene!.FindFirst<GameManger>()!);
    }
}
