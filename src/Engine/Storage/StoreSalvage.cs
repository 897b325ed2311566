using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Unicode;

namespace Tarmacwick.Engine;

/// <summary>
/// Reads the store file's JSON object pair by pair and keeps every pair whose key is text and whose value is
/// a 32-bit integer, whatever else the file holds. A strict JSON reader gives up at the first fault and takes
/// every completed level with it; this one drops the faulty pair alone. A value of another kind (a string,
/// NaN, a value nested however deep) is passed over to its end; after a fault in the object's own punctuation
/// (a lost quote, cut-off text) reading picks up again at the next <c>, "key":</c>; a file cut short keeps
/// every pair before the cut, a number that ends the file included. Never throws on any content.
/// </summary>
internal sealed class StoreSalvage
{
    private static readonly SearchValues<byte> ValueEnds = SearchValues.Create(" \t\r\n,}]:{[\""u8);

    // How far reading may look ahead, on average, for each byte of the file.
    private const int WorkPerByte = 64;

    private readonly byte[] _text;
    private readonly List<byte> _open = [];
    private int _pos;
    private long _work;
    private bool _exhausted;
    private string? _firstFault;
    private int _faultCount;

    private StoreSalvage(byte[] text) => _text = text;

    /// <summary>The pairs kept, in file order (a key given twice keeps its last value).</summary>
    public List<KeyValuePair<string, int>> Kept { get; } = [];

    /// <summary>One line per pair dropped, saying why.</summary>
    public List<string> Dropped { get; } = [];

    /// <summary>True when the file is a whole JSON value other than an object: it holds no pairs at all.</summary>
    public bool NotAnObject { get; private set; }

    /// <summary>What was wrong with the file, or null when it is a whole JSON object of integers.</summary>
    public string? Damage
    {
        get
        {
            var parts = new List<string>(2);
            if (_firstFault is not null)
                parts.Add(_faultCount == 1 ? _firstFault : $"{_firstFault}, and {_faultCount - 1} more {(_faultCount == 2 ? "fault" : "faults")}");
            if (Dropped.Count > 0 && !NotAnObject)
                parts.Add($"{Dropped.Count} {(Dropped.Count == 1 ? "key does" : "keys do")} not hold an integer");
            return parts.Count == 0 ? null : string.Join("; ", parts);
        }
    }

    public static StoreSalvage Read(byte[] text)
    {
        var salvage = new StoreSalvage(text);
        salvage.ReadAll();
        return salvage;
    }

    private int Length => _text.Length;

    private bool AtEnd => _pos >= Length;

    private byte Current => _text[_pos];

    private void ReadAll()
    {
        if (_text.AsSpan().StartsWith("\uFEFF"u8)) _pos = 3;
        SkipSpace();
        if (AtEnd)
        {
            Fault("holds no JSON at all", at: null);
            return;
        }
        if (Current != '{')
        {
            if (WholeOtherValue() is { } kind)
            {
                NotAnObject = true;
                Fault($"a JSON {kind}, not an object", at: null);
                return;
            }
            Fault("does not begin with {", _pos);
            if (Resume(_pos)) Members();
            return;
        }
        _pos++;
        SkipSpace();
        if (!AtEnd && Current == '}')
        {
            _pos++;
            AfterObject();
            return;
        }
        Members();
    }

    /// <summary>Reads "key": value pairs until the object closes or the text ends, picking up again after each fault.</summary>
    private void Members()
    {
        while (true)
        {
            SkipSpace();
            if (AtEnd)
            {
                Fault("cut short", _pos);
                return;
            }
            var memberStart = _pos;
            if (!Member(memberStart, out var valueWasContainer))
            {
                if (!Resume(memberStart + 1)) return;
                continue;
            }
            SkipSpace();
            if (AtEnd)
            {
                Fault("cut short before its closing }", _pos);
                return;
            }
            if (Current == ',')
            {
                _pos++;
                SkipSpace();
                if (!AtEnd && Current == '}')
                {
                    Fault("a , before the closing }", _pos);
                    _pos++;
                    AfterObject();
                    return;
                }
                continue;
            }
            if (Current == '}')
            {
                _pos++;
                AfterObject();
                return;
            }
            Fault("a , or } missing", _pos);
            // A pair inside a value that was read whole is not one of the object's own.
            if (!Resume(valueWasContainer ? _pos : memberStart + 1)) return;
        }
    }

    private void AfterObject()
    {
        SkipSpace();
        if (AtEnd) return;
        Fault("more after the closing }", _pos);
        if (Resume(_pos)) Members();
    }

    /// <summary>
    /// One "key": value pair. False when the pair's own punctuation is broken, so that no end of it can be trusted;
    /// a pair that is whole but holds no integer is dropped and counts as read.
    /// </summary>
    private bool Member(int memberStart, out bool valueWasContainer)
    {
        valueWasContainer = false;
        if (Current != '"')
        {
            Fault("a key without its quotes", _pos);
            return false;
        }
        if (!StringEnd(_pos, out var keyEnd))
        {
            Fault("a key cut short", _pos);
            return false;
        }
        var key = KeyText(memberStart + 1, keyEnd);
        _pos = keyEnd + 1;
        SkipSpace();
        if (AtEnd || Current != ':')
        {
            Fault("a : missing after a key", _pos);
            return false;
        }
        _pos++;
        SkipSpace();
        var valueStart = _pos;
        if (AtEnd)
        {
            Fault("cut short before a value", _pos);
            return false;
        }
        int? number = null;
        string? why = null;
        if (Current is (byte)'{' or (byte)'[')
        {
            valueWasContainer = true;
            if (!ContainerEnd(_pos, out var end))
            {
                Fault("a value cut short or with a lost bracket", _pos);
                return false;
            }
            _pos = end + 1;
        }
        else if (Current == '"')
        {
            if (!StringEnd(_pos, out var end))
            {
                Fault("a value cut short", _pos);
                return false;
            }
            _pos = end + 1;
        }
        else
        {
            var length = _text.AsSpan(_pos).IndexOfAny(ValueEnds);
            _pos = length < 0 ? Length : _pos + length;
            if (_pos == valueStart) why = "no value";
            else number = Integer(_text.AsSpan(valueStart, _pos - valueStart));
        }
        var shown = key ?? Shown(memberStart + 1, keyEnd);
        if (key is null) Dropped.Add($"key \"{Shorten(shown)}\" is not valid text; dropped");
        else if (number is { } value) Kept.Add(new(key, value));
        else Dropped.Add($"key \"{Shorten(shown)}\" {why ?? "holds " + Shorten(Shown(valueStart, _pos)) + ", not a 32-bit integer"}; dropped");
        return true;
    }

    /// <summary>Moves to the next <c>"key":</c> that follows a , or { at or after <paramref name="from"/>; false when there is none.</summary>
    private bool Resume(int from)
    {
        for (var p = from; p < Length && !_exhausted; p++)
        {
            if (_text[p] is not ((byte)',' or (byte)'{')) continue;
            var q = SpaceEnd(p + 1);
            if (q >= Length || _text[q] != '"' || !StringEnd(q, out var end)) continue;
            var colon = SpaceEnd(end + 1);
            if (colon >= Length || _text[colon] != ':') continue;
            _pos = q;
            return true;
        }
        _pos = Length;
        return false;
    }

    /// <summary>The kind of a whole JSON value other than an object that the file holds alone, or null.</summary>
    private string? WholeOtherValue()
    {
        var start = _pos;
        int end;
        string kind;
        switch (Current)
        {
            case (byte)'[':
                if (!ContainerEnd(start, out end)) return null;
                kind = "array";
                break;
            case (byte)'"':
                if (!StringEnd(start, out end)) return null;
                kind = "string";
                break;
            default:
                var length = _text.AsSpan(start).IndexOfAny(ValueEnds);
                end = (length < 0 ? Length : start + length) - 1;
                var word = _text.AsSpan(start, end + 1 - start);
                if (word.SequenceEqual("null"u8)) kind = "null";
                else if (word.SequenceEqual("true"u8) || word.SequenceEqual("false"u8)) kind = "boolean";
                else if (IsJsonNumber(word)) kind = "number";
                else return null;
                break;
        }
        _pos = end + 1;
        SkipSpace();
        var whole = AtEnd;
        _pos = start;
        return whole ? kind : null;
    }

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

    private void Fault(string what, int? at)
    {
        _faultCount++;
        _firstFault ??= at is { } offset ? $"{what} at byte {offset.ToString(CultureInfo.InvariantCulture)}" : what;
    }

    private void SkipSpace() => _pos = SpaceEnd(_pos);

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
