using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>One speck of dust, sand, paint or spark: a small cube that drifts, fades and grows until its life is out.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    /// <summary>How much larger it is at the end of its life than at its start (a puff spreads as it thins).</summary>
    public float Grow;
    /// <summary>Share of gravity that pulls it down: 1 for grit, 0 for dust that hangs in the air.</summary>
    public float Gravity;
    /// <summary>Share of its speed the air takes each second.</summary>
    public float Drag;
    public float Age;
    public float Life;

    public readonly float Progress => Life > 0f ? Math.Clamp(Age / Life, 0f, 1f) : 1f;
    public readonly float CurrentSize => Size * (1f + Grow * Progress);
    public readonly float Alpha => Color.A * (1f - Progress);
}
