namespace Tarmacwick.Engine;

// The whole state a frame reads, copied out for a recording and put back by a replay.
public sealed partial class InputState
{
    /// <summary>Copies what this frame reads into <paramref name="frame"/> (its time and window size are left as they are).</summary>
    public void CopyTo(InputFrame frame)
    {
        _down.CopyTo(frame.Down, 0);
        _presses.CopyTo(frame.Presses, 0);
        _axes.CopyTo(frame.Axes, 0);
        _pad.CopyTo(frame.Pad, 0);
        _padPressed.CopyTo(frame.PadPressed, 0);
        frame.GamepadConnected = GamepadConnected;
        frame.WindowFocused = WindowFocused;
        frame.Pointer = Pointer;
        frame.PointerHorizontal = PointerHorizontal;
        frame.PointerDown = PointerDown;
        frame.PointerPressed = PointerPressed;
        frame.PointerReleased = PointerReleased;
        var n = Math.Min(_touches.Count, InputFrame.MaxTouches);
        for (var i = 0; i < n; i++) frame.Touches[i] = _touches[i];
        frame.TouchCount = n;
    }

    /// <summary>
    /// Makes this frame's input exactly the recorded one: whatever the devices or the pointer queue gave
    /// is replaced, so nothing but the recording reaches the game.
    /// </summary>
    public void RestoreFrom(InputFrame frame)
    {
        frame.Down.CopyTo(_down, 0);
        frame.Presses.CopyTo(_presses, 0);
        for (var i = 0; i < _pressed.Length; i++) _pressed[i] = _presses[i] > 0;
        frame.Axes.CopyTo(_axes, 0);
        frame.Pad.CopyTo(_pad, 0);
        frame.PadPressed.CopyTo(_padPressed, 0);
        GamepadConnected = frame.GamepadConnected;
        WindowFocused = frame.WindowFocused;
        Pointer = frame.Pointer;
        PointerHorizontal = frame.PointerHorizontal;
        PointerDown = frame.PointerDown;
        PointerPressed = frame.PointerPressed;
        PointerReleased = frame.PointerReleased;
        _pointerEvents.Clear();
        _touches.Clear();
        for (var i = 0; i < frame.TouchCount; i++) _touches.Add(frame.Touches[i]);
    }
}
