using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarmacwick.Engine;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Benchmarks;

/// <summary>
/// One frame of a site with all six vehicles driving circles and 500 static boxes (kerbs, cones, barriers):
/// the physics steps, the controllers, drives, wheels and engine sounds. Steady state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class VehicleFrameBenchmark
{
    private Game _game = null!;

    private const int Vehicles = 6;

    /// <summary>False: the boxes stand apart from the vehicles' circles. True: the vehicles drive among them and keep bumping into them.</summary>
    [Params(false, true)]
    public bool AmongBoxes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new Game(GameOptions.ForTests());
        _game.Scenes.Register("site", Build);
        _game.Scenes.LoadNow("site");
        _game.Input.SetKey(Key.Up, true);
        _game.Input.SetKey(Key.Right, true);
        // Up to speed and into steady circles; every lazy cache filled.
        HeadlessHost.StepFrames(_game, 600);
    }

    private void Build(Scene scene)
    {
        var kinds = Enum.GetValues<VehicleKind>();
        for (var i = 0; i < Vehicles; i++)
            VehicleFactory.Build(scene, kinds[i % kinds.Length], "v" + i, AmongBoxes ? new Vector3(-45f + i * 70f, 0, 125f + i * 9f) : new Vector3(i * 60f, 0, 0));
        for (var i = 0; i < 500; i++)
        {
            var o = scene.CreateObject("kerb" + i);
            o.Position = new Vector3(-50f + (i % 50) * 9f, 0, 120f + (i / 50) * 9f);
            o.EulerAngles = new Vector3(0, i * 7f, 0);
            o.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 0.5f) });
        }
        FollowCamera.Build(scene, "VornCamera", scene.Find("v0"));
    }

    [Benchmark(Description = "Vehicle frame: 6 vehicles, 500 static boxes")]
    public void Frame() => _game.Step(HeadlessHost.FrameTime);
}
