using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Guidance;

/// <summary>
/// Puts up this level's first-time hints one at a time, each once per save. A hint comes up at its moment
/// (the controls shown, its work button up), a little after the last one went; it is hidden while its moment
/// is away (a pause, the loading view) and comes back with the time it had left; it goes when its action is
/// done or its time is up; a work button's hint goes with the button. Where two are due at once, a work
/// button's comes first. Seen once it has been up long enough to
/// read, or its action was done: the store remembers it from then on. The texts are made when the level starts
/// and again when the bindings change, so that a frame never builds a string.
/// </summary>
internal sealed class FirstTimeHintCard : Component
{
    public UiPanel? Card;
    public UiText? Label;

    private FirstTimeHint[] _hints = [];
    private string?[] _keyTexts = [];
    private string?[] _padTexts = [];
    private bool[] _finished = [];
    private float[] _shownFor = [];
    private int _bindingsVersion = -1;
    private int _current = -1;
    private float _held;
    private float _wait = FirstTimeHints.Gap;
    private bool _wasDriving;

    /// <summary>The store key of the hint on screen, or null; for the tests.</summary>
    public string? ShownKey => Card is { IsShown: true } && _current >= 0 ? _hints[_current].StoreKey : null;

    public string? ShownText => ShownKey is null ? null : Label?.Text;

    protected override void OnStart()
    {
        var level = LevelDefinitions.For(Game.Store.GetInt(StoreKeys.Level))?.Level ?? 0;
        _hints = FirstTimeHints.All.Where(h => h.Level == level && Game.Store.GetInt(h.StoreKey) != 1).ToArray();
        _keyTexts = new string?[_hints.Length];
        _padTexts = new string?[_hints.Length];
        _finished = new bool[_hints.Length];
        _shownFor = new float[_hints.Length];
        Card?.Object.SetActive(false);
    }

    protected override void OnUpdate()
    {
        var gm = GameManger._instance;
        if (gm is null || _hints.Length == 0 || Card is null || Label is null) return;
        MakeTexts();
        var dt = Time.DeltaTime;

        var driving = Holds(HintMoment.Driving, gm);
        // The controls coming up (after the objective panel, a pause, the loading view) get a moment to be seen first.
        if (driving && !_wasDriving) _wait = Math.Max(_wait, FirstTimeHints.Gap);
        _wasDriving = driving;
        _wait -= dt;

        if (_current >= 0 && Done(_hints[_current], gm, dt)) Finish();
        if (_current < 0 && _wait <= 0f) _current = NextDue(gm);

        var text = _current >= 0 && Holds(_hints[_current].Moment, gm) ? TextOf(_current) : null;
        if (text is null)
        {
            if (Card.Object.ActiveSelf) Card.Object.SetActive(false);
            return;
        }
        Show(_hints[_current], text);
        _shownFor[_current] += dt;
        if (_shownFor[_current] >= FirstTimeHints.SeenAfter) MarkSeen(_hints[_current]);
        if (_shownFor[_current] >= _hints[_current].Seconds) Finish();
    }

    private void MakeTexts()
    {
        var bindings = Game.Input.Bindings;
        if (bindings.Version == _bindingsVersion) return;
        _bindingsVersion = bindings.Version;
        for (var i = 0; i < _hints.Length; i++)
        {
            _keyTexts[i] = FirstTimeHints.TextFor(_hints[i], bindings, pad: false);
            _padTexts[i] = FirstTimeHints.TextFor(_hints[i], bindings, pad: true);
        }
    }

    private string? TextOf(int i) => Game.Input.PadUsedLast ? _padTexts[i] : _keyTexts[i];

    // The first hint whose moment is here, the work buttons' before the driving ones.
    private int NextDue(GameManger gm)
    {
        for (var pass = 0; pass < 2; pass++)
        for (var i = 0; i < _hints.Length; i++)
        {
            var button = _hints[i].Moment != HintMoment.Driving;
            if (_finished[i] || button != (pass == 0) || !Holds(_hints[i].Moment, gm) || TextOf(i) is null) continue;
            return i;
        }
        return -1;
    }

    private static bool Holds(HintMoment moment, GameManger gm) =>
        !gm.OutcomeDecided && Subject(moment, gm) is { ActiveInHierarchy: true };

    private static SceneObject? Subject(HintMoment moment, GameManger gm) => moment switch
    {
        HintMoment.BladeButton => gm.pressPickCrawlerbtn,
        HintMoment.LoadButton => gm.fillTruckButton,
        HintMoment.BedButton => gm.dumperUpbutton,
        HintMoment.PaintButton => gm.paintbtnObj,
        _ => gm.control,
    };

    private bool Done(FirstTimeHint hint, GameManger gm, float dt)
    {
        // A work button goes when it is pressed, by whatever means: the work it asks for is done.
        if (hint.Moment != HintMoment.Driving && Subject(hint.Moment, gm) is { ActiveSelf: false }) return true;
        if (hint.DoneByPause && gm.pausepanel is { ActiveSelf: true }) return true;
        if (hint.DoneBy.Length == 0 || !Holds(hint.Moment, gm)) return false;
        var input = Game.Input;
        var down = false;
        foreach (var action in hint.DoneBy)
        {
            if (hint.HoldSeconds <= 0f && input.WasPressed(action)) return true;
            down |= input.IsDown(action);
        }
        _held = down ? _held + dt : 0f;
        return hint.HoldSeconds > 0f && _held >= hint.HoldSeconds;
    }

    /// <summary>Puts the hint's card up with the line given (the tests lay every hint out through this).</summary>
    internal void Show(FirstTimeHint hint, string text)
    {
        var card = Card!;
        var canvas = Game.Ui.CanvasSize;
        var tight = UiCanvas.IsTight(canvas);
        var compact = canvas.Y < UiCanvas.CompactHeight;
        // Laid out again when the line changes, and when the player's choice of UI size changes the arrangement under it.
        if (!ReferenceEquals(_laidOut, text) || (tight, compact) != _laidOutFor)
        {
            (_laidOut, _laidOutFor) = (text, (tight, compact));
            var lines = tight && Width(text, Label!.FontSize) > FirstTimeHints.TightLineWidth ? InTwo(text) : text;
            Label!.Text = lines;
            card.Anchor = hint.Anchor;
            card.Offset = tight && hint.TightOffset is { } n ? n : compact && hint.CompactOffset is { } c ? c : hint.Offset;
            var widest = lines.Split('\n').Max(l => Width(l, Label.FontSize));
            // A second line adds a line's height: 1.12 of the lettering's size.
            card.Size = new Vector2(widest, FirstTimeHints.CardHeight + (ReferenceEquals(lines, text) ? 0f : Label.FontSize * 1.12f));
        }
        if (!card.Object.ActiveSelf) card.Object.SetActive(true);
    }

    private string? _laidOut;
    private (bool Tight, bool Compact) _laidOutFor;

    /// <summary>The line broken at the space nearest its middle.</summary>
    internal static string InTwo(string text)
    {
        var middle = text.Length / 2;
        var at = -1;
        for (var i = 0; i < text.Length; i++)
            if (text[i] == ' ' && (at < 0 || Math.Abs(i - middle) < Math.Abs(at - middle))) at = i;
        return at < 0 ? text : string.Concat(text.AsSpan(0, at), "\n", text.AsSpan(at + 1));
    }

    /// <summary>A card wide enough for the line in the game's bold font, whose letters are at most about 0.58 of the size wide on average.</summary>
    internal static float Width(string text, float fontSize) => 36f + text.Length * fontSize * 0.58f;

    private void Finish()
    {
        MarkSeen(_hints[_current]);
        _finished[_current] = true;
        _current = -1;
        _held = 0f;
        _wait = FirstTimeHints.Gap;
    }

    private void MarkSeen(FirstTimeHint hint)
    {
        if (Game.Store.GetInt(hint.StoreKey) != 1) Game.Store.SetInt(hint.StoreKey, 1);
    }
}
