using System.Reflection;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// Binds the scene's buttons to the game manager's operations by name, as the scene stores its button
/// bindings: a button calls the operation with that name when it is clicked. An operation that the game
/// manager does not have (yet) makes its button do nothing until it does.
/// </summary>
internal static class PanelWiring
{
    /// <summary>Every operation a button of the game scene calls.</summary>
    public static readonly string[] Operations =
    [
        "objectiveContinue", "pause", "resume", "restart", "home", "next", "settingsON", "settingsOFF",
        "soundON", "soundOff", "controlSelect",
        "pressdownCrawler", "dumperUp", "paintbtnPress", "fillTruckAsphalt", "upRoller", "downRoller",
    ];

    public static void Bind(UiButton button, GameManger gm, string operation, string? argument = null)
    {
        var method = Find(operation, argument is not null);
        if (method is null) return;
        object?[]? args = argument is null ? null : [argument];
        button.AddListener(() => method.Invoke(gm, args));
    }

    private static MethodInfo? Find(string operation, bool takesString) =>
        typeof(GameManger).GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, takesString ? [typeof(string)] : Type.EmptyTypes);
}
