/*
 * Finds by reflection which of the three per-step methods a component's runtime type overrides,
 * and keeps the answer per type, so the lookup cost is not paid again for further components of
 * that type.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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

    /// <summary>
    /// Two threads may both work out a new type; the answer depends on the type alone, so losing
    /// the TryAdd is harmless.
    /// </summary>
    public static ComponentSteps Of(Component component)
    {
        var type = component.GetType();
        if (Cache.TryGetValue(type, out var known)) return known;
        var steps = ComponentSteps.None;
        if (Overrides(type, nameof(Component.OnFixedUpdate))) steps |= ComponentSteps.Fixed;
        if (Overrides(type, nameof(Component.OnUpdate))) steps |= ComponentSteps.Update;
        if (Overrides(type, nameof(Component.OnLateUpdate))) steps |= ComponentSteps.Late;
        Cache.TryAdd(type, steps);
        return steps;
    }

    private const DynamicallyAccessedMemberTypes Methods =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>
    /// The lookup yields the most derived version, so an override inherited from an intermediate
    /// base class counts too. NonPublic is needed because the methods are protected internal.
    /// </summary>
    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type t, string method) =>
        t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
