using System.Reflection;
using Tarmacwick.Engine;

namespace Tarmacwick.Scenes.Menu;

/// <summary>
/// Binds a button to a component's public operation by name, as the scene stores its bindings. A name
/// that resolves to nothing stops the scene from being built, so no button is ever silently dead.
/// </summary>
internal static class ButtonBinding
{
    public static void Bind(UiButton button, Component target, string operation, object? argument = null)
    {
        Type[] parameters = argument is null ? Type.EmptyTypes : [argument.GetType()];
        var method = target.GetType().GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, parameters)
            ?? throw new InvalidOperationException($"button '{button.Object.Name}' names '{operation}', which {target.GetType().Name} does not have");
        object?[]? args = argument is null ? null : [argument];
        button.AddListener(() => method.Invoke(target, args));
    }
}
