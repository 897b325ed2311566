using Tarmacwick.Engine;

namespace Tarmacwick.Tests.Props;

/// <summary>A game in memory with one small scene built for one prop, stepped by hand at 1/60 s.</summary>
internal sealed class PropScene
{
    public PropScene(Action<Scene> build, Action<Game>? beforeLoad = null)
    {
        Game = new Game(GameOptions.ForTests(1));
        beforeLoad?.Invoke(Game);
        Game.Scenes.Register("props", s => build(s));
        Game.Scenes.LoadNow("props");
    }

    public Game Game { get; }
    public Scene Scene => Game.Scene!;

    public void Frames(int n) => HeadlessHost.StepFrames(Game, n);
    public void Frame() => Frames(1);
}
