using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>
/// Plays recorded frames into a game in place of everything it would take from outside: each frame's time,
/// window size and input, and the stand-in values in the order the game asks for them. The host's own
/// frame time and devices are ignored. After the last frame the game quits, with the scene the run was
/// in still standing: a run that ended by leaving its scene leaves nothing pending.
/// A player can be stepped one frame at a time from outside (<see cref="Frame"/>, <see cref="FrameCount"/>):
/// seeking is playing a fresh game from the start as fast as the machine steps it (any host frame time
/// does, it is not used), and a ghost reads its scene after each frame.
/// </summary>
public sealed class FramePlayer : IFrameFeed
{
    private readonly byte[] _bytes;
    private readonly InputFrame _frame = new();
    private readonly FrameCodec.StandIns _standIns = new();
    private readonly FrameCodec.StandIns _scratch = new();
    private int _position;
    private int _unchangedLeft;
    private int _standInsTaken;

    public FramePlayer(byte[] frames, int frameCount)
    {
        _bytes = frames;
        FrameCount = frameCount;
    }

    /// <summary>Frames the recording holds.</summary>
    public int FrameCount { get; }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public bool Finished => Frame >= FrameCount;

    /// <summary>Why the replay could not follow its recording (a frame that cannot be read, stand-ins asked for that were not recorded), or null.</summary>
    public string? OutOfStep { get; private set; }

    /// <summary>Whether the game quits after the last frame (a viewer may hold the last picture instead).</summary>
    public bool QuitsAtEnd { get; init; } = true;

    public float FrameTime(Game game, float hostDelta)
    {
        if (Finished) return 0f;
        try
        {
            var r = new FrameReader(_bytes.AsSpan(_position));
            FrameCodec.Read(ref r, _frame, _standIns, _scratch, ref _unchangedLeft);
            _position += r.Position;
        }
        catch (ReplayFormatException e)
        {
            OutOfStep ??= $"frame {Frame + 1}: {e.Message}";
            _position = _bytes.Length;
        }
        _standInsTaken = 0;
        return _frame.FrameTime;
    }

    public void Input(Game game)
    {
        if (_frame.WindowWidth > 0 && _frame.WindowHeight > 0) game.SetWindowSize(_frame.WindowWidth, _frame.WindowHeight);
        game.Input.RestoreFrom(_frame);
    }

    public Vector3? StandIn(Vector3? given)
    {
        if (_standInsTaken < _standIns.Count) return _standIns.Values[_standInsTaken++];
        OutOfStep ??= $"frame {Frame + 1}: the game asked for a value the recording does not hold";
        return null;
    }

    public void FrameEnded(Game game)
    {
        if (Finished) return;
        if (_standInsTaken != _standIns.Count) OutOfStep ??= $"frame {Frame + 1}: the game took {_standInsTaken} of the {_standIns.Count} values recorded";
        Frame++;
        if (!Finished || !QuitsAtEnd) return;
        game.Scenes.CancelPending();
        game.Quit();
    }
}
