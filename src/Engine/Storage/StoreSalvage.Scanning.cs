using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Unicode;

namespace Tarmacwick.Engine;

// Scanning: where strings and values end, and what keys and numbers hold, bounded in work on any content.
internal sealed partial class StoreSalvage
{
    /// <summary>The closing quote of the string that opens at <paramref name="open"/>; false when the text ends first.</summary>
    private bool StringEnd(int open, out int close)
    {
        close = Length;
        for (var p = open + 1; p < Length; p++)
        {
            if (!Work()) return false;
            if (_text[p] == '\\') p++;
            else if (_text[p] == '"')
            {
                close = p;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The bracket that closes the array or object opening at <paramref name="open"/>, brackets outside strings
    /// matched by kind: only its end matters, since the whole value is dropped. No depth limit and no recursion.
    /// False when the text ends first or a bracket closes one of the other kind (a lost bracket, whose value
    /// would otherwise swallow the pairs after it).
    /// </summary>
    private bool ContainerEnd(int open, out int close)
    {
        close = Length;
        _open.Clear();
        for (var p = open; p < Length; p++)
        {
            if (!Work()) return false;
            switch (_text[p])
            {
                case (byte)'"':
                    if (!StringEnd(p, out p)) return false;
                    break;
                case (byte)'{' or (byte)'[':
                    _open.Add(_text[p]);
                    break;
                case (byte)'}' or (byte)']':
                    if (_open[^1] != (_text[p] == '}' ? '{' : '[')) return false;
                    _open.RemoveAt(_open.Count - 1);
                    if (_open.Count == 0)
                    {
                        close = p;
                        return true;
                    }
                    break;
            }
        }
        return false;
    }

    /// <summary>
    /// Counts a step of looking ahead. A hostile file can make every one of its pairs look far ahead
    /// (a value opening on every pair and never closing); past a budget in proportion to the file's size the
    /// rest is given up as unreadable, so that reading any file ends soon.
    /// </summary>
    private bool Work()
    {
        if (++_work <= WorkPerByte * (long)Length + 4096) return true;
        if (!_exhausted) Fault("too damaged to read on", _pos);
        _exhausted = true;
        return false;
    }

    /// <summary>The key between the quotes, or null when it is not valid text (broken UTF-8, a lone surrogate, a bad escape, a raw control character).</summary>
    private string? KeyText(int start, int end)
    {
        var raw = _text.AsSpan(start, end - start);
        if (raw.IndexOfAnyInRange((byte)0, (byte)0x1F) >= 0) return null;
        var text = new StringBuilder(raw.Length);
        var chars = new char[raw.Length];
        while (raw.Length > 0)
        {
            var backslash = raw.IndexOf((byte)'\\');
            var plain = backslash < 0 ? raw : raw[..backslash];
            if (Utf8.ToUtf16(plain, chars, out _, out var written, replaceInvalidSequences: false) != OperationStatus.Done) return null;
            text.Append(chars, 0, written);
            if (backslash < 0) break;
            raw = raw[backslash..];
            if (raw.Length < 2) return null;
            switch (raw[1])
            {
                case (byte)'"': text.Append('"'); break;
                case (byte)'\\': text.Append('\\'); break;
                case (byte)'/': text.Append('/'); break;
                case (byte)'b': text.Append('\b'); break;
                case (byte)'f': text.Append('\f'); break;
                case (byte)'n': text.Append('\n'); break;
                case (byte)'r': text.Append('\r'); break;
                case (byte)'t': text.Append('\t'); break;
                case (byte)'u':
                    if (raw.Length < 6 || !ushort.TryParse(raw.Slice(2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var unit)) return null;
                    text.Append((char)unit);
                    raw = raw[6..];
                    continue;
                default:
                    return null;
            }
            raw = raw[2..];
        }
        var key = text.ToString();
        return IsWholeUtf16(key) ? key : null;
    }

    /// <summary>False for text holding a surrogate without its partner, which no file can store as UTF-8.</summary>
    public static bool IsWholeUtf16(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }

    /// <summary>The value of a JSON integer that fits 32 bits, or null for any other token.</summary>
    private static int? Integer(ReadOnlySpan<byte> token)
    {
        var digits = token.Length > 0 && token[0] == '-' ? token[1..] : token;
        if (digits.Length is 0 or > 10 || digits.IndexOfAnyExceptInRange((byte)'0', (byte)'9') >= 0) return null;
        if (digits.Length > 1 && digits[0] == '0') return null;
        long value = 0;
        foreach (var d in digits) value = value * 10 + (d - '0');
        if (digits.Length != token.Length) value = -value;
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : null;
    }

    private static bool IsJsonNumber(ReadOnlySpan<byte> token)
    {
        var i = 0;
        if (i < token.Length && token[i] == '-') i++;
        if (i >= token.Length) return false;
        if (token[i] == '0') i++;
        else if (!Digits(token, ref i)) return false;
        if (i < token.Length && token[i] == '.')
        {
            i++;
            if (!Digits(token, ref i)) return false;
        }
        if (i < token.Length && token[i] is (byte)'e' or (byte)'E')
        {
            i++;
            if (i < token.Length && token[i] is (byte)'+' or (byte)'-') i++;
            if (!Digits(token, ref i)) return false;
        }
        return i == token.Length;
    }

    private static bool Digits(ReadOnlySpan<byte> token, ref int i)
    {
        var start = i;
        while (i < token.Length && token[i] is >= (byte)'0' and <= (byte)'9') i++;
        return i > start;
    }

    private int SpaceEnd(int p)
    {
        while (p < Length && _text[p] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') p++;
        return p;
    }

    /// <summary>Bytes of the file as a log line can show them, whatever they hold.</summary>
    private string Shown(int start, int end) => Encoding.UTF8.GetString(_text, start, Math.Min(end, Length) - start);

    /// <summary>Long text cut for a log line, never between the two halves of a surrogate pair.</summary>
    public static string Shorten(string text)
    {
        if (text.Length <= 60) return text;
        var cut = char.IsHighSurrogate(text[56]) ? 56 : 57;
        return text[..cut] + "...";
    }
}
