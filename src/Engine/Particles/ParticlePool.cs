using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>
/// A scene's particles in one array made when the pool is: emitting and stepping allocate nothing, and
/// when every slot is taken a new particle replaces the oldest. They move in game time, so a paused game
/// holds them where they are, and draw only (nothing collides with them), so a headless run may step them
/// or not without changing its play. Their scatter comes from the pool's own seeded sequence, never from
/// the game's random numbers.
/// </summary>
public sealed class ParticlePool : Component
{
    public const float GravityPull = 9.81f;

    private readonly Particle[] _particles;
    private int _count;
    private uint _seed;

    public ParticlePool(int capacity = 512, uint seed = 0x2545F491u)
    {
        _particles = new Particle[Math.Max(1, capacity)];
        _seed = seed == 0 ? 1u : seed;
    }

    public int Capacity => _particles.Length;
    public int Count => _count;

    /// <summary>Particles emitted since the pool was made (the tests read it).</summary>
    public long Emitted { get; private set; }

    /// <summary>The live particles, for the renderer; valid until the next step or emit.</summary>
    public ReadOnlySpan<Particle> Live => _particles.AsSpan(0, _count);

    public void Emit(in Particle p)
    {
        Emitted++;
        var slot = _count < _particles.Length ? _count++ : Oldest();
        _particles[slot] = p with { Age = 0f };
    }

    /// <summary>A number in 0..1 from the pool's own sequence.</summary>
    public float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed >> 8) / 16777216f;
    }

    /// <summary>A number in −1..1.</summary>
    public float Signed() => Next() * 2f - 1f;

    /// <summary>A random offset inside a box of half-size <paramref name="half"/>.</summary>
    public Vector3 Scatter(Vector3 half) => new(Signed() * half.X, Signed() * half.Y, Signed() * half.Z);

    private int Oldest()
    {
        var at = 0;
        var best = -1f;
        for (var i = 0; i < _count; i++)
        {
            var left = _particles[i].Progress;
            if (left > best) { best = left; at = i; }
        }
        return at;
    }

    public void Clear() => _count = 0;

    protected internal override void OnUpdate() => Advance(Time.DeltaTime);

    /// <summary>Moves every particle on by <paramref name="dt"/> seconds of game time and lets the spent ones go.</summary>
    public void Advance(float dt)
    {
        if (dt <= 0f) return;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity.Y -= GravityPull * p.Gravity * dt;
            p.Velocity *= MathF.Max(0f, 1f - p.Drag * dt);
            p.Position += p.Velocity * dt;
            // Grit comes to rest on the ground rather than sinking through it.
            if (p.Position.Y < 0f)
            {
                p.Position.Y = 0f;
                p.Velocity = new Vector3(p.Velocity.X * 0.5f, 0f, p.Velocity.Z * 0.5f);
            }
            i++;
        }
    }
}
