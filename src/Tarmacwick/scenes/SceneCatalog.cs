using Tarmacwick.Engine;

namespace Tarmacwick;

/// <summary>Every scene of the game by name, with the builder that makes it.</summary>
public static class SceneCatalog
{
    private static readonly (string Name, SceneBuilder Build)[] Scenes =
    [
        (Launcher.MenuScene, MenuPlaceholderScene.Build),
        (VehicleYardScene.Name, VehicleYardScene.Build),
    ];

    public static IReadOnlyList<string> Names { get; } = Scenes.Select(s => s.Name).ToArray();

    public static void RegisterAll(Game game)
    {
        foreach (var (name, build) in Scenes) game.Scenes.Register(name, build);
    }
}
