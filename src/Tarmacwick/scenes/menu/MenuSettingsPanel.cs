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
        var size = SettingsRows.PanelSize;
        var panel = Panel(scene, "settingspanel", null, Anchor.Center, Vector2.Zero, size, PanelColor.WithAlpha(1f), 22f, Accent, 3f);
        Text(scene, "Title", panel, "SETTINGS", Anchor.Top, new Vector2(0, 24), new Vector2(size.X - 60, 56), 46f, TextColor, TextAlign.Center);

        Text(scene, "SoundLabel", panel, "Sound", Anchor.TopLeft, new Vector2(40, SettingsRows.SoundTop + 8), new Vector2(130, 40), 28f, Muted);
        var soundOn = Button(scene, "soundONbtn", panel, "SOUND: ON", Anchor.TopLeft, new Vector2(170, SettingsRows.SoundTop), new Vector2(220, 58), Go, 26f);
        var soundOff = Button(scene, "soundOffbtn", panel, "SOUND: OFF", Anchor.TopLeft, new Vector2(170, SettingsRows.SoundTop), new Vector2(220, 58), Neutral, 26f);
        SettingsRows.VolumeRows(scene, panel, 420f, SettingsRows.SoundTop - 8f);

        Text(scene, "SteeringLabel", panel, "Steering", Anchor.TopLeft, new Vector2(40, SettingsRows.SteeringLabelTop), new Vector2(200, 36), 28f, Muted);
        var (tilt, tiltHi, wheel, wheelHi, buttons, buttonsHi) = Construction.SteeringChoiceRow.Build(scene, panel, SettingsRows.SteeringTop);

        var adsRow = scene.CreateObject("AdsRow", panel);
        adsRow.AddComponent(new UiPanel { Anchor = Anchor.TopLeft, Offset = new Vector2(0, SettingsRows.SwitchRowTop), Size = new Vector2(410, 66), Color = Color.Clear });
        Text(scene, "AdsLabel", adsRow, "Ads", Anchor.TopLeft, new Vector2(40, 12), new Vector2(130, 40), 28f, Muted);
        var adsOn = Button(scene, "adsOnbtn", adsRow, "ADS: ON", Anchor.TopLeft, new Vector2(170, 4), new Vector2(220, 58), Go, 26f);
        var adsOff = Button(scene, "adsOffbtn", adsRow, "ADS: OFF", Anchor.TopLeft, new Vector2(170, 4), new Vector2(220, 58), Neutral, 26f);
        adsOff.Object.SetActive(false);
        SettingsRows.UiSizeRow(scene, panel, 430f, SettingsRows.SwitchRowTop);
        SettingsRows.GhostRow(scene, panel);
        Construction.PictureChoiceRow.Build(scene, panel, 40f, SettingsRows.PictureTop);

        var close = Button(scene, "CloseButton", panel, "DONE", Anchor.Bottom, SettingsRows.DoneOffset, SettingsRows.DoneSize, Accent);
        panel.AddComponent(new UiFocusScope { DefaultButton = close, BackButton = close });
        var controls = SettingsRows.ControlsButton(scene, panel);
        panel.SetActive(false);
        return new MenuSettingsRefs(panel, soundOn, soundOff, tilt, wheel, buttons, tiltHi, wheelHi, buttonsHi, adsRow, adsOn, adsOff, close, controls);
    }
}
