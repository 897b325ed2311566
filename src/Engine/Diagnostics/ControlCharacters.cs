using System.Globalization;
using System.Text;

namespace Tarmacwick.Engine;

/// <summary>
/// Shows control characters as escapes, so that a value quoted in a log line or on the terminal (a key
/// name from the save file, an option value) cannot start a new line or send the terminal an escape sequence.
/// </summary>
public static class ControlCharacters
{
    /// <summary>The text itself when it holds no control character (no copy), else a copy with each one escaped.</summary>
    public static string Escape(string text)
    {
        var first = FirstControl(text);
        if (first < 0) return text;
        var b = new StringBuilder(text.Length + 8);
        b.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!IsControl(c)) { b.Append(c); continue; }
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default:
                    b.Append(c <= 0xFF ? "\\x" : "\\u").Append(((int)c).ToString(c <= 0xFF ? "X2" : "X4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        return b.ToString();
    }

    private static int FirstControl(string text)
    {
        for (var i = 0; i < text.Length; i++)
            if (IsControl(text[i])) return i;
        return -1;
    }

    // C0, DEL and C1 (some terminals read U+009B as the start of an escape sequence), and the two
    // Unicode separators that editors and viewers show as line breaks.
    private static bool IsControl(char c) => c < 0x20 || c is >= '\u007F' and <= '\u009F' or '\u2028' or '\u2029';
}
