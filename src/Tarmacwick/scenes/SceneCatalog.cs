/*
 * Keeps scene names and their builders in one table, from which a game's scenes are registered.
 */
using Tarmacwick.Engine;
using Tarmacwick.Scenes.Construction;
using Tarmacwick.Scenes.Menu;

namespace Tarmacwick;

/// <summary>Every scene of the game by name, with the builder that makes it.</summary>
public static class SceneCatalog
{
    private static readonly (string Name, SceneBuilder Build)[] Scenes =
    [
        (MenuScene.Name, MenuScene.Build),
        (ConstructionScene.Name, ConstructionScene.Build),
        (VehicleYardScene.Name, VehicleYardScene.Build),
    ];

    /// <summary>
    /// Must stay below Scenes: static initialisers run in textual order, and above it this would
    /// read null.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = Scenes.Select(s => s.Name).ToArray();

    public static void RegisterAll(Game game)
    {
        foreach (var (name, build) in Scenes) game.Scenes.Register(name, build);
    }
}
