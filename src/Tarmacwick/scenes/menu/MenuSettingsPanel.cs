using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Scenes.Construction;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Menu;

internal sealed record MenuSettingsRefs(
    SceneObject Panel, UiButton SoundOn, UiButton SoundOff,
    UiButton Tilt, UiButton Steering, UiButton Directional,
    SceneObject TiltHighlight, SceneObject SteeringHighlight, SceneObject DirectionalHighlight,
    SceneObject AdsRow, UiButton AdsOn, UiButton AdsOff, UiButton Close, Frontend.ControlsSetting Controls);

/// <summary>
/// The menu's settings: the sound pair with the volume sliders beside it, the three steering choices with their
/// highlights, the ads switch, the UI size, the picture switch with the frame pacing under it, and CONTROLS, which opens the controls panel.
/// </summary>
internal static class MenuSettingsPanel
{
    public static MenuSettingsRefs Build(Scene scene)
    {
        var upper = SettingsRows.BuildUpper(scene);
        var panel = upper.Panel;

        var adsRow = scene.CreateObject("AdsRow", panel);
        adsRow.AddComponent(new UiPanel { Anchor = Anchor.TopLeft, Offset = new Vector2(0, SettingsRows.SwitchRowTop), Size = new Vector2(410, 66), Color = Color.Clear });
        Text(scene, "AdsLabel", adsRow, "Ads", Anchor.TopLeft, new Vector2(40, 12), new Vector2(130, 40), 28f, Muted);
        var adsOn = Button(scene, "adsOnbtn", adsRow, "ADS: ON", Anchor.TopLeft, new Vector2(170, 4), new Vector2(220, 58), Go, 26f);
        var adsOff = Button(scene, "adsOffbtn", adsRow, "ADS: OFF", Anchor.TopLeft, new Vector2(170, 4), new Vector2(220, 58), Neutral, 26f);
        adsOff.Object.SetActive(false);
        var (close, controls) = SettingsRows.BuildLower(scene, panel);
        return new MenuSettingsRefs(panel, upper.SoundOn, upper.SoundOff, upper.Tilt, upper.Wheel, upper.Buttons,
            upper.TiltHighlight, upper.WheelHighlight, upper.ButtonsHighlight, adsRow, adsOn, adsOff, close, controls);
    }
}
