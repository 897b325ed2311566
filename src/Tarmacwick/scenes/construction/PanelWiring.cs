using System.Reflection;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// Binds the scene's buttons to the game manager's operations by name, as the scene stores its button
/// bindings: a button calls the operation with that name when it is clicked. A name that the game manager
/// does not have is a fault of the scene: a test run stops on it at once; a player's game logs it and
/// leaves that one button dead rather than failing to start.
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
        if (method is null)
        {
            var fault = $"the button '{button.Object.Name}' calls '{operation}', which {nameof(GameManger)} does not have";
            if (button.Game.Options.RethrowErrors) throw new InvalidOperationException(fault);
            button.Game.Log.Write("error: " + fault);
            return;
        }
        object?[]? args = argument is null ? null : [argument];
        button.AddListener(() => method.Invoke(gm, args));
    }

    /// <summary>The public operation of that name, taking one text when the button passes one, else nothing.</summary>
    public static MethodInfo? Find(string operation, bool takesString) =>
        typeof(GameManger).GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, takesString ? [typeof(string)] : Type.EmptyTypes);
}
