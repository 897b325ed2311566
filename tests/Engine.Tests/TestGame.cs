using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests;

/// <summary>A game in memory with one scene built by the given builder, stepped by hand at 1/60 s.</summary>
internal sealed class TestGame
{
    public TestGame(Action<Scene> build, string name = "test", int seed = 1)
    {
        Game = new Game(GameOptions.ForTests(seed));
        Game.Scenes.Register(name, s => build(s));
        Game.Scenes.LoadNow(name);
    }

    public Game Game { get; }
    public Scene Scene => Game.Scene!;

    public void Frames(int n) => HeadlessHost.StepFrames(Game, n);
    public void Frame() => Frames(1);
    public void Seconds(float s) => Frames((int)Math.Round(s * 60));
}
