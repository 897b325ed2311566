using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>Keys the game listens to.</summary>
public enum Key
{
    Up, Down, Left, Right, W, A, S, D, Space, Escape, Enter, P, R, F3, F11,
    Q, E, LeftShift, Tab, Backspace, F,
}

/// <summary>Gamepad axes, each in −1..1 (triggers 0..1).</summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

public enum PadButton { South, East, West, North, Start, Back, LeftShoulder, RightShoulder, DpadUp, DpadDown, DpadLeft, DpadRight }

/// <summary>
/// What the player is doing this frame. The window host fills it from the devices each frame;
/// headless runs and tests set it by hand. Pointer positions are on the UI canvas (see <see cref="UiCanvas"/>).
/// </summary>
public sealed class InputState
{
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly float[] _axes = new float[Enum.GetValues<PadAxis>().Length];
    private readonly bool[] _pad = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _padPressed = new bool[Enum.GetValues<PadButton>().Length];
    private readonly List<Vector2> _touches = new();

    public bool IsDown(Key key) => _down[(int)key];

    /// <summary>True in the frame in which the key went down.</summary>
    public bool WasPressed(Key key) => _pressed[(int)key];

    public void SetKey(Key key, bool down)
    {
        if (down && !_down[(int)key]) _pressed[(int)key] = true;
        _down[(int)key] = down;
    }

    public float Axis(PadAxis axis) => _axes[(int)axis];
    public void SetAxis(PadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);
    public bool IsDown(PadButton button) => _pad[(int)button];
    public void SetPadButton(PadButton button, bool down)
    {
        if (down && !_pad[(int)button]) _padPressed[(int)button] = true;
        _pad[(int)button] = down;
    }

    /// <summary>True in the frame in which the gamepad button went down.</summary>
    public bool WasPressed(PadButton button) => _padPressed[(int)button];
    public bool GamepadConnected { get; set; }

    /// <summary>False while the window is in the background; headless runs are always focused.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Mouse or primary touch position on the UI canvas.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Mouse position across the window, −1 (left edge) to 1 (right edge); 0 when the window has no mouse.</summary>
    public float PointerHorizontal { get; set; }

    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    public void SetPointer(Vector2 canvasPosition, bool down)
    {
        Pointer = canvasPosition;
        if (down && !PointerDown) PointerPressed = true;
        if (!down && PointerDown) PointerReleased = true;
        PointerDown = down;
    }

    private readonly Queue<(Vector2 Position, bool Down)> _queuedPointer = new();

    /// <summary>
    /// A pointer change for the start of the next frame, after the devices were read (a driver built into the
    /// game taps buttons this way): a press and a release queued together still make one click.
    /// </summary>
    public void QueuePointer(Vector2 canvasPosition, bool down) => _queuedPointer.Enqueue((canvasPosition, down));

    internal void ApplyQueued()
    {
        while (_queuedPointer.TryDequeue(out var e)) SetPointer(e.Position, e.Down);
    }

    /// <summary>Every finger (and the held mouse) on the canvas this frame; on-screen pedals accept any of them.</summary>
    public IReadOnlyList<Vector2> Touches => _touches;
    public void SetTouches(ReadOnlySpan<Vector2> points)
    {
        _touches.Clear();
        foreach (var p in points) _touches.Add(p);
    }

    internal void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_padPressed);
        PointerPressed = false;
        PointerReleased = false;
    }

    /// <summary>Lets everything go (tests, focus loss).</summary>
    public void Clear()
    {
        Array.Clear(_down);
        Array.Clear(_pressed);
        Array.Clear(_axes);
        Array.Clear(_pad);
        Array.Clear(_padPressed);
        _touches.Clear();
        _queuedPointer.Clear();
        PointerDown = PointerPressed = PointerReleased = false;
    }
}
