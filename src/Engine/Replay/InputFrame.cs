using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>
/// One frame of what the game reads from outside, as a recording keeps it: the frame's time, the window's size
/// and everything the input state holds once the frame's queued pointer events have applied. Made once and
/// filled again every frame, so recording and replaying allocate nothing.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Fingers kept per frame; the UI takes no more than this either.</summary>
    public const int MaxTouches = 16;

    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
    public static readonly int AxisCount = Enum.GetValues<PadAxis>().Length;
    public static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;

    /// <summary>What a run's first frame is compared with: the headless frame, the window at rest.</summary>
    public const float StartFrameTime = 1f / 60f;

    public float FrameTime = StartFrameTime;
    public int WindowWidth;
    public int WindowHeight;
    public readonly bool[] Down = new bool[KeyCount];
    public readonly int[] Presses = new int[KeyCount];
    public readonly float[] Axes = new float[AxisCount];
    public readonly bool[] Pad = new bool[PadButtonCount];
    public readonly bool[] PadPressed = new bool[PadButtonCount];
    public bool GamepadConnected;
    public bool WindowFocused = true;
    public Vector2 Pointer;
    public float PointerHorizontal;
    public bool PointerDown;
    public bool PointerPressed;
    public bool PointerReleased;
    public readonly Vector2[] Touches = new Vector2[MaxTouches];
    public int TouchCount;

    public void CopyFrom(InputFrame other)
    {
        FrameTime = other.FrameTime;
        WindowWidth = other.WindowWidth;
        WindowHeight = other.WindowHeight;
        other.Down.CopyTo(Down, 0);
        other.Presses.CopyTo(Presses, 0);
        other.Axes.CopyTo(Axes, 0);
        other.Pad.CopyTo(Pad, 0);
        other.PadPressed.CopyTo(PadPressed, 0);
        GamepadConnected = other.GamepadConnected;
        WindowFocused = other.WindowFocused;
        Pointer = other.Pointer;
        PointerHorizontal = other.PointerHorizontal;
        PointerDown = other.PointerDown;
        PointerPressed = other.PointerPressed;
        PointerReleased = other.PointerReleased;
        other.Touches.CopyTo(Touches, 0);
        TouchCount = other.TouchCount;
    }
}
