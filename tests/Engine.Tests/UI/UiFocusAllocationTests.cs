/*
 * Drives a four-button panel with keys, stick and a hovering pointer at once, and compares the
 * thread's allocated bytes before and after 60 frames. The key array and the Feed closure are
 * created before the first reading, since making them inside the measured loop would count as
 * well.
 */
using System.Numerics;

namespace Tarmacwick.Engine.Tests.UI;

/// <summary>Moving the focus and pressing buttons with the keys allocates nothing a frame, like the pointer.</summary>
[Collection(MeasuredAlone.Name)]
public class UiFocusAllocationTests
{
    [Fact]
    public void Keys_moving_the_focus_through_a_panel_allocate_nothing()
    {
        var t = new TestGame(s =>
        {
            var control = s.CreateObject("control");
            s.CreateObject("Pause", control).AddComponent(new UiButton { Anchor = Anchor.TopRight, Size = new Vector2(80, 80) });
            control.AddComponent(new UiFocusScope { Navigable = false });
            var panel = s.CreateObject("pausepanel");
            panel.AddComponent(new UiPanel { Anchor = Anchor.Center, Size = new Vector2(440, 470) });
            for (var i = 0; i < 4; i++)
                s.CreateObject($"B{i}", panel).AddComponent(new UiButton { Anchor = Anchor.Top, Offset = new Vector2(0, 100 + 90 * i), Size = new Vector2(300, 70) });
            panel.AddComponent(new UiFocusScope());
        });
        Key[] keys = [Key.Down, Key.Up, Key.Tab, Key.Right];
        void Feed(int frame)
        {
            // Each key gets two frames, down on the even one and up on the odd one, so the four
            // keys take 8 frames.
            var key = keys[frame / 2 % keys.Length];
            t.Game.Input.SetKey(key, frame % 2 == 0);
            t.Game.Input.SetAxis(PadAxis.LeftY, frame % 6 < 3 ? 0.9f : 0f);
            t.Game.Input.SetPointer(new Vector2(640, frame % 4 < 2 ? 300 : 400), false);
        }
        // The warm-up covers the whole input pattern, which repeats after 24 frames (8 for the
        // keys, 6 for the stick, 4 for the pointer), so one-time allocations on those paths come
        // before the reading.
        for (var i = 0; i < 30; i++) { Feed(i); t.Frame(); }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) { Feed(i); t.Frame(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
