/*
 * Turns the word a steering button sends into two flags on the vehicle settings and lights the
 * matching highlight; the menu also calls the highlighting alone when its settings panel opens.
 */
using Tarmacwick.Engine;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Frontend;

/// <summary>
/// The three steering choices as the buttons name them. Only these exact words choose; anything else,
/// a different case included, changes nothing.
/// </summary>
public static class SteeringChoice
{
    public const string Tilt = "Tilt";
    public const string Steering = "Steering";
    public const string Directional = "Dirctional";

    public static void Select(VehicleSettings settings, string selected, SceneObject tiltHighlight, SceneObject steeringHighlight, SceneObject directionalHighlight)
    {
        SteeringMode mode;
        if (selected == Tilt) mode = SteeringMode.Tilt;
        else if (selected == Steering) mode = SteeringMode.Wheel;
        else if (selected == Directional) mode = SteeringMode.Buttons;
        else return;
        // At most one flag ends up true. The directional buttons have none here, so choosing them
        // clears both.
        settings.Tilt = mode == SteeringMode.Tilt;
        settings.SteeringWheel = mode == SteeringMode.Wheel;
        ShowHighlights(mode, tiltHighlight, steeringHighlight, directionalHighlight);
    }

    public static void ShowHighlights(SteeringMode mode, SceneObject tiltHighlight, SceneObject steeringHighlight, SceneObject directionalHighlight)
    {
        // All three are set on each call, so the earlier mode's highlight goes out without anyone
        // remembering which it was.
        tiltHighlight.SetActive(mode == SteeringMode.Tilt);
        steeringHighlight.SetActive(mode == SteeringMode.Wheel);
        directionalHighlight.SetActive(mode == SteeringMode.Buttons);
    }
}
