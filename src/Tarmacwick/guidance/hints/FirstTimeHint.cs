using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Guidance;

/// <summary>When a hint may come up: while the player drives, or while one of the work buttons is up.</summary>
public enum HintMoment { Driving, BladeButton, LoadButton, BedButton, PaintButton }

/// <summary>
/// One line of first-time help: the store key that remembers it was seen, the kind of level it belongs to
/// (it shows on the first level of that kind in the table only), when it comes up, what it says and where,
/// and what puts it away. <see cref="Text"/> names actions in braces, "{Throttle}", or two that go together,
/// "{SteerLeft+SteerRight}"; where an action has no input on the device the player uses, <see cref="Fallback"/>
/// says it another way, and without one the hint waits for the other device.
/// </summary>
internal sealed record FirstTimeHint
{
    public required string StoreKey { get; init; }

    /// <summary>What makes a level one of this hint's kind; the hint shows on the first such level.</summary>
    public required Func<LevelDefinition, bool> Kind { get; init; }

    public required HintMoment Moment { get; init; }

    public required string Text { get; init; }
    public string? Fallback { get; init; }

    /// <summary>The actions that put the hint away when one is pressed (held for <see cref="HoldSeconds"/>, where that is set); none where only the time does.</summary>
    public InputAction[] DoneBy { get; init; } = [];
    public float HoldSeconds { get; init; }

    /// <summary>Also put away when the player pauses, by whatever means.</summary>
    public bool DoneByPause { get; init; }

    /// <summary>Where the card's corner is, beside what the hint is about: its anchor on the canvas and its offset from there.</summary>
    public required Anchor Anchor { get; init; }
    public required Vector2 Offset { get; init; }

    /// <summary>The offset on a canvas short enough for the HUD's compact arrangement (see <see cref="CompactLayout"/>), where that differs.</summary>
    public Vector2? CompactOffset { get; init; }

    /// <summary>The offset on a canvas tight enough for the HUD's tight arrangement, where that differs; there a line wider
    /// than <see cref="FirstTimeHints.TightLineWidth"/> is broken in two.</summary>
    public Vector2? TightOffset { get; init; }

    /// <summary>How long the hint stays up if its action is not done.</summary>
    public float Seconds { get; init; } = FirstTimeHints.UsualSeconds;

    /// <summary>The level this hint shows on: the first in the table of its kind, or 0 where there is none.</summary>
    public int Level => LevelDefinitions.All.FirstOrDefault(Kind)?.Level ?? 0;
}
