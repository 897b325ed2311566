using System.Collections.Concurrent;
using System.Reflection;

namespace Tarmacwick.Engine;

/// <summary>Resolves the named, parameterless operations that delayed calls refer to.</summary>
internal static class MethodByName
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Cache = new();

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
}
