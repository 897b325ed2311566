using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// What both settings panels share: all of their rows but the menu's ads switch, built in one order so that the
/// two panels stack, focus and are found by name alike.
/// </summary>
internal static class SettingsRows
{
    /// <summary>The settings panels' size: wide enough for the sliders beside the sound pair.</summary>
    public static readonly Vector2 PanelSize = new(860, 706);

    public const float SoundTop = 96f;
    public const float SteeringLabelTop = 214f;
    public const float SteeringTop = 248f;
    public const float SwitchRowTop = 396f;
    public const float PictureTop = 462f;

    private static readonly (SoundVolume Which, string Label)[] Volumes =
        [(SoundVolume.All, "All sound"), (SoundVolume.Engines, "Engines"), (SoundVolume.Effects, "Effects")];

    /// <summary>The parts of a settings panel's upper half that its owner wires: the panel, the sound pair and the steering row.</summary>
    public sealed record Upper(
        SceneObject Panel, UiButton SoundOn, UiButton SoundOff,
        UiButton Tilt, SceneObject TiltHighlight, UiButton Wheel, SceneObject WheelHighlight,
        UiButton Buttons, SceneObject ButtonsHighlight);

    /// <summary>
    /// The opaque panel (it opens over whatever is under it) with its title, the sound pair with the volume sliders
    /// beside it, and the steering row. The button of the pair that shows is the one that plays now.
    /// </summary>
    public static Upper BuildUpper(Scene scene)
    {
        var panel = Panel(scene, "settingspanel", null, Anchor.Center, Vector2.Zero, PanelSize, PanelColor.WithAlpha(1f), 22f, Accent, 3f);
        Text(scene, "Title", panel, "SETTINGS", Anchor.Top, new Vector2(0, 24), new Vector2(PanelSize.X - 60, 56), 46f, TextColor, TextAlign.Center);
        Text(scene, "SoundLabel", panel, "Sound", Anchor.TopLeft, new Vector2(40, SoundTop + 8), new Vector2(130, 40), 28f, Muted);
        var soundOn = Button(scene, "soundONbtn", panel, "SOUND: ON", Anchor.TopLeft, new Vector2(170, SoundTop), new Vector2(220, 58), Go, 26f);
        var soundOff = Button(scene, "soundOffbtn", panel, "SOUND: OFF", Anchor.TopLeft, new Vector2(170, SoundTop), new Vector2(220, 58), Neutral, 26f);
        VolumeRows(scene, panel, 420f, SoundTop - 8f);
        Text(scene, "SteeringLabel", panel, "Steering", Anchor.TopLeft, new Vector2(40, SteeringLabelTop), new Vector2(200, 36), 28f, Muted);
        var (tilt, tiltHi, wheel, wheelHi, buttons, buttonsHi) = SteeringChoiceRow.Build(scene, panel, SteeringTop);
        return new Upper(panel, soundOn, soundOff, tilt, tiltHi, wheel, wheelHi, buttons, buttonsHi);
    }

    /// <summary>
    /// The rows each owner's switch row leaves (the UI size on its right, the ghost pair, the picture), DONE as the panel's
    /// default and back button, and CONTROLS; the panel starts hidden.
    /// </summary>
    public static (UiButton Close, ControlsSetting Controls) BuildLower(Scene scene, SceneObject panel)
    {
        UiSizeRow(scene, panel, 430f, SwitchRowTop);
        GhostRow(scene, panel);
        PictureChoiceRow.Build(scene, panel, 40f, PictureTop);
        var close = Button(scene, "CloseButton", panel, "DONE", Anchor.Bottom, DoneOffset, DoneSize, Accent);
        panel.AddComponent(new UiFocusScope { DefaultButton = close, BackButton = close });
        var controls = ControlsButton(scene, panel);
        panel.SetActive(false);
        return (close, controls);
    }

    /// <summary>The three volume rows, from <paramref name="left"/> and <paramref name="top"/> of the panel.</summary>
    public static VolumeSetting VolumeRows(Scene scene, SceneObject panel, float left, float top)
    {
        var sliders = new UiSlider[Volumes.Length];
        var texts = new UiText[Volumes.Length];
        var buttons = new List<(UiButton Button, string Operation, string Which)>();
        for (var i = 0; i < Volumes.Length; i++)
        {
            var (which, label) = Volumes[i];
            var y = top + i * 42f;
            Text(scene, $"Volume{which}Label", panel, label, Anchor.TopLeft, new Vector2(left, y), new Vector2(100, 36), 20f, Muted);
            var down = Button(scene, $"Volume{which}Down", panel, "-", Anchor.TopLeft, new Vector2(left + 100, y), new Vector2(40, 36), Neutral, 26f);
            sliders[i] = scene.CreateObject($"Volume{which}Slider", panel).AddComponent(new UiSlider
            {
                Anchor = Anchor.TopLeft, Offset = new Vector2(left + 162, y + 8), Size = new Vector2(126, 20),
                MinValue = 0f, MaxValue = 100f, Value = 100f, Interactable = true, FillColor = Accent,
            });
            var up = Button(scene, $"Volume{which}Up", panel, "+", Anchor.TopLeft, new Vector2(left + 310, y), new Vector2(40, 36), Neutral, 26f);
            texts[i] = Text(scene, $"Volume{which}Text", panel, "100 %", Anchor.TopLeft, new Vector2(left + 356, y), new Vector2(70, 36), 20f, TextColor, TextAlign.Right);
            buttons.Add((down, nameof(VolumeSetting.Quieter), which.ToString()));
            buttons.Add((up, nameof(VolumeSetting.Louder), which.ToString()));
        }
        var setting = panel.AddComponent(new VolumeSetting { Sliders = sliders, Texts = texts });
        foreach (var (button, operation, which) in buttons) ButtonBinding.Bind(button, setting, operation, which);
        return setting;
    }

    /// <summary>The UI size row: its label and the button that shows the size now and moves to the next.</summary>
    public static void UiSizeRow(Scene scene, SceneObject panel, float left, float top)
    {
        var row = scene.CreateObject("UiSizeRow", panel);
        row.AddComponent(new UiPanel { Anchor = Anchor.TopLeft, Offset = new Vector2(left, top), Size = new Vector2(400, 66), Color = Color.Clear });
        Text(scene, "UiSizeLabel", row, "UI size", Anchor.TopLeft, new Vector2(0, 12), new Vector2(130, 40), 28f, Muted);
        var button = Button(scene, "uiSizebtn", row, UiSizeSetting.Label(100), Anchor.TopLeft, new Vector2(130, 4), new Vector2(250, 58), Neutral, 24f);
        var setting = row.AddComponent(new UiSizeSetting { button = button });
        ButtonBinding.Bind(button, setting, nameof(UiSizeSetting.NextSize));
    }

    /// <summary>The ghost pair under the sound pair: the button that shows is the state now.</summary>
    public static void GhostRow(Scene scene, SceneObject panel)
    {
        var top = SoundTop + 64f;
        Text(scene, "GhostLabel", panel, "Ghost", Anchor.TopLeft, new Vector2(40, top + 4), new Vector2(130, 40), 28f, Muted);
        var on = Button(scene, "ghostOnbtn", panel, "GHOST: ON", Anchor.TopLeft, new Vector2(170, top), new Vector2(220, 48), Go, 24f);
        var off = Button(scene, "ghostOffbtn", panel, "GHOST: OFF", Anchor.TopLeft, new Vector2(170, top), new Vector2(220, 48), Neutral, 24f);
        var setting = panel.AddComponent(new GhostSetting { ghostOnbtn = on.Object, ghostOffbtn = off.Object });
        ButtonBinding.Bind(on, setting, nameof(GhostSetting.SwitchGhostOff));
        ButtonBinding.Bind(off, setting, nameof(GhostSetting.SwitchGhostOn));
    }

    /// <summary>The CONTROLS button at the panel's foot, left of DONE, and the panel it opens (a root, so it draws above).</summary>
    public static ControlsSetting ControlsButton(Scene scene, SceneObject panel)
    {
        var open = Button(scene, "ControlsButton", panel, "CONTROLS", Anchor.Bottom, new Vector2(-140, -28), new Vector2(240, 62), Blue, 26f);
        return ControlsPanel.Build(scene, open);
    }

    /// <summary>Where DONE stands, right of CONTROLS.</summary>
    public static readonly Vector2 DoneOffset = new(140, -28);
    public static readonly Vector2 DoneSize = new(240, 62);
}
