using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>Hands the pointer to the UI each frame: hover and pressed looks, held buttons, clicks and slider drags.</summary>
public sealed class Ui
{
    private UiButton? _pressed;
    private UiSlider? _dragging;
    private readonly List<UiElement> _shown = new();

    /// <summary>True when the pointer is over a shown button or slider this frame (the 3D view should not react to it).</summary>
    public bool PointerOverUi { get; private set; }

    internal void ProcessInput(Scene scene, InputState input)
    {
        _shown.Clear();
        // A scene without buttons or sliders (a yard, a benchmark) need not be walked every frame.
        if (scene.PointerTargetCount > 0)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++) CollectShown(roots[i]);
        }

        // The topmost element under the pointer is the one drawn last.
        UiElement? top = null;
        for (var i = _shown.Count - 1; i >= 0; i--)
            if (_shown[i].Contains(input.Pointer)) { top = _shown[i]; break; }
        PointerOverUi = top is not null;

        foreach (var e in _shown)
        {
            if (e is not UiButton b) continue;
            b.IsHovered = b == top && b.Clickable;
            b.IsHeld = b.Clickable && HeldBy(b, input);
        }

        if (input.PointerPressed)
        {
            _pressed = top as UiButton is { Clickable: true } pb ? pb : null;
            _dragging = top as UiSlider is { Interactable: true } ps ? ps : null;
        }
        if (_pressed is not null) _pressed.IsPressed = input.PointerDown && _pressed.Contains(input.Pointer);
        if (_dragging is not null && input.PointerDown)
        {
            var (x, _, w, _) = _dragging.CanvasRect;
            _dragging.Value = _dragging.MinValue + Math.Clamp((input.Pointer.X - x) / Math.Max(1f, w), 0f, 1f) * (_dragging.MaxValue - _dragging.MinValue);
        }
        if (input.PointerReleased)
        {
            var clicked = _pressed is not null && _pressed.Contains(input.Pointer) ? _pressed : null;
            if (_pressed is not null) _pressed.IsPressed = false;
            _pressed = null;
            _dragging = null;
            clicked?.Click();
        }
        foreach (var e in _shown) if (e is UiButton b && b != _pressed) b.IsPressed = false;
    }

    /// <summary>Shown buttons and sliders in the order the canvas draws them: hierarchy order.</summary>
    private void CollectShown(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UiButton or UiSlider && ((UiElement)comps[i]).IsShown) _shown.Add((UiElement)comps[i]);
        for (var i = 0; i < o.ChildCount; i++) CollectShown(o.GetChild(i));
    }

    private static bool HeldBy(UiButton b, InputState input)
    {
        if (input.PointerDown && b.Contains(input.Pointer)) return true;
        // Indexed: a foreach over the read-only list would box its enumerator for every button, every frame.
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++) if (b.Contains(touches[i])) return true;
        return false;
    }

    /// <summary>Clicks the shown, clickable button at a canvas point, as a tap would (tests).</summary>
    public static Vector2 CenterOf(UiElement e)
    {
        var (x, y, w, h) = e.CanvasRect;
        return new Vector2(x + w / 2, y + h / 2);
    }
}
