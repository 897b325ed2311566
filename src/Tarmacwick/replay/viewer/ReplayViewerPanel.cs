using System.Numerics;
using Tarmacwick.Engine;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Replays;

public sealed record ReplayViewerRefs(SceneObject Panel, UiText Badge, UiButton PauseButton, UiText PausedText, IReadOnlyList<UiButton> Speeds,
    UiSlider Bar, UiSlider Progress, UiText TimeText, UiButton Back, UiButton Forward, UiButton Leave);

/// <summary>
/// The replay viewer's overlay, built hidden into a scene that can open it: the "REPLAY · LEVEL N" badge and
/// the Esc hint at the top, and along the bottom play/pause, the seek bar with the time, the seek steps and
/// the four speeds. Space pauses, Left and Right seek, 1 to 4 choose the speed, Esc leaves; on a pad the
/// south button pauses, the d-pad's left and right seek, and the shoulders and the d-pad's up and down the speeds.
/// </summary>
public static class ReplayViewerPanel
{
    public static readonly Color Chosen = Go;
    public static readonly Color Unchosen = Neutral;
    private static readonly (string Label, Key Key, PadButton Pad)[] SpeedKeys =
        [("0.5×", Key.Digit1, PadButton.DpadDown), ("1×", Key.Digit2, PadButton.LeftShoulder), ("2×", Key.Digit3, PadButton.RightShoulder), ("4×", Key.Digit4, PadButton.DpadUp)];

    /// <summary>Builds the overlay and the viewer; <paramref name="watchButton"/> is the scene's WATCH BEST, bound here.</summary>
    public static ReplayViewer Build(Scene scene, UiButton? watchButton, bool onCompletion)
    {
        var root = Panel(scene, "ReplayViewerPanel", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Clear, 0f);
        var badge = Panel(scene, "ReplayBadge", root, Anchor.TopLeft, new Vector2(24, 20), new Vector2(340, 56), Accent, 14f, Color.White, 2f);
        var badgeText = Text(scene, "ReplayBadgeText", badge, "REPLAY", Anchor.Stretch, Vector2.Zero, Vector2.Zero, 28f, Color.Black, TextAlign.Center);
        var leave = Button(scene, "LeaveReplayButton", root, "ESC  BACK", Anchor.TopRight, new Vector2(-24, 20), new Vector2(220, 56), Neutral, 26f);
        var paused = Text(scene, "ReplayPausedText", root, "PAUSED", Anchor.Center, new Vector2(0, -120), new Vector2(400, 70), 56f, TextColor, TextAlign.Center, shadow: true);

        var bar = Panel(scene, "ReplayControls", root, Anchor.Bottom, new Vector2(0, -20), new Vector2(1200, 150), PanelColor, 18f, Accent, 2f);
        var pause = Button(scene, "ReplayPauseButton", bar, "PAUSE", Anchor.TopLeft, new Vector2(20, 16), new Vector2(160, 56), Go, 28f);
        pause.Shortcut = Key.Space;
        pause.PadShortcut = PadButton.South;
        var back = Button(scene, "ReplaySeekBackButton", bar, "« 5 s", Anchor.TopLeft, new Vector2(196, 16), new Vector2(120, 56), Blue, 26f);
        back.Shortcut = Key.Left;
        back.PadShortcut = PadButton.DpadLeft;
        var forward = Button(scene, "ReplaySeekForwardButton", bar, "5 s »", Anchor.TopLeft, new Vector2(332, 16), new Vector2(120, 56), Blue, 26f);
        forward.Shortcut = Key.Right;
        forward.PadShortcut = PadButton.DpadRight;
        var time = Text(scene, "ReplayTimeText", bar, "", Anchor.TopLeft, new Vector2(470, 16), new Vector2(240, 56), 28f, TextColor, TextAlign.Center);
        var speeds = new List<UiButton>();
        for (var i = 0; i < SpeedKeys.Length; i++)
        {
            var (label, key, pad) = SpeedKeys[i];
            var speed = Button(scene, "ReplaySpeed" + (i + 1), bar, label, Anchor.TopRight, new Vector2(-20 - (3 - i) * 116, 16), new Vector2(104, 56), Unchosen, 26f);
            speed.Shortcut = key;
            speed.PadShortcut = pad;
            speeds.Add(speed);
        }
        var seek = scene.CreateObject("ReplaySeekBar", bar).AddComponent(new UiSlider
        {
            Anchor = Anchor.TopLeft, Offset = new Vector2(20, 92), Size = new Vector2(1160, 34), Interactable = true, FillColor = Accent,
        });
        var progressBox = Panel(scene, "ReplaySeekProgress", root, Anchor.Center, new Vector2(0, 0), new Vector2(520, 110), PanelColor, 16f, Accent, 2f);
        Text(scene, "ReplaySeekingText", progressBox, "SEEKING", Anchor.Top, new Vector2(0, 10), new Vector2(480, 44), 30f, TextColor, TextAlign.Center);
        var progress = scene.CreateObject("ReplaySeekProgressBar", progressBox).AddComponent(new UiSlider
        {
            Anchor = Anchor.Top, Offset = new Vector2(0, 62), Size = new Vector2(460, 26), FillColor = Go,
        });
        progressBox.SetActive(false);
        // Not navigable: the arrows seek; Esc (the pause input) leaves.
        root.AddComponent(new UiFocusScope { DefaultButton = pause, BackButton = leave, Navigable = false });
        root.SetActive(false);

        var refs = new ReplayViewerRefs(root, badgeText, pause, paused, speeds, seek, progress, time, back, forward, leave);
        var viewer = scene.CreateObject("ReplayViewer").AddComponent(new ReplayViewer { Ui = refs, WatchButton = watchButton, OnCompletion = onCompletion });
        ButtonBinding.Bind(pause, viewer, nameof(ReplayViewer.TogglePause));
        ButtonBinding.Bind(back, viewer, nameof(ReplayViewer.SeekBack));
        ButtonBinding.Bind(forward, viewer, nameof(ReplayViewer.SeekForward));
        ButtonBinding.Bind(leave, viewer, nameof(ReplayViewer.Leave));
        for (var i = 0; i < speeds.Count; i++) ButtonBinding.Bind(speeds[i], viewer, nameof(ReplayViewer.SetSpeed), ReplayWatch.SpeedHalves[i]);
        if (watchButton is not null)
        {
            ButtonBinding.Bind(watchButton, viewer, nameof(ReplayViewer.WatchBest));
            watchButton.Object.SetActive(false);
        }
        return viewer;
    }
}
