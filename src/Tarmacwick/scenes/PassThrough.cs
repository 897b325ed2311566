using Tarmacwick.Engine;

namespace Tarmacwick;

/// <summary>
/// Marks scenery that is drawn but deliberately not solid for the machines, with the reason: a flat marking,
/// loose sand a machine drives into, work the tool clears away, blocks the machines cannot reach. It covers
/// its object and everything below it. Whatever else stands in a machine's way has a collider.
/// </summary>
public sealed class PassThrough : Component
{
    public required string Reason { get; init; }

    /// <summary>Puts the marker on <paramref name="o"/> and returns it.</summary>
    public static SceneObject On(SceneObject o, string reason)
    {
        o.AddComponent(new PassThrough { Reason = reason });
        return o;
    }
}
