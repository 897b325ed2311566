namespace Tarmacwick.Engine;

/// <summary>
/// What the player can do with a key or a gamepad input, each bound through <see cref="InputBindings"/>.
/// Stored bindings are named after these, so a name never changes; new actions go anywhere.
/// </summary>
public enum InputAction
{
    Throttle, Reverse, SteerLeft, SteerRight, HalfThrottle, Brake, Work, DrumUp, DrumDown, Pause,
    /// <summary>Starts the level again at once; bound by the game where it offers a quick restart.</summary>
    Restart,
    MenuUp, MenuDown, MenuLeft, MenuRight, NextButton, PressButton, ClosePanel,
    FullScreen, DebugView, Screenshot,
}

/// <summary>
/// Where an action is read. Two actions of one context on one input would fight; across the driving and
/// the menus an input may serve both (the arrows steer and move the focus), while a window action is
/// read everywhere and must have its input to itself.
/// </summary>
public enum ActionContext { Driving, Menus, Window }

/// <summary>The kinds of device the player works the game with, as far as the screen's controls care.</summary>
public enum InputDevice
{
    /// <summary>Nothing used yet.</summary>
    None,
    /// <summary>The keyboard or a gamepad: the on-screen controls can step aside.</summary>
    KeysOrPad,
    /// <summary>The mouse or a touch: the on-screen controls are what the player works.</summary>
    Pointer,
}
