using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>
/// Hands the pointer, the keyboard and the gamepad to the UI each frame: hover and pressed looks, held
/// buttons, clicks and slider drags (here), and the focus of the panel on top (<c>Ui.Focus.cs</c>).
/// A press lands on the topmost element under the pointer, panel or button, so nothing beneath a shown
/// panel can be pressed through it. While a panel with a focus scope is up, only what is drawn from it on
/// (its own buttons and those of panels above it) answers the pointer: a button of the screen beneath that
/// the panel's card leaves uncovered stays drawn, but a press on it does nothing.
/// </summary>
public sealed partial class Ui
{
    private const int MaxTouchTargets = 16;

    private UiButton? _pressed;
    private UiSlider? _dragging;
    /// <summary>Shown buttons, sliders and pointer-taking panels, in the order the canvas draws them.</summary>
    private readonly List<UiElement> _shown = new();
    private readonly UiElement?[] _touchTops = new UiElement?[MaxTouchTargets];
    /// <summary>Index in <see cref="_shown"/> of the first element the pointer may reach: the top scope's first.</summary>
    private int _reachFrom;

    /// <summary>True when the pointer is over a shown panel, button or slider this frame (the 3D view should not react to it).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The canvas size in layout units; the window host sets it from the window each frame.</summary>
    public Vector2 CanvasSize { get; private set; } = new(UiCanvas.ReferenceWidth, UiCanvas.ReferenceHeight);

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Lays the canvas out over a window of this size in pixels (headless runs keep the 1280×720 reference).</summary>
    public void SetWindowSize(int width, int height)
    {
        (_windowWidth, _windowHeight) = (width, height);
        (Scale, CanvasSize) = UiCanvas.Fit(width, height, UiSize);
    }

    private int _windowWidth = (int)UiCanvas.ReferenceWidth;
    private int _windowHeight = (int)UiCanvas.ReferenceHeight;

    /// <summary>The window's size in pixels as last given (headless runs keep the 1280×720 reference).</summary>
    public (int Width, int Height) WindowSize => (_windowWidth, _windowHeight);

    /// <summary>The player's UI size, 1 for 100 %: applied at once, within what the window holds (see <see cref="UiCanvas.Fit(int, int, float)"/>).</summary>
    public float UiSize
    {
        get;
        set
        {
            field = Math.Clamp(float.IsNaN(value) ? 1f : value, 1f, 2f);
            (Scale, CanvasSize) = UiCanvas.Fit(_windowWidth, _windowHeight, field);
        }
    } = 1f;

    /// <summary>
    /// While a component holds them (the controls panel binding a key), keys and pad buttons neither move the
    /// focus nor press buttons: the next one pressed is the player's new binding. The pointer still works.
    /// A holder that goes away (hidden, or its scene replaced) lets them go by itself.
    /// </summary>
    public Component? KeysCapturedBy { get; set; }

    public bool KeysCaptured => KeysCapturedBy is { IsActiveAndEnabled: true };

    internal void ProcessInput(Scene scene, InputState input)
    {
        _shown.Clear();
        _scopes.Clear();
        // A scene without any UI to press (a yard, a benchmark) need not be walked every frame.
        if (scene.PointerTargetCount > 0)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++) CollectShown(roots[i]);
        }

        _reachFrom = _scopes.Count > 0 ? _scopes[^1].Start : 0;
        var top = TopAt(input.Pointer, out var covered);
        // Over a screen beneath the top panel the pointer is still over the UI: the 3D view must not react either.
        PointerOverUi = top is not null || covered;
        var touches = input.Touches;
        var touchCount = Math.Min(touches.Count, MaxTouchTargets);
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < touchCount; i++) _touchTops[i] = TopAt(touches[i], out _);

        foreach (var e in _shown)
        {
            if (e is not UiButton b) continue;
            b.IsHovered = b == top && b.Clickable;
            b.IsHeld = b.Clickable && HeldBy(b, input, top, touchCount);
        }

        if (input.PointerPressed)
        {
            _pressed = top as UiButton is { Clickable: true } pb ? pb : null;
            _dragging = top as UiSlider is { Interactable: true } ps ? ps : null;
        }
        if (_pressed is not null) _pressed.IsPressed = input.PointerDown && _pressed == top;
        if (_dragging is not null && input.PointerDown)
        {
            var (x, _, w, _) = _dragging.CanvasRect;
            _dragging.Value = _dragging.MinValue + Math.Clamp((input.Pointer.X - x) / Math.Max(1f, w), 0f, 1f) * (_dragging.MaxValue - _dragging.MinValue);
        }
        UiButton? clicked = null;
        if (input.PointerReleased)
        {
            clicked = _pressed is not null && _pressed == top ? _pressed : null;
            if (_pressed is not null) _pressed.IsPressed = false;
            _pressed = null;
            _dragging = null;
        }
        foreach (var e in _shown) if (e is UiButton b && b != _pressed) b.IsPressed = false;

        // Clicks run last: a listener may open or close panels, which the next frame then sees whole.
        if (clicked is not null) clicked.Click();
        else if (!KeysCaptured) Navigate(input, top);
    }

    /// <summary>
    /// The element drawn last under a canvas point, or null over the bare 3D view and over what lies beneath
    /// the top panel (then <paramref name="beneath"/> is true).
    /// </summary>
    private UiElement? TopAt(Vector2 point, out bool beneath)
    {
        beneath = false;
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            if (!_shown[i].Contains(point)) continue;
            if (i >= _reachFrom) return _shown[i];
            beneath = true;
            return null;
        }
        return null;
    }

    /// <summary>Walks the shown hierarchy in drawing order, noting each focus scope's run of elements.</summary>
    private void CollectShown(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        var scope = -1;
        var start = _shown.Count;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiButton { IsShown: true } b: _shown.Add(b); break;
                case UiSlider { IsShown: true } s: _shown.Add(s); break;
                case UiPanel { IsShown: true, TakesPointer: true } p: _shown.Add(p); break;
                case UiFocusScope { IsActiveAndEnabled: true } f when scope < 0:
                    scope = _scopes.Count;
                    _scopes.Add(new ScopeRun(f, start, start));
                    break;
            }
        }
        for (var i = 0; i < o.ChildCount; i++) CollectShown(o.GetChild(i));
        if (scope >= 0) _scopes[scope] = _scopes[scope] with { End = _shown.Count };
    }

    private bool HeldBy(UiButton b, InputState input, UiElement? top, int touchCount)
    {
        if (input.PointerDown && top == b) return true;
        for (var i = 0; i < touchCount; i++) if (_touchTops[i] == b) return true;
        return false;
    }

    /// <summary>The centre of an element on the canvas, where a test taps it.</summary>
    public static Vector2 CenterOf(UiElement e)
    {
        var (x, y, w, h) = e.CanvasRect;
        return new Vector2(x + w / 2, y + h / 2);
    }
}
