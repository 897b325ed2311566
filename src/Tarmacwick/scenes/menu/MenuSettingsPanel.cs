using System.Numerics;
using Tarmacwick.Engine;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Menu;

internal sealed record MenuSettingsRefs(
    SceneObject Panel, UiButton SoundOn, UiButton SoundOff,
    UiButton Tilt, UiButton Steering, UiButton Directional,
    SceneObject TiltHighlight, SceneObject SteeringHighlight, SceneObject DirectionalHighlight,
    SceneObject AdsRow, UiButton AdsOn, UiButton AdsOff, UiButton Close);

/// <summary>The menu's settings: the sound pair, the three steering choices with their highlights, the ads switch and the picture switch.</summary>
internal static class MenuSettingsPanel
{
    public static MenuSettingsRefs Build(Scene scene)
    {
        var panel = Panel(scene, "settingspanel", null, Anchor.Center, Vector2.Zero, new Vector2(720, 640), PanelColor.WithAlpha(1f), 22f, Accent, 3f);
        Text(scene, "Title", panel, "SETTINGS", Anchor.Top, new Vector2(0, 24), new Vector2(660, 56), 46f, TextColor, TextAlign.Center);

        Text(scene, "SoundLabel", panel, "Sound", Anchor.TopLeft, new Vector2(60, 104), new Vector2(200, 40), 28f, Muted);
        var soundOn = Button(scene, "soundONbtn", panel, "SOUND: ON", Anchor.TopLeft, new Vector2(260, 96), new Vector2(240, 58), Go, 26f);
        var soundOff = Button(scene, "soundOffbtn", panel, "SOUND: OFF", Anchor.TopLeft, new Vector2(260, 96), new Vector2(240, 58), Neutral, 26f);

        Text(scene, "SteeringLabel", panel, "Steering", Anchor.TopLeft, new Vector2(60, 176), new Vector2(200, 40), 28f, Muted);
        var (tilt, tiltHi, wheel, wheelHi, buttons, buttonsHi) = Construction.SteeringChoiceRow.Build(scene, panel, 222f);

        var adsRow = scene.CreateObject("AdsRow", panel);
        adsRow.AddComponent(new UiPanel { Anchor = Anchor.TopLeft, Offset = new Vector2(0, 380), Size = new Vector2(720, 66), Color = Color.Clear });
        Text(scene, "AdsLabel", adsRow, "Ads", Anchor.TopLeft, new Vector2(60, 12), new Vector2(200, 40), 28f, Muted);
        var adsOn = Button(scene, "adsOnbtn", adsRow, "ADS: ON", Anchor.TopLeft, new Vector2(260, 4), new Vector2(240, 58), Go, 26f);
        var adsOff = Button(scene, "adsOffbtn", adsRow, "ADS: OFF", Anchor.TopLeft, new Vector2(260, 4), new Vector2(240, 58), Neutral, 26f);
        adsOff.Object.SetActive(false);
        Construction.PictureChoiceRow.Build(scene, panel, 60f, 452f);

        var close = Button(scene, "CloseButton", panel, "DONE", Anchor.Bottom, new Vector2(0, -30), new Vector2(240, 66), Accent);
        panel.AddComponent(new UiFocusScope { DefaultButton = close, BackButton = close });
        panel.SetActive(false);
        return new MenuSettingsRefs(panel, soundOn, soundOff, tilt, wheel, buttons, tiltHi, wheelHi, buttonsHi, adsRow, adsOn, adsOff, close);
    }
}
