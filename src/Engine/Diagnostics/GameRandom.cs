namespace Tarmacwick.Engine;

/// <summary>The game's one random generator, seeded by the host so that runs repeat.</summary>
public sealed class GameRandom(int seed)
{
    private readonly Random _random = new(seed);

    public int Seed { get; } = seed;

    /// <summary>Numbers drawn so far: with the seed, where the generator stands (a replay starts it there).</summary>
    public long Draws { get; private set; }

    /// <summary>A random integer from <paramref name="min"/> up to but excluding <paramref name="max"/>.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        Draws++;
        return _random.Next(min, max);
    }

    /// <summary>A random float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max)
    {
        Draws++;
        return min + (float)_random.NextDouble() * (max - min);
    }

    /// <summary>
    /// Draws and drops numbers until <paramref name="draws"/> have been drawn. A seeded generator takes one
    /// step for each number of either kind (a range below 2³¹ wide), so this brings it to where another
    /// generator of the same seed stood after as many draws.
    /// </summary>
    public void SkipTo(long draws)
    {
        while (Draws < draws)
        {
            _random.NextDouble();
            Draws++;
        }
    }
}
