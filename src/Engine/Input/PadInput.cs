namespace Tarmacwick.Engine;

/// <summary>
/// A gamepad input an action can be bound to: a button (the first twelve, in the order of
/// <see cref="PadButton"/>), a trigger, or one direction of a stick. Stored bindings keep these numbers:
/// new inputs go at the end.
/// </summary>
public enum PadInput
{
    South, East, West, North, Start, Back, LeftShoulder, RightShoulder, DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftTrigger, RightTrigger,
    LeftStickLeft, LeftStickRight, LeftStickUp, LeftStickDown,
    RightStickLeft, RightStickRight, RightStickUp, RightStickDown,
}
