using System.Numerics;

namespace Tarmacwick.Engine;

public sealed partial class Ui
{
    // A stick pushed past the first mark moves the focus once; it must come back under the second before it moves it again.
    private const float StickPush = 0.6f;
    private const float StickRest = 0.3f;

    private readonly record struct ScopeRun(UiFocusScope Scope, int Start, int End);

    private readonly List<ScopeRun> _scopes = new();
    private UiFocusScope? _scope;
    private Vector2 _lastPointer;
    private Vector2 _focusCentre;
    private bool _stickHeld;

    /// <summary>The scope whose buttons the keyboard and gamepad reach now: the shown one drawn last.</summary>
    public UiFocusScope? FocusScope => _scope;

    /// <summary>The button that Enter or the gamepad's south button presses now.</summary>
    public UiButton? Focused { get; private set; }

    private void Navigate(InputState input, UiElement? top)
    {
        var run = _scopes.Count > 0 ? _scopes[^1] : default;
        var scope = run.Scope;
        if (scope != _scope)
        {
            _scope = scope;
            SetFocus(scope is { Navigable: true } ? Initial(run) : null);
            // A stick still pushed from steering must come back to rest before it moves the new panel's focus.
            _stickHeld = MathF.Max(MathF.Abs(input.Axis(PadAxis.LeftX)), MathF.Abs(input.Axis(PadAxis.LeftY))) >= StickRest;
        }
        var pointerMoved = input.Pointer != _lastPointer;
        _lastPointer = input.Pointer;
        // With no scope shown every shown button is in reach of its shortcut; under a scope, only its own.
        if (PressShortcut(input, scope is null ? 0 : run.Start, scope is null ? _shown.Count : run.End)) return;
        if (scope is null) return;

        // Over the driving controls only the pause input answers; a panel closes by its own input or the pause one.
        var pause = input.WasPressed(InputAction.Pause);
        if (!scope.Navigable)
        {
            if (pause) PressIfReady(scope.BackButton, run);
            return;
        }

        // The focused button went away (hidden, greyed out): the focus moves to the button nearest to where
        // it was, so that a pair of buttons that swap places on a press (sound on, sound off) keeps it.
        if (Focused is null) SetFocus(Initial(run));
        else if (!IsFocusable(Focused, run)) SetFocus(NearestTo(_focusCentre, run) ?? Initial(run));
        if (pointerMoved && top is UiButton hovered && IsFocusable(hovered, run)) SetFocus(hovered);

        var (direction, steps) = Direction(input);
        for (var i = 0; i < steps && Focused is not null; i++) SetFocus(Nearest(Focused, direction, run) ?? Focused);
        for (var i = input.PressCount(InputAction.NextButton); i > 0; i--) SetFocus(Following(run, input.IsDown(Key.LeftShift) ? -1 : 1));

        if (Focused is not null) _focusCentre = CenterOf(Focused);
        if (pause || input.WasPressed(InputAction.ClosePanel)) PressIfReady(scope.BackButton, run);
        else if (input.WasPressed(InputAction.PressButton)) Focused?.Click();
    }

    private bool PressShortcut(InputState input, int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            if (_shown[i] is not UiButton { Clickable: true } b) continue;
            if ((b.Shortcut is { } key && input.WasPressed(key)) || (b.PadShortcut is { } pad && input.WasPressed(pad))
                || (b.ShortcutAction is { } action && input.WasPressed(action)))
                return b.Click();
        }
        return false;
    }

    private UiButton? NearestTo(Vector2 point, ScopeRun run)
    {
        UiButton? best = null;
        var bestDistance = float.MaxValue;
        for (var i = run.Start; i < run.End; i++)
        {
            if (_shown[i] is not UiButton { Clickable: true } b) continue;
            var d = Vector2.DistanceSquared(CenterOf(b), point);
            if (d < bestDistance) { bestDistance = d; best = b; }
        }
        return best;
    }

    private void SetFocus(UiButton? button)
    {
        if (Focused == button) return;
        if (Focused is not null) Focused.IsFocused = false;
        Focused = button;
        if (button is not null) button.IsFocused = true;
    }

    private bool IsFocusable(UiButton button, ScopeRun run)
    {
        if (!button.Clickable) return false;
        for (var i = run.Start; i < run.End; i++) if (_shown[i] == button) return true;
        return false;
    }

    private void PressIfReady(UiButton? button, ScopeRun run)
    {
        if (button is not null && IsFocusable(button, run)) button.Click();
    }

    private UiButton? Initial(ScopeRun run)
    {
        if (run.Scope.DefaultButton is { } d && IsFocusable(d, run)) return d;
        for (var i = run.Start; i < run.End; i++)
            if (_shown[i] is UiButton { Clickable: true } b) return b;
        return null;
    }

    /// <summary>The next (or previous) button of the scope in drawing order, round the end.</summary>
    private UiButton? Following(ScopeRun run, int step)
    {
        var n = run.End - run.Start;
        if (n == 0) return Focused;
        var from = run.Start - 1;
        for (var i = run.Start; i < run.End; i++) if (_shown[i] == Focused) from = i;
        if (from < run.Start) from = step > 0 ? run.End - 1 : run.Start;
        for (var k = 1; k <= n; k++)
        {
            var i = run.Start + ((from - run.Start + step * k) % n + n) % n;
            if (_shown[i] is UiButton { Clickable: true } b) return b;
        }
        return Focused;
    }

    /// <summary>
    /// The button the player means by a push in a direction: the nearest one ahead of the focused one,
    /// where being off to the side counts double, so that the button straight below beats one diagonal.
    /// </summary>
    private UiButton? Nearest(UiButton from, Vector2 direction, ScopeRun run)
    {
        var origin = CenterOf(from);
        UiButton? best = null;
        var bestScore = float.MaxValue;
        for (var i = run.Start; i < run.End; i++)
        {
            if (_shown[i] is not UiButton { Clickable: true } b || b == from) continue;
            var d = CenterOf(b) - origin;
            var ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f) continue;
            var aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = ahead + 2f * aside;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    /// <summary>Where the focus moves this frame and by how many steps: the menu keys (each tap a step) and pad inputs, or the left stick.</summary>
    private (Vector2 Direction, int Steps) Direction(InputState input)
    {
        if (input.PressCount(InputAction.MenuUp) is > 0 and var up) return (-Vector2.UnitY, up);
        if (input.PressCount(InputAction.MenuDown) is > 0 and var down) return (Vector2.UnitY, down);
        if (input.PressCount(InputAction.MenuLeft) is > 0 and var left) return (-Vector2.UnitX, left);
        if (input.PressCount(InputAction.MenuRight) is > 0 and var right) return (Vector2.UnitX, right);

        var x = input.Axis(PadAxis.LeftX);
        var y = input.Axis(PadAxis.LeftY);
        var reach = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (reach < StickRest) _stickHeld = false;
        if (_stickHeld || reach < StickPush) return (Vector2.Zero, 0);
        _stickHeld = true;
        return (MathF.Abs(x) >= MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0) : new Vector2(0, MathF.Sign(y)), 1);
    }
}
