using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarmacwick.Engine;

namespace Tarmacwick.Benchmarks;

/// <summary>
/// One headless frame of a city-sized scene: 2,000 objects with a small per-frame component each,
/// 200 static box colliders (kerbs, cones, walls) and a few dynamic bodies turning in open ground.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EngineFrameBenchmark
{
    private Game _game = null!;

    /// <summary>The kind of trivial work a prop does each frame.</summary>
    private sealed class Bobber : Component
    {
        public float Phase;
        protected internal override void OnUpdate() => Phase += Time.DeltaTime;
    }

    /// <summary>Keeps a body moving so that the world has real work each step.</summary>
    private sealed class Circler : Component
    {
        private Rigidbody _body = null!;
        protected internal override void OnStart() => _body = Object.GetComponent<Rigidbody>()!;
        protected internal override void OnFixedUpdate()
        {
            _body.AngularVelocity = 1f;
            _body.AddForce(Object.Forward * 50f);
        }
    }

    [GlobalSetup]
    public void SetUp()
    {
        _game = new Game(GameOptions.ForTests());
        _game.Scenes.Register("city", s =>
        {
            for (var i = 0; i < 2000; i++)
            {
                var o = s.CreateObject($"prop{i}");
                o.Position = new Vector3(i % 50 * 4f, 0f, i / 50 * 4f);
                o.AddComponent<Bobber>();
                if (i % 10 == 0) o.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
            }
            for (var i = 0; i < 4; i++)
            {
                var v = s.CreateObject($"cart{i}");
                v.Position = new Vector3(-100f - i * 20f, 0f, -100f);
                var rb = v.AddComponent<Rigidbody>();
                rb.Mass = 1000f;
                rb.LinearDrag = 0.5f;
                v.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 4f) });
                v.AddComponent<Circler>();
            }
        });
        _game.Scenes.LoadNow("city");
        for (var i = 0; i < 600; i++) _game.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _game.Step(1f / 60f);
}
