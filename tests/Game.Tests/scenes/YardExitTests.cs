using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Scenes;

/// <summary>
/// Level 1's truck leaves the yard as players drive it: full throttle from the start, then a turn toward
/// the access road made from the very start, early, on time or late. Every line gets onto the road and up to the first stretch.
/// </summary>
public sealed class YardExitTests
{
    // Where a player aims: the access road just past the gate, then the start of the first stretch.
    private static readonly Vector2[] Aims = [new(0, -20), new(0, 6)];

    [Theory]
    [InlineData(0)]     // steering diagonally for the road from the very start
    [InlineData(240)]   // turning at the gate
    [InlineData(330)]   // turning on the road itself
    [InlineData(420)]   // overshooting the road and coming back
    public void A_player_turning_for_the_road_early_or_late_reaches_the_first_stretch(int turnsAtFrame)
    {
        var game = new Game(GameOptions.ForTests(4));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt("Level", 1);
        game.Scenes.LoadNow(Launcher.GameScene);
        HeadlessHost.StepFrames(game, 2);
        game.Input.SetKey(Key.Enter, true);
        HeadlessHost.StepFrames(game, 1);
        game.Input.SetKey(Key.Enter, false);
        game.Input.SetKey(Key.Up, true);
        var truck = GameManger._instance!.Dumper!;

        var aim = 0;
        var reached = false;
        for (var frame = 0; frame < 60 * 25 && !reached; frame++)
        {
            var at = new Vector2(truck.Position.X, truck.Position.Z);
            if (aim == 0 && at.Y > Aims[0].Y - 6f && MathF.Abs(at.X) < 5f) aim = 1;
            var steer = frame < turnsAtFrame ? 0 : SteerToward(truck, Aims[aim]);
            game.Input.SetKey(Key.Left, steer < 0);
            game.Input.SetKey(Key.Right, steer > 0);
            HeadlessHost.StepFrames(game, 1);
            reached = truck.Position.Z > 2f && MathF.Abs(truck.Position.X) < 5f;
        }
        Assert.True(reached, $"the truck stopped at {truck.Position}");
    }

    // -1 left, +1 right, 0 straight: a player's rough correction, with a dead band.
    private static int SteerToward(SceneObject truck, Vector2 aim)
    {
        var f = truck.Forward;
        var to = aim - new Vector2(truck.Position.X, truck.Position.Z);
        var off = MathF.Atan2(to.X, to.Y) - MathF.Atan2(f.X, f.Z);
        off = MathF.IEEERemainder(off, 2f * MathF.PI) * 180f / MathF.PI;
        return off > 6f ? 1 : off < -6f ? -1 : 0;
    }
}
