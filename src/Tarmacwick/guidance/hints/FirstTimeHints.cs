using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Guidance;

/// <summary>
/// The first-time hints, in the order they come up on a level. Each is placed beside what it is about and kept
/// clear of the timers and the work card in the top-left corner: the pedals, the steering buttons, the guide
/// card, the pause button and the speed card, the work buttons and the load button. Each belongs to a kind of
/// level, so that it shows where that kind of work or machine first comes in the table.
/// </summary>
internal static class FirstTimeHints
{
    /// <summary>Seconds a hint stays up when its action is not done: long enough to read it twice.</summary>
    public const float UsualSeconds = 7f;

    /// <summary>Seconds between one hint going and the next coming, and after the controls come up.</summary>
    public const float Gap = 0.8f;

    /// <summary>Seconds a hint has to be up to count as seen, unless its action is done sooner.</summary>
    public const float SeenAfter = 1.5f;

    public const float CardHeight = 50f;

    /// <summary>The widest card of one line on a tight canvas: what stands between the work card (282 in from the
    /// left) and the speed card (268 in from the right) on the narrowest canvas, with air on either side.</summary>
    public const float TightLineWidth = UiCanvas.MinWidth - 282f - 268f - 16f;

    // Places, as the HUD lays out what they are beside (see Controls, DrivingControls and HudGuidance).
    private static readonly Vector2 OverPedals = new(-36, -250);
    // Over the steering buttons and over the wheel, whichever the player steers with.
    private static readonly Vector2 OverSteering = new(36, -292);
    // On a short canvas the work card reaches down to the wheel: right of the steering buttons, over the guide card.
    private static readonly Vector2 BesideSteering = new(346, -96);
    // Right over the guide card, whose label names where the arrow leads; narrow enough to pass between the steering buttons and the pedals.
    private static readonly Vector2 OverGuideCard = new(0, -96);
    // Left of the speed card and the words over it, under the pause and restart buttons.
    private static readonly Vector2 BesideSpeedCard = new(-290, 108);
    // Level with the work button, to its left: over it the rollers' drum buttons may come up.
    private static readonly Vector2 BesideWorkButton = new(-326, -281);
    private static readonly Vector2 OverLoadButton = new(0, -168);
    // On a short canvas the work buttons stand over the guide card, the drum buttons over them: the hint goes over those.
    private static readonly Vector2 OverCompactWorkButtons = new(0, -274);
    // On a tight canvas the guide card rises over the bottom row, the work buttons over it (see Controls and HudGuidance):
    // the driving hints stand right over the guide card, leaning to the side of what they are about, the work
    // buttons' hints right over the work buttons.
    private static readonly Vector2 TightOverPedals = new(-276, -262);
    private static readonly Vector2 TightOverSteering = new(290, -262);
    private static readonly Vector2 TightOverGuideCard = new(10, -262);
    private static readonly Vector2 TightOverWorkButton = new(-280, -358);
    private static readonly Vector2 TightOverLoadButton = new(0, -358);

    private static bool FirstLevel(LevelDefinition d) => d.Level == LevelDefinitions.All[0].Level;

    public static readonly IReadOnlyList<FirstTimeHint> All =
    [
        new()
        {
            StoreKey = StoreKeys.HintDrive, Kind = FirstLevel, Moment = HintMoment.Driving,
            Text = "Hold {Throttle} to drive", DoneBy = [InputAction.Throttle], HoldSeconds = 0.6f,
            Anchor = Anchor.BottomRight, Offset = OverPedals, TightOffset = TightOverPedals,
        },
        new()
        {
            StoreKey = StoreKeys.HintSteer, Kind = FirstLevel, Moment = HintMoment.Driving,
            Text = "Steer with {SteerLeft+SteerRight}", DoneBy = [InputAction.SteerLeft, InputAction.SteerRight], HoldSeconds = 0.3f,
            Anchor = Anchor.BottomLeft, Offset = OverSteering, CompactOffset = BesideSteering, TightOffset = TightOverSteering,
        },
        new()
        {
            StoreKey = StoreKeys.HintGuideArrow, Kind = FirstLevel, Moment = HintMoment.Driving,
            Text = "Follow the arrow", Anchor = Anchor.Bottom, Offset = OverGuideCard, TightOffset = TightOverGuideCard,
        },
        new()
        {
            StoreKey = StoreKeys.HintPause, Kind = FirstLevel, Moment = HintMoment.Driving,
            Text = "{Pause} pauses", DoneBy = [InputAction.Pause], DoneByPause = true,
            Anchor = Anchor.TopRight, Offset = BesideSpeedCard,
        },
        new()
        {
            StoreKey = StoreKeys.HintBlade, Kind = d => d.Work == WorkKind.Rocks, Moment = HintMoment.BladeButton,
            Text = "{Work} lowers the blade", Anchor = Anchor.BottomRight, Offset = BesideWorkButton, TightOffset = TightOverWorkButton, Seconds = 10f,
        },
        new()
        {
            StoreKey = StoreKeys.HintLoad, Kind = d => d.Bay is not null, Moment = HintMoment.LoadButton,
            Text = "{Work} loads the truck", Anchor = Anchor.Bottom, Offset = OverLoadButton, CompactOffset = OverCompactWorkButtons, TightOffset = TightOverLoadButton, Seconds = 10f,
        },
        new()
        {
            StoreKey = StoreKeys.HintBed, Kind = d => d.Work == WorkKind.Sand, Moment = HintMoment.BedButton,
            Text = "{Work} raises the bed", Anchor = Anchor.BottomRight, Offset = BesideWorkButton, TightOffset = TightOverWorkButton, Seconds = 10f,
        },
        new()
        {
            StoreKey = StoreKeys.HintHalfThrottle, Kind = d => d.Work == WorkKind.Roll, Moment = HintMoment.Driving,
            Text = "{HalfThrottle}: half throttle", Fallback = "Press {Throttle} gently",
            DoneBy = [InputAction.HalfThrottle], HoldSeconds = 1f, Anchor = Anchor.TopRight, Offset = BesideSpeedCard, Seconds = 9f,
        },
        new()
        {
            StoreKey = StoreKeys.HintPaint, Kind = d => d.Work == WorkKind.Paint, Moment = HintMoment.PaintButton,
            Text = "{Work} drops the paint", Anchor = Anchor.BottomRight, Offset = BesideWorkButton, TightOffset = TightOverWorkButton, Seconds = 10f,
        },
        new()
        {
            StoreKey = StoreKeys.HintBrake, Kind = d => d.Start.Vehicle == nameof(GameManger.TestCarDrive), Moment = HintMoment.Driving,
            Text = "The car is quick: {Brake} brakes", DoneBy = [InputAction.Brake], Anchor = Anchor.BottomRight, Offset = OverPedals, TightOffset = TightOverPedals,
        },
    ];

    /// <summary>The hint's line for the keyboard or the gamepad, or null where neither its text nor its fallback can name its controls there.</summary>
    public static string? TextFor(FirstTimeHint hint, InputBindings bindings, bool pad) =>
        Fill(hint.Text, bindings, pad) ?? (hint.Fallback is { } f ? Fill(f, bindings, pad) : null);

    private static string? Fill(string template, InputBindings bindings, bool pad)
    {
        var text = new System.Text.StringBuilder();
        var at = 0;
        while (at < template.Length)
        {
            var open = template.IndexOf('{', at);
            if (open < 0) break;
            var close = template.IndexOf('}', open);
            text.Append(template, at, open - at);
            var name = template.AsSpan(open + 1, close - open - 1);
            var plus = name.IndexOf('+');
            var glyph = plus < 0
                ? ControlGlyphs.Of(bindings, Enum.Parse<InputAction>(name), pad)
                : ControlGlyphs.Pair(bindings, Enum.Parse<InputAction>(name[..plus]), Enum.Parse<InputAction>(name[(plus + 1)..]), pad);
            if (glyph is null) return null;
            text.Append(glyph);
            at = close + 1;
        }
        return text.Append(template, at, template.Length - at).ToString();
    }
}
