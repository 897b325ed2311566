using System.Numerics;

namespace Tarmacwick.Engine.Tests.Input;

/// <summary>Pointer events queued between frames, as a quick click or a tap delivers them, reach the UI whole.</summary>
public class QueuedPointerEventsTests
{
    private static readonly Vector2 OnButton = new(150, 140);
    private static readonly Vector2 OffButton = new(900, 600);

    /// <summary>
    /// Each word is what arrives before one frame: D and U are the pointer going down and up on the button,
    /// u up away from it, and "-" nothing at all. Two frames with nothing follow, for whatever is still queued.
    /// </summary>
    [Theory]
    [InlineData("DU", 1, false)]
    [InlineData("DUDU", 2, false)]
    [InlineData("DUDUDU", 3, false)]
    [InlineData("D - U", 1, false)]
    [InlineData("D - - -", 0, true)]
    [InlineData("DUD", 1, true)]
    [InlineData("Du", 0, false)]
    [InlineData("D U D U", 2, false)]
    public void Queued_presses_and_releases_click_as_often_as_they_were_made(string script, int clicks, bool heldAtEnd)
    {
        UiButton button = null!;
        var t = new TestGame(s => button = s.CreateObject("Go").AddComponent(new UiButton { Label = "Go", Offset = new Vector2(100, 100), Size = new Vector2(200, 80) }));
        var heard = 0;
        button.AddListener(() => heard++);

        foreach (var word in script.Split(' '))
        {
            foreach (var e in word)
            {
                if (e == 'D') t.Game.Input.QueuePointer(OnButton, true);
                if (e == 'U') t.Game.Input.QueuePointer(OnButton, false);
                if (e == 'u') t.Game.Input.QueuePointer(OffButton, false);
            }
            t.Frame();
        }
        t.Frames(2);

        Assert.Equal(clicks, heard);
        Assert.Equal(heldAtEnd, t.Game.Input.PointerDown);
        Assert.Equal(heldAtEnd, button.IsPressed);
    }

    [Fact]
    public void A_tap_shows_as_pressed_and_released_in_one_frame_with_the_pointer_up()
    {
        var input = new InputState();
        input.QueuePointer(OnButton, true);
        input.QueuePointer(OnButton, false);
        input.BeginFrame();
        Assert.True(input.PointerPressed);
        Assert.True(input.PointerReleased);
        Assert.False(input.PointerDown);
        Assert.Equal(OnButton, input.Pointer);
    }
}
