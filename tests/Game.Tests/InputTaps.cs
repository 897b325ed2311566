using Tarmacwick.Engine;

namespace Tarmacwick.Tests;

/// <summary>A key or a pad button pressed for one frame and let go, as a quick tap of a player's.</summary>
internal static class InputTaps
{
    public static void TapKey(this Game game, Key key)
    {
        game.Input.SetKey(key, true);
        HeadlessHost.StepFrames(game, 1);
        game.Input.SetKey(key, false);
        HeadlessHost.StepFrames(game, 1);
    }

    public static void TapPad(this Game game, PadButton button)
    {
        game.Input.SetPadButton(button, true);
        HeadlessHost.StepFrames(game, 1);
        game.Input.SetPadButton(button, false);
        HeadlessHost.StepFrames(game, 1);
    }
}
