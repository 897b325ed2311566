namespace Tarmacwick.Engine;

/// <summary>
/// A clickable rectangle with a label. A click is a press and a release on the button; a button that is
/// not clickable greys out and ignores the pointer. <see cref="IsHeld"/> tells whether a finger or the
/// mouse is on it right now (pedals, hold buttons).
/// </summary>
public sealed class UiButton : UiElement
{
    private readonly List<Action> _listeners = new();

    public string Label { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = new(0.95f, 0.62f, 0.1f);
    public Color TextColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(1f, 0.72f, 0.25f);
    public Color PressedColor { get; set; } = new(0.8f, 0.48f, 0.05f);
    public Color DisabledColor { get; set; } = new(0.45f, 0.45f, 0.48f);
    public float CornerRadius { get; set; } = 14f;
    /// <summary>An icon drawn instead of (or left of) the label.</summary>
    public ImageShape? Icon { get; set; }

    /// <summary>A key that presses the button while it is shown and not under a panel (a work button while driving).</summary>
    public Key? Shortcut { get; set; }
    /// <summary>The gamepad button that does the same.</summary>
    public PadButton? PadShortcut { get; set; }
    /// <summary>An action whose bound key or pad input presses the button, as <see cref="Shortcut"/> does; it follows a rebinding.</summary>
    public InputAction? ShortcutAction { get; set; }

    /// <summary>When false the button ignores the pointer and shows its disabled look.</summary>
    public bool Clickable { get; set; } = true;

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    /// <summary>True while any pointer is held on the button.</summary>
    public bool IsHeld { get; internal set; }
    /// <summary>The keyboard and gamepad focus: Enter or the gamepad's south button presses this button.</summary>
    public bool IsFocused { get; internal set; }

    public int ClickCount { get; private set; }

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    /// <summary>Clicks the button as the player would: nothing happens unless it is shown and clickable.</summary>
    public bool Click()
    {
        if (!Clickable || !IsShown) return false;
        ClickCount++;
        // Listeners may change the list (a listener that adds another): run over a copy.
        foreach (var l in _listeners.ToArray()) Game.RunGuarded(this, "click", l);
        return true;
    }
}
