using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// The picture part of a settings panel, the same in the menu and the game scene: the label, the AUTO/FULL pair
/// and what AUTO does, and below them the frame pacing (vertical sync and the frame cap).
/// </summary>
internal static class PictureChoiceRow
{
    /// <param name="left">The label's left edge; the buttons sit at 260 px as the sound pair does.</param>
    /// <param name="top">The row's top edge, from the panel's top.</param>
    public static void Build(Scene scene, SceneObject panel, float left, float top)
    {
        var row = scene.CreateObject("PictureRow", panel);
        row.AddComponent(new UiPanel { Anchor = Anchor.TopLeft, Offset = new Vector2(0, top), Size = new Vector2(720, 66), Color = Color.Clear });
        Text(scene, "PictureLabel", row, "Picture", Anchor.TopLeft, new Vector2(left, 12), new Vector2(200, 40), 28f, Muted);
        var auto = Button(scene, "pictureAutobtn", row, "PICTURE: AUTO", Anchor.TopLeft, new Vector2(260, 4), new Vector2(240, 58), Go, 24f);
        var full = Button(scene, "pictureFullbtn", row, "PICTURE: FULL", Anchor.TopLeft, new Vector2(260, 4), new Vector2(240, 58), Neutral, 24f);
        Text(scene, "PictureHint", row, "AUTO keeps a slow machine smooth", Anchor.TopLeft, new Vector2(512, 8), new Vector2(176, 50), 17f, Muted, wrap: true);
        var setting = row.AddComponent(new PictureSetting { autoBtn = auto.Object, fullBtn = full.Object });
        ButtonBinding.Bind(auto, setting, nameof(PictureSetting.SwitchToFull));
        ButtonBinding.Bind(full, setting, nameof(PictureSetting.SwitchToAuto));

        var pacing = scene.CreateObject("FramePacingRow", panel);
        pacing.AddComponent(new UiPanel { Anchor = Anchor.TopLeft, Offset = new Vector2(0, top + RowHeight), Size = new Vector2(800, 66), Color = Color.Clear });
        Text(scene, "FramesLabel", pacing, "Frames", Anchor.TopLeft, new Vector2(left, 12), new Vector2(200, 40), 28f, Muted);
        var vsync = Button(scene, "vsyncbtn", pacing, FramePacingSetting.VSyncLabel(true), Anchor.TopLeft, new Vector2(260, 4), new Vector2(240, 58), Neutral, 24f);
        var cap = Button(scene, "frameCapbtn", pacing, FramePacingSetting.CapLabel(FramePacing.Unlimited), Anchor.TopLeft, new Vector2(512, 4), new Vector2(260, 58), Neutral, 24f);
        var frames = pacing.AddComponent(new FramePacingSetting { vsyncBtn = vsync, capBtn = cap });
        ButtonBinding.Bind(vsync, frames, nameof(FramePacingSetting.ToggleVSync));
        ButtonBinding.Bind(cap, frames, nameof(FramePacingSetting.NextFrameCap));
    }

    /// <summary>The height of each of the two rows.</summary>
    public const float RowHeight = 66f;
}
