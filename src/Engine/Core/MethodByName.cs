using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tarmacwick.Engine;

/// <summary>Resolves the operations that delayed calls and buttons name.</summary>
internal static class MethodByName
{
    private const DynamicallyAccessedMemberTypes Methods =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Cache = new();

    /// <summary>The parameterless operation a delayed call names, its own or a base class's, private ones included.</summary>
    public static Action<Component> Resolve([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        if (!Cache.TryGetValue((type, name), out var method))
        {
            method = Find(type, name);
            Cache.TryAdd((type, name), method);
        }
        return c => method.Invoke(c, null);
    }

    // A component's base classes are components too, whose methods the component's annotation keeps all the same.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base of a component type is annotated as Component is.")]
    private static MethodInfo Find([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        for (var t = type.BaseType; m is null && t is not null; t = t.BaseType)
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        return m ?? throw new MissingMethodException(type.Name, name);
    }

    /// <summary>
    /// The public operation a button names, taking exactly these parameters, or null when the type has none
    /// (or, through hiding, more than one).
    /// </summary>
    public static MethodInfo? FindPublic([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name, Type[] parameters)
    {
        try { return type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, parameters); }
        catch (AmbiguousMatchException) { return null; }
    }
}
