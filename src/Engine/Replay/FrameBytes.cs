using System.Buffers.Binary;

namespace Tarmacwick.Engine;

/// <summary>
/// The bytes a recording grows by, frame by frame. Room is made ahead (<see cref="Reserve"/>, outside the
/// frames) for minutes of play; past it the buffer doubles, so an hour's run allocates a handful of times,
/// not once a frame.
/// </summary>
public sealed class FrameBytes
{
    private byte[] _bytes;

    public FrameBytes(int capacity) => _bytes = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => _bytes.AsSpan(0, Length);

    public void Clear() => Length = 0;

    /// <summary>Makes room for at least this many bytes more.</summary>
    public void Reserve(int more)
    {
        if (Length + more <= _bytes.Length) return;
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + more));
    }

    public void Byte(byte b)
    {
        Reserve(1);
        _bytes[Length++] = b;
    }

    /// <summary>An unsigned number in seven-bit groups: small numbers take one byte.</summary>
    public void VarUInt(ulong v)
    {
        Reserve(10);
        while (v >= 0x80)
        {
            _bytes[Length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _bytes[Length++] = (byte)v;
    }

    public void Float(float f)
    {
        Reserve(4);
        BinaryPrimitives.WriteSingleLittleEndian(_bytes.AsSpan(Length), f);
        Length += 4;
    }

    public void Bits(ReadOnlySpan<bool> flags)
    {
        for (var i = 0; i < flags.Length; i += 8)
        {
            byte b = 0;
            for (var j = 0; j < 8 && i + j < flags.Length; j++)
                if (flags[i + j]) b |= (byte)(1 << j);
            Byte(b);
        }
    }
}

/// <summary>Reads what <see cref="FrameBytes"/> wrote; running past the end is a <see cref="ReplayFormatException"/>.</summary>
public ref struct FrameReader(ReadOnlySpan<byte> bytes)
{
    private readonly ReadOnlySpan<byte> _bytes = bytes;

    public int Position { get; private set; }

    public readonly bool AtEnd => Position >= _bytes.Length;

    public byte Byte()
    {
        if (Position >= _bytes.Length) throw new ReplayFormatException("its frames stop short");
        return _bytes[Position++];
    }

    public ulong VarUInt()
    {
        ulong v = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new ReplayFormatException("a number in its frames runs on");
    }

    public int Int(int max)
    {
        var v = VarUInt();
        if (v > (ulong)max) throw new ReplayFormatException($"a number in its frames is out of range ({v} > {max})");
        return (int)v;
    }

    public float Float()
    {
        if (Position + 4 > _bytes.Length) throw new ReplayFormatException("its frames stop short");
        var f = BinaryPrimitives.ReadSingleLittleEndian(_bytes[Position..]);
        Position += 4;
        return f;
    }

    public void Bits(Span<bool> flags)
    {
        for (var i = 0; i < flags.Length; i += 8)
        {
            var b = Byte();
            for (var j = 0; j < 8 && i + j < flags.Length; j++) flags[i + j] = (b & (1 << j)) != 0;
        }
    }
}

/// <summary>A recording that cannot be read: the message says why, in a few words fit for one line.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
