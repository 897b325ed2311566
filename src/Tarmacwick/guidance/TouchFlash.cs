using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Guidance;

/// <summary>
/// Shows every barrier touch that counted: the touches card flashes red and a "–1" rises beside it and
/// fades. Runs on real time, so that the touch that fails the level still shows under the paused game.
/// </summary>
public sealed class TouchFlash : Component
{
    public const float Duration = 1.2f;

    public UiPanel? Card;
    public UiText? Minus;
    public Color FlashColor = Color.Hex("#d8412f");

    private Color _restColor;
    /// <summary>How far the "–1" has risen: added to its offset as a difference, so that it rises from wherever the
    /// HUD's arrangement for the canvas has put it, then, and after a change of UI size.</summary>
    private Vector2 _risen;
    private int _lastHits;
    private bool _lastFailed;
    private float _left;

    /// <summary>Touches shown since the level began, for the tests.</summary>
    public int Flashes { get; private set; }

    public bool Showing => _left > 0f;

    protected override void OnStart()
    {
        if (Card is not null) _restColor = Card.Color;
        Minus?.Object.SetActive(false);
    }

    protected override void OnUpdate()
    {
        var gm = GameManger._instance;
        if (gm is null) return;
        // A restarted level counts from nothing again.
        if (gm.Hitcount < _lastHits) _lastHits = gm.Hitcount;
        // The touch that fails the level does not count up; its flag lives only until the status loop has
        // put up the reason, so the reason's panel tells of it as well.
        var failed = gm.hitBarrier || gm.hitBarrierObj is { ActiveSelf: true };
        if (gm.Hitcount > _lastHits || failed && !_lastFailed)
        {
            _left = Duration;
            Flashes++;
        }
        _lastHits = gm.Hitcount;
        _lastFailed = failed;

        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        var t = 1f - _left / Duration; // 0 at the touch, 1 when done
        if (Card is not null) Card.Color = Mix(FlashColor, _restColor, t);
        if (Minus is not null)
        {
            Minus.Object.SetActive(_left > 0f);
            var rise = _left > 0f ? new Vector2(0f, -22f * t) : Vector2.Zero;
            Minus.Offset += rise - _risen;
            _risen = rise;
            Minus.Color = Minus.Color with { A = 1f - t * t };
        }
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
