namespace Tarmacwick.Engine;

/// <summary>
/// A button's click bound by name to a public operation of a component, as a scene stores its bindings,
/// kept on the button's object so that what a scene binds can be read back from the scene itself.
/// A name the target does not have is a fault of the scene: the tests that walk the scenes' buttons fail
/// on it, while a player's game logs one line, counts it as an error and leaves that one button dead. It
/// never throws: a scene with a mistyped name still builds and the rest of it still plays.
/// </summary>
public sealed class ButtonBinding : Component
{
    private ButtonBinding(Component target, string operation, object? argument, bool exists)
    {
        Target = target;
        Operation = operation;
        Argument = argument;
        Exists = exists;
    }

    public Component Target { get; }
    /// <summary>The name of the operation the click calls.</summary>
    public string Operation { get; }
    /// <summary>What the click passes to the operation, or null for an operation that takes nothing.</summary>
    public object? Argument { get; }
    /// <summary>False when the target has no such public operation: the button is then dead.</summary>
    public bool Exists { get; }

    public static ButtonBinding Bind(UiButton button, Component target, string operation, object? argument = null)
    {
        Type[] parameters = argument is null ? Type.EmptyTypes : [argument.GetType()];
        var method = MethodByName.FindPublic(target.GetType(), operation, parameters);
        var binding = button.Object.AddComponent(new ButtonBinding(target, operation, argument, method is not null));
        if (method is null)
        {
            var called = argument is null ? operation : $"{operation}({argument.GetType().Name})";
            button.Game.ReportFault($"the button '{button.Object.Name}' calls '{called}', which {target.GetType().Name} does not have");
            return binding;
        }
        object?[]? args = argument is null ? null : [argument];
        button.AddListener(() => method.Invoke(target, args));
        return binding;
    }
}
