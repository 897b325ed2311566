/*
 * Writes 500 random frames with FrameCodec, reads them back and compares each with a text taken
 * when it was written. Scramble changes the current frame in place, Write stores it against the
 * frame before, and Read rebuilds it on top of the last one read. Both sides therefore carry state
 * from frame to frame and must go through the frames in the same order. Runs of unchanged frames
 * are counted on both sides, and EndRun has to close the last one.
 */
using System.Numerics;

namespace Tarmacwick.Engine.Tests.Replay;

/// <summary>What a recorder writes frame by frame reads back bit for bit, however much or little each frame changes.</summary>
public class FrameCodecTests
{
    /// <summary>
    /// Change is the chance for each field: at 0 nothing is altered, at 1 every draw succeeds,
    /// because NextDouble stays below 1.
    /// </summary>
    private static void Scramble(Random r, InputFrame f, FrameCodec.StandIns standIns, double change)
    {
        bool Now() => r.NextDouble() < change;
        // Rounded first, because Write is given the time as whole units and an unrounded time
        // could not come back bit for bit.
        if (Now()) f.FrameTime = FrameCodec.Rounded((float)r.NextDouble() * 0.1f, out _);
        if (Now()) (f.WindowWidth, f.WindowHeight) = (r.Next(640, 4000), r.Next(480, 3000));
        for (var i = 0; i < f.Down.Length; i++) if (Now()) f.Down[i] = !f.Down[i];
        // Presses belong to a single frame, so they drop to 0 when not drawn, whereas the held
        // state above keeps its value.
        for (var i = 0; i < f.Presses.Length; i++) f.Presses[i] = Now() ? r.Next(1, 4) : 0;
        for (var i = 0; i < f.Axes.Length; i++) if (Now()) f.Axes[i] = (float)(r.NextDouble() * 2 - 1);
        for (var i = 0; i < f.Pad.Length; i++) if (Now()) f.Pad[i] = !f.Pad[i];
        for (var i = 0; i < f.PadPressed.Length; i++) f.PadPressed[i] = Now();
        if (Now()) f.Pointer = new Vector2((float)r.NextDouble() * 1280, (float)r.NextDouble() * 720);
        // Negative zero equals zero in a comparison but has other bits, so it shows whether the
        // sign survives.
        if (Now()) f.PointerHorizontal = -0f;
        f.PointerPressed = Now();
        f.PointerReleased = Now();
        if (Now()) f.PointerDown = !f.PointerDown;
        if (Now()) f.WindowFocused = !f.WindowFocused;
        if (Now()) f.GamepadConnected = !f.GamepadConnected;
        if (Now())
        {
            // The upper bound of Next is exclusive, hence the + 1 to reach a full set of touches.
            // Entries past the count keep old values, and Describe leaves them out.
            f.TouchCount = r.Next(0, InputFrame.MaxTouches + 1);
            for (var i = 0; i < f.TouchCount; i++) f.Touches[i] = new Vector2(r.Next(1280), r.Next(720));
        }
        if (Now())
        {
            standIns.Count = 0;
            var n = r.Next(0, 12);
            // Mixes missing values with vectors holding NaN, which never equals itself and so can
            // only be compared by its bits.
            for (var i = 0; i < n; i++) standIns.Add(r.Next(3) == 0 ? null : new Vector3(r.Next(-1, 2), (float)r.NextDouble(), float.NaN));
        }
    }

    /// <summary>
    /// Floats are mostly given as their bits, so that NaN and negative zero can be compared as
    /// text.
    /// </summary>
    private static string Describe(InputFrame f, FrameCodec.StandIns s) =>
        $"{BitConverter.SingleToInt32Bits(f.FrameTime)} {f.WindowWidth}x{f.WindowHeight} {string.Join("", f.Down.Select(b => b ? 1 : 0))} {string.Join(",", f.Presses)} " +
        $"{string.Join(",", f.Axes.Select(BitConverter.SingleToInt32Bits))} {string.Join("", f.Pad.Select(b => b ? 1 : 0))} {string.Join("", f.PadPressed.Select(b => b ? 1 : 0))} " +
        $"{f.Pointer} {BitConverter.SingleToInt32Bits(f.PointerHorizontal)} {f.PointerDown}{f.PointerPressed}{f.PointerReleased}{f.WindowFocused}{f.GamepadConnected} " +
        $"{string.Join(";", f.Touches.Take(f.TouchCount))} {string.Join(";", s.Values.Take(s.Count).Select(v => v is { } x ? $"{BitConverter.SingleToInt32Bits(x.X)},{BitConverter.SingleToInt32Bits(x.Y)},{BitConverter.SingleToInt32Bits(x.Z)}" : "-"))}";

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.02)]
    [InlineData(0.3)]
    [InlineData(1.0)]
    public void Frames_read_back_as_they_were_written(double change)
    {
        // A fixed seed gives the same frames on every run with the same runtime.
        var r = new Random(7);
        var bytes = new FrameBytes(16);
        var before = new InputFrame();
        var now = new InputFrame();
        var standInsBefore = new FrameCodec.StandIns();
        var standIns = new FrameCodec.StandIns();
        var unchanged = 0;
        var written = new List<string>();
        for (var frame = 0; frame < 500; frame++)
        {
            Scramble(r, now, standIns, change);
            FrameCodec.Rounded(now.FrameTime, out var units);
            FrameCodec.Write(bytes, before, standInsBefore, now, standIns, ref unchanged, units);
            // Described at once, because the next Scramble overwrites the same frame object.
            written.Add(Describe(now, standIns));
            // Brought up to date only after the write, since the next frame is stored as its
            // difference from this one.
            before.CopyFrom(now);
            standInsBefore.CopyFrom(standIns);
        }
        // Frames still counted in unchanged are not yet in the bytes; without this a run at the
        // end would be lost, which at a change of 0 means all 500.
        FrameCodec.EndRun(bytes, ref unchanged);

        var read = new InputFrame();
        var readStandIns = new FrameCodec.StandIns();
        var scratch = new FrameCodec.StandIns();
        var reader = new FrameReader(bytes.Span);
        // Carries the rest of a run from one Read to the next, and must be 0 once all frames are
        // read.
        var left = 0;
        for (var frame = 0; frame < 500; frame++)
        {
            FrameCodec.Read(ref reader, read, readStandIns, scratch, ref left);
            Assert.True(written[frame] == Describe(read, readStandIns), $"frame {frame}");
        }
        Assert.True(reader.AtEnd);
        Assert.Equal(0, left);
        if (change == 0) Assert.True(bytes.Length < 8, $"{bytes.Length} bytes for 500 unchanged frames");
    }
}
