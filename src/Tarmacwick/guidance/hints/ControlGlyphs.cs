using Tarmacwick.Engine;

namespace Tarmacwick.Guidance;

/// <summary>
/// What the screen calls a control: the key or the gamepad input an action is bound to, on whichever of the
/// two the player used last. Read through the player's own bindings, so a rebound action is named as bound.
/// Every name is made once (<see cref="InputNames"/>), so asking costs nothing.
/// </summary>
public static class ControlGlyphs
{
    /// <summary>The action's input on the device used last, or null where the action has none there.</summary>
    public static string? Of(InputState input, InputAction action) => Of(input.Bindings, action, input.PadUsedLast);

    public static string? Of(InputBindings bindings, InputAction action, bool pad)
    {
        var binding = bindings[action];
        if (pad) return binding.Pad is { } p ? InputNames.Of(p) : null;
        return binding.Key is { } k ? KeyGlyph(k) : null;
    }

    /// <summary>
    /// Two actions that go together, as steering left and right: both names, or the one they share where
    /// they are two ways of one stick or pad ("L-STICK LEFT" and "L-STICK RIGHT" are the "L-STICK").
    /// </summary>
    public static string? Pair(InputBindings bindings, InputAction first, InputAction second, bool pad)
    {
        var (a, b) = (Of(bindings, first, pad), Of(bindings, second, pad));
        if (a is null || b is null) return null;
        var (sa, sb) = (a.LastIndexOf(' '), b.LastIndexOf(' '));
        if (sa > 0 && sa == sb && string.CompareOrdinal(a, 0, b, 0, sa) == 0) return a[..sa];
        return a + " " + b;
    }

    // The arrow keys as the arrows on their caps.
    private static string KeyGlyph(Key key) => key switch
    {
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        _ => InputNames.Of(key),
    };
}
