/*
 * Turns a key or pad input into display text by table lookup. Both tables are filled when the
 * class is initialised, by running each enum value once through a switch that spells it;
 * afterwards the lookups only index by the enum's number. Nothing here reads the bindings, so
 * callers pass the input they want named.
 */
namespace Tarmacwick.Engine;

/// <summary>
/// The short names a key badge and the controls panel show for keys and pad inputs, made once so that a
/// badge that follows its binding never allocates in a frame. Pad buttons go by the common layout's letters.
/// </summary>
public static class InputNames
{
    /// <summary>
    /// Indexing by number works because Key counts up from 0 without gaps; an explicit value that
    /// left a gap would shift the names after it.
    /// </summary>
    private static readonly string[] Keys = Enum.GetValues<Key>().Select(KeyName).ToArray();
    private static readonly string[] Pads = Enum.GetValues<PadInput>().Select(PadName).ToArray();

    /// <summary>
    /// The unsigned cast lets one comparison reject both ends: −1 becomes 4294967295 and gives "?"
    /// instead of an exception.
    /// </summary>
    public static string Of(Key key) => (uint)key < (uint)Keys.Length ? Keys[(int)key] : "?";

    public static string Of(PadInput pad) => (uint)pad < (uint)Pads.Length ? Pads[(int)pad] : "?";

    /// <summary>
    /// Digits rely on standing consecutively in Key: Digit7 − Digit0 is 7, giving "7". Keys not
    /// listed show their enum name in capitals, so Up gives "UP".
    /// </summary>
    private static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "ESC",
        Key.LeftShift => "SHIFT",
        Key.LeftControl => "CTRL",
        Key.LeftAlt => "ALT",
        Key.Backspace => "BKSP",
        Key.PageUp => "PG UP",
        Key.PageDown => "PG DN",
        Key.Insert => "INS",
        Key.Delete => "DEL",
        Key.CapsLock => "CAPS",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// An input added without a case here shows its enum name unchanged, not in capitals as keys
    /// do.
    /// </summary>
    private static string PadName(PadInput pad) => pad switch
    {
        PadInput.South => "A",
        PadInput.East => "B",
        PadInput.West => "X",
        PadInput.North => "Y",
        PadInput.Start => "START",
        PadInput.Back => "BACK",
        PadInput.LeftShoulder => "LB",
        PadInput.RightShoulder => "RB",
        PadInput.DpadUp => "D-PAD UP",
        PadInput.DpadDown => "D-PAD DOWN",
        PadInput.DpadLeft => "D-PAD LEFT",
        PadInput.DpadRight => "D-PAD RIGHT",
        PadInput.LeftTrigger => "LT",
        PadInput.RightTrigger => "RT",
        PadInput.LeftStickLeft => "L-STICK LEFT",
        PadInput.LeftStickRight => "L-STICK RIGHT",
        PadInput.LeftStickUp => "L-STICK UP",
        PadInput.LeftStickDown => "L-STICK DOWN",
        PadInput.RightStickLeft => "R-STICK LEFT",
        PadInput.RightStickRight => "R-STICK RIGHT",
        PadInput.RightStickUp => "R-STICK UP",
        PadInput.RightStickDown => "R-STICK DOWN",
        _ => pad.ToString(),
    };
}
