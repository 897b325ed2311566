using System.Numerics;

namespace Tarmacwick.Engine.Tests.UI;

/// <summary>Edge-anchored elements take the arrangement that suits the canvas as the UI size changes, from any arrangement to any other.</summary>
public class CompactLayoutTests
{
    private static readonly Vector2 Usual = new(-36, -262), Compact = new(-330, -96), Tight = new(-280, -262);

    [Fact]
    public void Each_arrangement_is_taken_for_its_canvas_and_left_whole_keeping_another_components_shift()
    {
        UiButton work = null!;
        CompactLayout layout = null!;
        var t = new TestGame(s =>
        {
            work = s.CreateObject("Work").AddComponent(new UiButton { Anchor = Anchor.BottomRight, Offset = Usual, Size = new Vector2(274, 88) });
            layout = s.CreateObject("Layout").AddComponent(new CompactLayout
            {
                Below = new Vector2(0, 660),
                Moves = [new(work, Anchor.BottomRight, Compact)],
                TightBelow = new Vector2(960, 540),
                TightMoves = [new(work, Anchor.Bottom, Tight, new Vector2(250, 80))],
            });
        });
        t.Frame();
        // A flash or a banner's room, shifting the same button by a difference of its own.
        var lift = new Vector2(0, -22);
        work.Offset += lift;

        // 150 % leaves 853×480 units, 125 % 1024×576, both at 1280×720: tight, then compact, then back, each straight
        // from the one before; a wide window at 150 % leaves 1138×480, wide enough for the compact one but too short.
        foreach (var (width, height, size, anchor, offset, extent, tight, compact) in new[]
        {
            (1280, 720, 1.5f, Anchor.Bottom, Tight, new Vector2(250, 80), true, false),
            (1280, 720, 1f, Anchor.BottomRight, Usual, new Vector2(274, 88), false, false),
            (1280, 720, 1.25f, Anchor.BottomRight, Compact, new Vector2(274, 88), false, true),
            (1280, 720, 1.5f, Anchor.Bottom, Tight, new Vector2(250, 80), true, false),
            (1280, 720, 1.25f, Anchor.BottomRight, Compact, new Vector2(274, 88), false, true),
            (1280, 720, 1f, Anchor.BottomRight, Usual, new Vector2(274, 88), false, false),
            (2560, 1080, 1.5f, Anchor.Bottom, Tight, new Vector2(250, 80), true, false),
            (2560, 1080, 1.25f, Anchor.BottomRight, Compact, new Vector2(274, 88), false, true),
        })
        {
            t.Game.Ui.SetWindowSize(width, height);
            t.Game.Ui.UiSize = size;
            t.Frame();
            var what = $"at {t.Game.Ui.CanvasSize.X:0}×{t.Game.Ui.CanvasSize.Y:0}";
            Assert.True((anchor, offset + lift, extent) == (work.Anchor, work.Offset, work.Size), $"{what}: {work.Anchor} {work.Offset} {work.Size}");
            Assert.True((tight, compact) == (layout.IsTight, layout.IsCompact), what);
        }
    }
}
