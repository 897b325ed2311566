using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>
/// Keeps what every frame of a run takes from outside, as the game takes it: the host's frame time (rounded
/// to 0.1 ms once it differs from the frame before), the window's size, the input once the pointer queue has
/// applied (an autopilot's taps included) and each value handed in by a driver in code. It allocates nothing
/// in a frame: its buffer is made for <see cref="ReservedBytes"/> ahead and doubles past that.
/// </summary>
public sealed class FrameRecorder : IFrameFeed
{
    /// <summary>Room made when recording starts: about half an hour of a player's driving, several minutes of the autopilot's.</summary>
    public const int ReservedBytes = 256 * 1024;

    private readonly FrameBytes _bytes = new(ReservedBytes);
    private readonly InputFrame _before = new();
    private readonly InputFrame _now = new();
    private FrameCodec.StandIns _standInsBefore = new();
    private FrameCodec.StandIns _standIns = new();
    private ulong _timeUnits;
    private int _unchanged;
    private bool _finished;

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    public float FrameTime(Game game, float hostDelta)
    {
        // A frame as long as the one before stays bit for bit (a headless run's 1/60 s is never rounded).
        var dt = BitConverter.SingleToInt32Bits(hostDelta) == BitConverter.SingleToInt32Bits(_before.FrameTime)
            ? hostDelta
            : FrameCodec.Rounded(hostDelta, out _timeUnits);
        _now.FrameTime = dt;
        _standIns.Count = 0;
        return dt;
    }

    public void Input(Game game)
    {
        game.Input.CopyTo(_now);
        (_now.WindowWidth, _now.WindowHeight) = game.Ui.WindowSize;
    }

    public Vector3? StandIn(Vector3? given)
    {
        _standIns.Add(given);
        return given;
    }

    public void FrameEnded(Game game)
    {
        if (_finished) return;
        FrameCodec.Write(_bytes, _before, _standInsBefore, _now, _standIns, ref _unchanged, _timeUnits);
        _before.CopyFrom(_now);
        (_standInsBefore, _standIns) = (_standIns, _standInsBefore);
        Frames++;
    }

    /// <summary>Stops recording and gives the frames' bytes; frames after this are not kept.</summary>
    public ReadOnlySpan<byte> Finish()
    {
        if (!_finished) FrameCodec.EndRun(_bytes, ref _unchanged);
        _finished = true;
        return _bytes.Span;
    }
}
