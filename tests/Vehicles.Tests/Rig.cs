using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles.Tests;

/// <summary>A game in memory with one scene, stepped at 1/60 s, for driving a vehicle around an empty lot.</summary>
internal sealed class Rig
{
    public Rig(Action<Scene> build, IAudioBackend? audio = null)
    {
        Game = new Game(GameOptions.ForTests() with { AudioBackend = audio });
        Game.Scenes.Register("lot", s => build(s));
        Game.Scenes.LoadNow("lot");
    }

    public Game Game { get; }
    public Scene Scene => Game.Scene!;
    public InputState Input => Game.Input;

    public void Frames(int n) => HeadlessHost.StepFrames(Game, n);
    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>Runs for <paramref name="seconds"/>, calling <paramref name="each"/> after every frame.</summary>
    public void Seconds(float s, Action each)
    {
        var n = (int)MathF.Round(s * 60f);
        for (var i = 0; i < n; i++)
        {
            Frames(1);
            each();
        }
    }

    /// <summary>A lot with one vehicle of <paramref name="kind"/> at the origin facing +Z, its controller on.</summary>
    public static (Rig Rig, VehicleParts Car) With(VehicleKind kind)
    {
        VehicleParts? parts = null;
        var rig = new Rig(s => parts = VehicleFactory.BuildParts(s, kind, kind.ToString(), Vector3.Zero, 0f));
        return (rig, parts!);
    }

    public static float Heading(SceneObject o) => MathF.Atan2(o.Forward.X, o.Forward.Z) * 180f / MathF.PI;
}
