using System.Collections.Concurrent;
using System.Reflection;

namespace Tarmacwick.Engine;

/// <summary>Which per-step methods a component type overrides; the others would be empty calls.</summary>
[Flags]
internal enum ComponentSteps
{
    None = 0,
    Fixed = 1,
    Update = 2,
    Late = 4,
}

internal static class ComponentStepTable
{
    // Shared by every game in the process (tests run games on several threads).
    private static readonly ConcurrentDictionary<Type, ComponentSteps> Cache = new();

    public static ComponentSteps Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var steps = ComponentSteps.None;
        if (Overrides(t, nameof(Component.OnFixedUpdate))) steps |= ComponentSteps.Fixed;
        if (Overrides(t, nameof(Component.OnUpdate))) steps |= ComponentSteps.Update;
        if (Overrides(t, nameof(Component.OnLateUpdate))) steps |= ComponentSteps.Late;
        return steps;
    });

    private static bool Overrides(Type t, string method) =>
        t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
