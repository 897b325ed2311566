using System.Buffers;
using System.Globalization;
using System.Text;

namespace Tarmacwick.Engine;

/// <summary>
/// Reads the store file's JSON object pair by pair and keeps every pair whose key is text and whose value is
/// a 32-bit integer, whatever else the file holds. A strict JSON reader gives up at the first fault and takes
/// every completed level with it; this one drops the faulty pair alone. A value of another kind (a string,
/// NaN, a value nested however deep) is passed over to its end; a lost comma or opening brace costs no pair;
/// after any other fault in the object's own punctuation (a lost quote or bracket, stray bytes) reading picks
/// up again at the next <c>"key":</c> that follows a comma or a brace; a file cut short keeps every pair before
/// the cut, a number that ends the file included. Never throws on any content, and ends in a time in
/// proportion to the file's size.
/// </summary>
internal sealed partial class StoreSalvage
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
        // A save edited by hand and kept as UTF-16 (its mark says so) still holds its pairs; it is rewritten as UTF-8.
        var utf16 = text.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) ? Encoding.Unicode : text.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) ? Encoding.BigEndianUnicode : null;
        var salvage = new StoreSalvage(utf16 is null ? text : Encoding.UTF8.GetBytes(utf16.GetString(text, 2, text.Length - 2)));
        if (utf16 is not null) salvage.Fault("written as UTF-16", at: null);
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
            // A damaged brace before the first pair costs that pair nothing.
            var first = SpaceEnd(_pos + 1);
            if (StartsMember(first)) _pos = first;
            else if (!Resume(_pos)) return;
            Members();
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
            // A lost comma costs the next pair nothing.
            if (StartsMember(_pos)) continue;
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
            if (!StartsMember(q)) continue;
            _pos = q;
            return true;
        }
        _pos = Length;
        return false;
    }

    /// <summary>Whether a <c>"key":</c> begins at <paramref name="p"/>.</summary>
    private bool StartsMember(int p)
    {
        if (p >= Length || _text[p] != '"' || !StringEnd(p, out var end)) return false;
        var colon = SpaceEnd(end + 1);
        return colon < Length && _text[colon] == ':';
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

    private void Fault(string what, int? at)
    {
        _faultCount++;
        _firstFault ??= at is { } offset ? $"{what} at byte {offset.ToString(CultureInfo.InvariantCulture)}" : what;
    }

    private void SkipSpace() => _pos = SpaceEnd(_pos);
}
