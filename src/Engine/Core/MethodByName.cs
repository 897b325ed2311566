using System.Collections.Concurrent;
using System.Reflection;

namespace Tarmacwick.Engine;

/// <summary>Resolves the operations that delayed calls and buttons name.</summary>
internal static class MethodByName
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Cache = new();

    /// <summary>The parameterless operation a delayed call names, its own or a base class's, private ones included.</summary>
    public static Action<Component> Resolve(Type type, string name)
    {
        var method = Cache.GetOrAdd((type, name), key =>
        {
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null) return m;
            }
            throw new MissingMethodException(key.Item1.Name, key.Item2);
        });
        return c => method.Invoke(c, null);
    }

    /// <summary>
    /// The public operation a button names, taking exactly these parameters, or null when the type has none
    /// (or, through hiding, more than one).
    /// </summary>
    public static MethodInfo? FindPublic(Type type, string name, Type[] parameters)
    {
        try { return type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, parameters); }
        catch (AmbiguousMatchException) { return null; }
    }
}
