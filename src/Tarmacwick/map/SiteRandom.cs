namespace Tarmacwick.Map;

/// <summary>
/// A fixed sequence of numbers for scattering scenery: the site looks the same on every load and on
/// every machine, and never draws from the game's own random numbers.
/// </summary>
internal sealed class SiteRandom(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state & 0xFFFFFF) / (float)0x1000000;
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    public int Pick(int count) => Math.Min(count - 1, (int)(Next() * count));

    public T Pick<T>(IReadOnlyList<T> items) => items[Pick(items.Count)];
}
