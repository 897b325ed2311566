using System.Numerics;
using Tarmacwick.Engine;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// The three steering buttons of a settings panel, each with the highlight frame that marks the chosen one.
/// The menu and the game scene show the same row, and the steering code finds its parts by these names.
/// </summary>
internal static class SteeringChoiceRow
{
    /// <param name="top">The highlight frames' top edge, from the panel's top; the buttons sit 10 px lower.</param>
    public static (UiButton Tilt, SceneObject TiltHighlight, UiButton Wheel, SceneObject WheelHighlight, UiButton Buttons, SceneObject ButtonsHighlight)
        Build(Scene scene, SceneObject panel, float top)
    {
        var (tilt, tiltHi) = Choice(scene, panel, top, "Tilt", "tiltHighlight", "TILT", "mouse steers", -210);
        var (wheel, wheelHi) = Choice(scene, panel, top, "Steering", "sterrringHiglight", "WHEEL", "drag the wheel", 0);
        var (buttons, buttonsHi) = Choice(scene, panel, top, "Dirctional", "directionalhighlight", "BUTTONS", "left and right", 210);
        return (tilt, tiltHi, wheel, wheelHi, buttons, buttonsHi);
    }

    private static (UiButton Button, SceneObject Highlight) Choice(Scene scene, SceneObject panel, float top, string name, string highlightName, string label, string hint, float x)
    {
        // The highlight is a frame just larger than the button, drawn before it.
        var hi = Panel(scene, highlightName, panel, Anchor.Top, new Vector2(x, top), new Vector2(196, 136), Color.Clear, 20f, Accent, 6f);
        var b = Button(scene, name, panel, label, Anchor.Top, new Vector2(x, top + 10), new Vector2(176, 116), Neutral, 28f);
        Text(scene, "Hint", b.Object, hint, Anchor.Bottom, new Vector2(0, -10), new Vector2(170, 24), 17f, Muted, TextAlign.Center);
        return (b, hi);
    }
}
