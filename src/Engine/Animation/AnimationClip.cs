/*
 * Poses scene objects from keyframes at a given time. A clip gathers tracks through chained Track
 * calls, and Sample passes one time to each, which blends its two surrounding keys and writes
 * straight to its target. No play position is kept here: Animator advances, wraps or clamps the
 * time before sampling.
 */
using System.Numerics;

namespace Tarmacwick.Engine;

public enum AnimatedProperty { LocalPosition, LocalRotation, LocalScale }

/// <summary>One keyframe: a time in seconds and a value (Euler degrees for rotations).</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>Keyframes of one property of one object, interpolated linearly (rotations by slerp).</summary>
public sealed class AnimationTrack(SceneObject target, AnimatedProperty property, IReadOnlyList<Keyframe> keys)
{
    public SceneObject Target { get; } = target;
    public AnimatedProperty Property { get; } = property;
    public IReadOnlyList<Keyframe> Keys { get; } = keys;

    public void Apply(float time)
    {
        if (Keys.Count == 0) return;
        // Needs keys in ascending time, as nothing here sorts them; of keys sharing a time, the
        // last wins.
        var i = 0;
        while (i < Keys.Count - 1 && Keys[i + 1].Time <= time) i++;
        var a = Keys[i];
        var b = i < Keys.Count - 1 ? Keys[i + 1] : a;
        // Keys at 1 s and 3 s give 0.25 at 1.5 s; before the first key the clamp holds its value.
        var t = b.Time > a.Time ? Math.Clamp((time - a.Time) / (b.Time - a.Time), 0f, 1f) : 0f;
        switch (Property)
        {
            case AnimatedProperty.LocalPosition: Target.LocalPosition = Vector3.Lerp(a.Value, b.Value, t); break;
            case AnimatedProperty.LocalScale: Target.LocalScale = Vector3.Lerp(a.Value, b.Value, t); break;
            default:
                // Slerp takes the shorter arc, so 0 to 270 degrees turns 90 backwards; longer
                // turns need keys between.
                Target.LocalRotation = Quaternion.Slerp(EulerAngles3.ToQuaternion(a.Value), EulerAngles3.ToQuaternion(b.Value), t);
                break;
        }
    }
}

/// <summary>A keyframed motion of an object and its parts.</summary>
public sealed class AnimationClip(string name, float duration, bool loop = false)
{
    private readonly List<AnimationTrack> _tracks = new();

    public string Name { get; } = name;
    public float Duration { get; } = duration;
    public bool Loop { get; } = loop;
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    public AnimationClip Track(SceneObject target, AnimatedProperty property, params Keyframe[] keys)
    {
        _tracks.Add(new AnimationTrack(target, property, keys));
        return this;
    }

    public void Sample(float time)
    {
        // Tracks run in the order added, so a later one overwrites an earlier one on the same
        // property.
        foreach (var t in _tracks) t.Apply(time);
    }
}
