/*
 * Queues a press and a release with no frame between them and checks that the button's ClickCount
 * moves only when a frame is stepped, and then by one, or stays at zero if the button is hidden.
 */
using System.Numerics;

namespace Tarmacwick.Engine.Tests.UI;

public class PointerQueueTests
{
    [Fact]
    public void A_press_and_a_release_queued_together_click_the_shown_button_once_in_the_next_frame()
    {
        UiButton b = null!;
        var t = new TestGame(s => b = s.CreateObject("Go").AddComponent(new UiButton { Offset = new Vector2(100, 100), Size = new Vector2(200, 80) }));
        var at = Ui.CenterOf(b);
        t.Game.Input.QueuePointer(at, true);
        t.Game.Input.QueuePointer(at, false);
        Assert.Equal(0, b.ClickCount);

        t.Frame();
        Assert.Equal(1, b.ClickCount);
        // Three more frames show that the queue was emptied: a replayed tap would raise the count
        // to 2.
        t.Frames(3);
        Assert.Equal(1, b.ClickCount);
        Assert.False(t.Game.Input.PointerDown);
    }

    [Fact]
    public void A_queued_tap_on_a_hidden_button_does_nothing()
    {
        UiButton b = null!;
        var t = new TestGame(s => b = s.CreateObject("Go").AddComponent(new UiButton { Offset = new Vector2(100, 100), Size = new Vector2(200, 80) }));
        b.Object.SetActive(false);
        t.Game.Input.QueuePointer(Ui.CenterOf(b), true);
        t.Game.Input.QueuePointer(Ui.CenterOf(b), false);
        t.Frame();
        Assert.Equal(0, b.ClickCount);
    }
}
