namespace Tarmacwick.Engine;

public sealed partial class InputState
{
    /// <summary>How far a trigger or a stick goes before it counts as pressed, for an action and for a capture.</summary>
    public const float PadPressAt = 0.5f;

    /// <summary>Stick or trigger travel that counts as the player using the pad rather than resting a thumb on it.</summary>
    private const float DeviceUseAxis = 0.3f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadInputCount = Enum.GetValues<PadInput>().Length;

    private readonly float[] _axesBefore = new float[Enum.GetValues<PadAxis>().Length];

    /// <summary>Which keys and pad inputs work each action; every screen reads actions through these.</summary>
    public InputBindings Bindings { get; set; } = new();

    /// <summary>The device the player used last: a key or the pad, or the mouse or a finger.</summary>
    public InputDevice LastDevice { get; set; }

    /// <summary>Of the keyboard and the gamepad, whether the gamepad was used last: what a hint names the controls by.</summary>
    public bool PadUsedLast { get; private set; }

    public bool IsDown(InputAction action)
    {
        var (key, alt, pad) = Bindings[action];
        return (key is { } k && IsDown(k)) || (alt is { } a && IsDown(a)) || (pad is { } p && Amount(p) >= PadPressAt);
    }

    public bool WasPressed(InputAction action) => PressCount(action) > 0;

    /// <summary>How many times the action's keys went down this frame, its pad input counting once.</summary>
    public int PressCount(InputAction action)
    {
        var (key, alt, pad) = Bindings[action];
        var n = (key is { } k ? PressCount(k) : 0) + (alt is { } a && a != key ? PressCount(a) : 0);
        return n + (pad is { } p && WasPressed(p) ? 1 : 0);
    }

    /// <summary>How far the action is pushed, 0 to 1: a key or a button is all or nothing, a trigger or a stick in between.</summary>
    public float Amount(InputAction action)
    {
        var (key, alt, pad) = Bindings[action];
        if ((key is { } k && IsDown(k)) || (alt is { } a && IsDown(a))) return 1f;
        return pad is { } p ? Amount(p) : 0f;
    }

    /// <summary>How far a pad input is pushed, 0 to 1.</summary>
    public float Amount(PadInput input) => Value(input, _axes);

    /// <summary>True in the frame in which the pad input went down (a trigger or stick: passed half way).</summary>
    public bool WasPressed(PadInput input) =>
        (int)input < (int)PadInput.LeftTrigger
            ? WasPressed((PadButton)(int)input)
            : Value(input, _axesBefore) < PadPressAt && Value(input, _axes) >= PadPressAt;

    /// <summary>The first key that went down this frame, for a binding being made.</summary>
    public Key? FirstPressedKey()
    {
        for (var i = 0; i < KeyCount; i++) if (_pressed[i]) return (Key)i;
        return null;
    }

    /// <summary>The first pad input that went down this frame, for a binding being made.</summary>
    public PadInput? FirstPressedPad()
    {
        for (var i = 0; i < PadInputCount; i++) if (WasPressed((PadInput)i)) return (PadInput)i;
        return null;
    }

    private float Value(PadInput input, float[] axes) => input switch
    {
        < PadInput.LeftTrigger => _pad[(int)input] ? 1f : 0f,
        PadInput.LeftTrigger => Math.Max(0f, axes[(int)PadAxis.LeftTrigger]),
        PadInput.RightTrigger => Math.Max(0f, axes[(int)PadAxis.RightTrigger]),
        PadInput.LeftStickLeft => Math.Max(0f, -axes[(int)PadAxis.LeftX]),
        PadInput.LeftStickRight => Math.Max(0f, axes[(int)PadAxis.LeftX]),
        PadInput.LeftStickUp => Math.Max(0f, -axes[(int)PadAxis.LeftY]),
        PadInput.LeftStickDown => Math.Max(0f, axes[(int)PadAxis.LeftY]),
        PadInput.RightStickLeft => Math.Max(0f, -axes[(int)PadAxis.RightX]),
        PadInput.RightStickRight => Math.Max(0f, axes[(int)PadAxis.RightX]),
        PadInput.RightStickUp => Math.Max(0f, -axes[(int)PadAxis.RightY]),
        PadInput.RightStickDown => Math.Max(0f, axes[(int)PadAxis.RightY]),
        _ => 0f,
    };
}
