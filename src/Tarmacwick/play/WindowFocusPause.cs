using Tarmacwick.Engine;

namespace Tarmacwick.Play;

/// <summary>
/// Pauses the level when the window goes to the background, as a desktop player expects of a game left
/// running behind another window. It sits beside the game manager and pauses once per loss of focus.
/// </summary>
public sealed class WindowFocusPause : Component
{
    private bool _wasFocused = true;

    protected override void OnUpdate()
    {
        var focused = Game.Input.WindowFocused;
        if (_wasFocused && !focused) Object.GetComponent<GameManger>()?.PauseForFocusLoss();
        _wasFocused = focused;
    }
}
