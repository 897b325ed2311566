namespace Tarmacwick.Engine;

/// <summary>
/// The texts a HUD reading shows for the whole numbers 0 to <c>max</c>, made once up front: a reading that
/// changes as the player drives (a speed, a distance, a countdown) then swaps texts without allocating in
/// the frame. Numbers outside the range are made when asked.
/// </summary>
public sealed class NumberTexts
{
    private readonly string[] _texts;
    private readonly Func<int, string> _make;

    public NumberTexts(int max, Func<int, string> make)
    {
        _make = make;
        _texts = new string[max + 1];
        for (var i = 0; i <= max; i++) _texts[i] = make(i);
    }

    public string this[int n] => (uint)n < (uint)_texts.Length ? _texts[n] : _make(n);
}
