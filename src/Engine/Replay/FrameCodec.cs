using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>
/// A run's frames as bytes: each frame says only what changed since the frame before it, and frames where
/// nothing changed (a player holding a key down the straight) are counted, not written. Floats are kept bit
/// for bit; a replay must hand the game exactly what the recorded run read.
/// </summary>
public static class FrameCodec
{
    [Flags]
    private enum Part : uint
    {
        Time = 1, Window = 2, Keys = 4, Presses = 8, Axes = 16, Pad = 32, Pointer = 64, Flags = 128,
        Horizontal = 256, Touches = 512, StandIns = 1024,
        /// <summary>A count of frames, this one included, the same as the frame before them.</summary>
        Run = 2048,
    }

    /// <summary>Units of a frame time that changed: 0.1 ms.</summary>
    public const float TimeUnitsPerSecond = 10000f;

    /// <summary>
    /// A measured frame time as a recording keeps it, rounded to 0.1 ms: the recorded run is played with the
    /// rounded time, so its replay gets the very same float back from the stored units.
    /// </summary>
    public static float Rounded(float seconds, out ulong units)
    {
        var s = float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, 60f) : 0f;
        units = (ulong)MathF.Round(s * TimeUnitsPerSecond);
        return units / TimeUnitsPerSecond;
    }

    /// <summary>One frame's stand-in values, grown in whole blocks when a frame passes more than ever before.</summary>
    public sealed class StandIns
    {
        public Vector3?[] Values = new Vector3?[64];
        public int Count;

        public void Add(Vector3? v)
        {
            if (Count == Values.Length) Array.Resize(ref Values, Values.Length * 2);
            Values[Count++] = v;
        }

        public void CopyFrom(StandIns other)
        {
            if (Values.Length < other.Count) Values = new Vector3?[other.Values.Length];
            Array.Copy(other.Values, Values, other.Count);
            Count = other.Count;
        }

        public bool SameAs(StandIns other)
        {
            if (Count != other.Count) return false;
            for (var i = 0; i < Count; i++)
                if (!Same(Values[i], other.Values[i])) return false;
            return true;
        }
    }

    /// <summary>Writes a frame compared with the one before it; <paramref name="unchangedRun"/> counts frames held back as unchanged.</summary>
    public static void Write(FrameBytes o, InputFrame before, StandIns standInsBefore, InputFrame f, StandIns standIns, ref int unchangedRun, ulong timeUnits)
    {
        Part parts = 0;
        if (Bits(f.FrameTime) != Bits(before.FrameTime)) parts |= Part.Time;
        if (f.WindowWidth != before.WindowWidth || f.WindowHeight != before.WindowHeight) parts |= Part.Window;
        if (!f.Down.AsSpan().SequenceEqual(before.Down)) parts |= Part.Keys;
        if (f.Presses.AsSpan().IndexOfAnyExcept(0) >= 0) parts |= Part.Presses;
        if (!SameFloats(f.Axes, before.Axes)) parts |= Part.Axes;
        if (!f.Pad.AsSpan().SequenceEqual(before.Pad) || f.PadPressed.AsSpan().IndexOf(true) >= 0 || before.PadPressed.AsSpan().IndexOf(true) >= 0) parts |= Part.Pad;
        if (Bits(f.Pointer.X) != Bits(before.Pointer.X) || Bits(f.Pointer.Y) != Bits(before.Pointer.Y)) parts |= Part.Pointer;
        if (FlagsOf(f) != FlagsOf(before)) parts |= Part.Flags;
        if (Bits(f.PointerHorizontal) != Bits(before.PointerHorizontal)) parts |= Part.Horizontal;
        if (!SameTouches(f, before)) parts |= Part.Touches;
        if (!standIns.SameAs(standInsBefore)) parts |= Part.StandIns;

        if (parts == 0)
        {
            unchangedRun++;
            return;
        }
        EndRun(o, ref unchangedRun);
        o.VarUInt((ulong)parts);
        // As a step from the frame before: a steady window's frame times differ by a few units.
        if ((parts & Part.Time) != 0) o.VarUInt(ZigZag((long)timeUnits - UnitsOf(before.FrameTime)));
        if ((parts & Part.Window) != 0)
        {
            o.VarUInt((ulong)Math.Max(0, f.WindowWidth));
            o.VarUInt((ulong)Math.Max(0, f.WindowHeight));
        }
        if ((parts & Part.Keys) != 0) o.Bits(f.Down);
        if ((parts & Part.Presses) != 0)
        {
            var n = 0;
            foreach (var p in f.Presses) if (p > 0) n++;
            o.VarUInt((ulong)n);
            for (var i = 0; i < f.Presses.Length; i++)
            {
                if (f.Presses[i] <= 0) continue;
                o.VarUInt((ulong)i);
                o.VarUInt((ulong)f.Presses[i]);
            }
        }
        if ((parts & Part.Axes) != 0) foreach (var a in f.Axes) o.Float(a);
        if ((parts & Part.Pad) != 0)
        {
            o.Bits(f.Pad);
            o.Bits(f.PadPressed);
        }
        if ((parts & Part.Pointer) != 0)
        {
            o.Float(f.Pointer.X);
            o.Float(f.Pointer.Y);
        }
        if ((parts & Part.Flags) != 0) o.Byte(FlagsOf(f));
        if ((parts & Part.Horizontal) != 0) o.Float(f.PointerHorizontal);
        if ((parts & Part.Touches) != 0)
        {
            o.VarUInt((ulong)f.TouchCount);
            for (var i = 0; i < f.TouchCount; i++)
            {
                o.Float(f.Touches[i].X);
                o.Float(f.Touches[i].Y);
            }
        }
        if ((parts & Part.StandIns) != 0) WriteStandIns(o, standInsBefore, standIns);
    }

    /// <summary>Writes the count of unchanged frames held back, if any.</summary>
    public static void EndRun(FrameBytes o, ref int unchangedRun)
    {
        if (unchangedRun == 0) return;
        o.VarUInt((ulong)Part.Run);
        o.VarUInt((ulong)unchangedRun);
        unchangedRun = 0;
    }

    // Each value: 0 none; 1 as at the same place in the frame before; else 2 and which of x, y, z follow (4, 8, 16), the others as before.
    private static void WriteStandIns(FrameBytes o, StandIns before, StandIns now)
    {
        o.VarUInt((ulong)now.Count);
        for (var i = 0; i < now.Count; i++)
        {
            var v = now.Values[i];
            var was = i < before.Count ? before.Values[i] : null;
            if (v is not { } value) { o.Byte(0); continue; }
            if (Same(v, was)) { o.Byte(1); continue; }
            var old = was ?? Vector3.Zero;
            byte tag = 2;
            if (Bits(value.X) != Bits(old.X)) tag |= 4;
            if (Bits(value.Y) != Bits(old.Y)) tag |= 8;
            if (Bits(value.Z) != Bits(old.Z)) tag |= 16;
            o.Byte(tag);
            if ((tag & 4) != 0) Changed(o, value.X, old.X);
            if ((tag & 8) != 0) Changed(o, value.Y, old.Y);
            if ((tag & 16) != 0) Changed(o, value.Z, old.Z);
        }
    }

    /// <summary>
    /// Reads the next frame over <paramref name="f"/>, which holds the frame before it, and the stand-in values
    /// over <paramref name="standIns"/>, which hold the frame before's. <paramref name="unchangedLeft"/> carries a run of unchanged frames.
    /// </summary>
    public static void Read(ref FrameReader r, InputFrame f, StandIns standIns, StandIns scratch, ref int unchangedLeft)
    {
        // Presses and pad presses last one frame: a frame that does not list them has none.
        Array.Clear(f.Presses);
        if (unchangedLeft > 0)
        {
            unchangedLeft--;
            Array.Clear(f.PadPressed);
            return;
        }
        var parts = (Part)r.VarUInt();
        if ((parts & Part.Run) != 0)
        {
            if (parts != Part.Run) throw new ReplayFormatException("a frame in it is marked both changed and unchanged");
            var run = r.Int(int.MaxValue);
            if (run < 1) throw new ReplayFormatException("a run of frames in it is empty");
            unchangedLeft = run - 1;
            Array.Clear(f.PadPressed);
            return;
        }
        if (parts > (Part)(2 * (uint)Part.StandIns - 1)) throw new ReplayFormatException("a frame in it holds parts this game does not know");
        if ((parts & Part.Time) != 0)
        {
            var units = UnitsOf(f.FrameTime) + UnZigZag(r.VarUInt());
            if (units is < 0 or > 600000) throw new ReplayFormatException("a frame time in it is out of range");
            f.FrameTime = units / TimeUnitsPerSecond;
        }
        if ((parts & Part.Window) != 0)
        {
            f.WindowWidth = r.Int(1 << 16);
            f.WindowHeight = r.Int(1 << 16);
        }
        if ((parts & Part.Keys) != 0) r.Bits(f.Down);
        if ((parts & Part.Presses) != 0)
        {
            var n = r.Int(f.Presses.Length);
            for (var i = 0; i < n; i++)
            {
                var key = r.Int(f.Presses.Length - 1);
                f.Presses[key] = r.Int(1 << 16);
            }
        }
        if ((parts & Part.Axes) != 0) for (var i = 0; i < f.Axes.Length; i++) f.Axes[i] = r.Float();
        if ((parts & Part.Pad) != 0)
        {
            r.Bits(f.Pad);
            r.Bits(f.PadPressed);
        }
        else Array.Clear(f.PadPressed);
        if ((parts & Part.Pointer) != 0) f.Pointer = new Vector2(r.Float(), r.Float());
        if ((parts & Part.Flags) != 0) SetFlags(f, r.Byte());
        if ((parts & Part.Horizontal) != 0) f.PointerHorizontal = r.Float();
        if ((parts & Part.Touches) != 0)
        {
            f.TouchCount = r.Int(InputFrame.MaxTouches);
            for (var i = 0; i < f.TouchCount; i++) f.Touches[i] = new Vector2(r.Float(), r.Float());
        }
        if ((parts & Part.StandIns) != 0) ReadStandIns(ref r, standIns, scratch);
    }

    private static void ReadStandIns(ref FrameReader r, StandIns standIns, StandIns scratch)
    {
        scratch.CopyFrom(standIns);
        standIns.Count = 0;
        var n = r.Int(1 << 20);
        for (var i = 0; i < n; i++)
        {
            var was = i < scratch.Count ? scratch.Values[i] : null;
            var tag = r.Byte();
            switch (tag)
            {
                case 0: standIns.Add(null); break;
                case 1:
                    if (was is null) throw new ReplayFormatException("a stand-in value in it repeats one that is not there");
                    standIns.Add(was);
                    break;
                default:
                    if ((tag & 3) != 2 || tag > 30) throw new ReplayFormatException("a stand-in value in it is not one this game writes");
                    var v = was ?? Vector3.Zero;
                    if ((tag & 4) != 0) v.X = Changed(ref r, v.X);
                    if ((tag & 8) != 0) v.Y = Changed(ref r, v.Y);
                    if ((tag & 16) != 0) v.Z = Changed(ref r, v.Z);
                    standIns.Add(v);
                    break;
            }
        }
    }

    private static long UnitsOf(float seconds) => (long)MathF.Round(seconds * TimeUnitsPerSecond);

    private static ulong ZigZag(long v) => (ulong)((v << 1) ^ (v >> 63));

    private static long UnZigZag(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);

    // A value that moved a little keeps its sign, its exponent and the top of its fraction: as the bits that
    // differ from the value before, highest byte first, it starts with zero bytes that the deflate squeezes out.
    private static void Changed(FrameBytes o, float now, float before)
    {
        var x = (uint)(Bits(now) ^ Bits(before));
        o.Byte((byte)(x >> 24));
        o.Byte((byte)(x >> 16));
        o.Byte((byte)(x >> 8));
        o.Byte((byte)x);
    }

    private static float Changed(ref FrameReader r, float before)
    {
        var x = (uint)r.Byte() << 24 | (uint)r.Byte() << 16 | (uint)r.Byte() << 8 | r.Byte();
        return BitConverter.Int32BitsToSingle(Bits(before) ^ (int)x);
    }

    private static byte FlagsOf(InputFrame f) => (byte)(
        (f.GamepadConnected ? 1 : 0) | (f.WindowFocused ? 2 : 0) | (f.PointerDown ? 4 : 0) |
        (f.PointerPressed ? 8 : 0) | (f.PointerReleased ? 16 : 0));

    private static void SetFlags(InputFrame f, byte b)
    {
        if (b > 31) throw new ReplayFormatException("a frame in it holds input flags this game does not know");
        f.GamepadConnected = (b & 1) != 0;
        f.WindowFocused = (b & 2) != 0;
        f.PointerDown = (b & 4) != 0;
        f.PointerPressed = (b & 8) != 0;
        f.PointerReleased = (b & 16) != 0;
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    private static bool Same(Vector3? a, Vector3? b) =>
        a is { } x ? b is { } y && Bits(x.X) == Bits(y.X) && Bits(x.Y) == Bits(y.Y) && Bits(x.Z) == Bits(y.Z) : b is null;

    private static bool SameFloats(float[] a, float[] b)
    {
        for (var i = 0; i < a.Length; i++) if (Bits(a[i]) != Bits(b[i])) return false;
        return true;
    }

    private static bool SameTouches(InputFrame a, InputFrame b)
    {
        if (a.TouchCount != b.TouchCount) return false;
        for (var i = 0; i < a.TouchCount; i++)
            if (Bits(a.Touches[i].X) != Bits(b.Touches[i].X) || Bits(a.Touches[i].Y) != Bits(b.Touches[i].Y)) return false;
        return true;
    }
}
