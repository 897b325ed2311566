using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Tests;

/// <summary>A key, a pad button or a point of the screen pressed for one frame and let go, as a quick tap of a player's.</summary>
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

    public static void TapAt(this Game game, Vector2 at)
    {
        game.Input.SetPointer(at, down: true);
        HeadlessHost.StepFrames(game, 1);
        game.Input.SetPointer(at, down: false);
        HeadlessHost.StepFrames(game, 1);
    }
}
