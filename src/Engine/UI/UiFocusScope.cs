namespace Tarmacwick.Engine;

/// <summary>
/// Makes the buttons under its object one group for the keyboard and the gamepad. Of the shown scopes the
/// one drawn last (the panel on top) has the focus: the menu inputs (by default the arrows, Tab and the
/// d-pad; the left stick always) move the focus between its shown buttons, the press input (Enter or the
/// south button) presses the focused one, and the close or pause input (Escape, the east button, Start)
/// press its back button. When it opens, the focus starts on its default button. The inputs are the
/// player's bindings (<see cref="InputBindings"/>).
/// A scope that is not navigable (the driving controls, whose arrows steer) only answers the pause input.
/// The pointer keeps to the top scope as well: what is drawn before it (the screen beneath a panel, where
/// the panel's card leaves it uncovered) takes no press while it is shown.
/// </summary>
public sealed class UiFocusScope : Component
{
    /// <summary>Where the focus starts when the scope comes on top (Continue, Next, Resume, Play).</summary>
    public UiButton? DefaultButton { get; set; }

    /// <summary>What Escape presses: the panel's close, resume or back button; none leaves Escape unanswered.</summary>
    public UiButton? BackButton { get; set; }

    /// <summary>False where the arrow keys, Enter and the gamepad's face buttons belong to the game.</summary>
    public bool Navigable { get; set; } = true;
}
