using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests;

/// <summary>A scene built ahead has its bodies made on its worker, and steps exactly as one whose first step made them.</summary>
public class PhysicsSyncedAheadTests
{
    /// <summary>Does to the scene, as it starts, what a component's start may do to its physics.</summary>
    private sealed class Starter : Component
    {
        public Action<Scene>? Act;
        protected internal override void OnStart() => Act?.Invoke(Scene);
    }

    private static readonly Dictionary<string, Action<Scene>?> Starts = new()
    {
        ["nothing"] = null,
        ["a wall moved"] = s => s.Find("wall 1")!.Position += new Vector3(0.5f, 0f, 0f),
        ["a wall added"] = s => s.CreateObject("late wall").AddComponent(new BoxCollider { Size = new Vector3(3f, 1f, 1f) }),
        ["a wall taken away"] = s => s.Find("wall 2")!.Destroy(),
        ["a wall switched on"] = s => s.FindIncludingInactive("hidden")!.SetActive(true),
        ["a wall switched off"] = s => s.Find("wall 0")!.SetActive(false),
        ["a wall resized"] = s => s.Find("wall 1")!.GetComponent<BoxCollider>()!.Size = new Vector3(6f, 1f, 1f),
        ["the cart made heavier"] = s => s.Find("cart")!.GetComponent<Rigidbody>()!.Mass = 300f,
        ["the cart pushed"] = s => s.Find("cart")!.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 9f),
        ["the cart slowed"] = s => s.Find("cart")!.GetComponent<Rigidbody>()!.LinearDrag = 2f,
    };

    /// <summary>Each start, and whether the world made ahead still stands for it: what code hands a body at its start is no change of the world.</summary>
    public static TheoryData<string, bool> StartNames => new()
    {
        { "nothing", true }, { "a wall moved", false }, { "a wall added", false }, { "a wall taken away", true },
        { "a wall switched on", false }, { "a wall switched off", false }, { "a wall resized", false },
        { "the cart made heavier", false }, { "the cart pushed", true }, { "the cart slowed", false },
    };

    private static void Site(Scene s, Action<Scene>? start)
    {
        var cart = s.CreateObject("cart");
        var rb = cart.AddComponent<Rigidbody>();
        rb.Mass = 100f;
        rb.Velocity = new Vector3(0.4f, 0f, 6f);
        cart.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 2f) });
        var bumper = s.CreateObject("bumper", cart);
        bumper.LocalPosition = new Vector3(0f, 0f, 1.2f);
        bumper.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 0.5f, 0.3f) });
        for (var i = 0; i < 4; i++)
        {
            var wall = s.CreateObject($"wall {i}");
            wall.Position = new Vector3(i * 0.7f - 1f, 0f, 5f + i * 2f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(4f, 1f, 1f) });
        }
        s.CreateObject("gate").AddComponent(new BoxCollider { Size = new Vector3(5f, 1f, 1f), Center = new Vector3(0f, 0f, 3f), IsTrigger = true });
        var hidden = s.CreateObject("hidden");
        hidden.Position = new Vector3(0f, 0f, 4f);
        hidden.AddComponent(new BoxCollider { Size = new Vector3(4f, 1f, 1f) });
        hidden.SetActive(false);
        s.CreateObject("starter").AddComponent(new Starter { Act = start });
    }

    /// <summary>The world after each of some frames, and the log, of the site loaded after a first scene, built ahead or by its load.</summary>
    private static (List<string> Layouts, string Log, bool SyncedAhead, bool Taken) Play(string start, bool ahead)
    {
        var game = new Game(GameOptions.ForTests());
        game.Scenes.Register("first", _ => { });
        game.Scenes.Register("site", s => Site(s, Starts[start]));
        game.Scenes.LoadNow("first");
        var synced = false;
        if (ahead)
        {
            game.Scenes.Prepare("site");
            Assert.True(SpinWait.SpinUntil(() => game.Scenes.PreparedScene is not null, TimeSpan.FromSeconds(30)));
            synced = game.Scenes.PreparedScene!.Physics.IsSyncedAhead;
        }
        game.Scenes.Load("site");
        // The frame that loads the site ends with the switch; its first step is the next frame's.
        HeadlessHost.StepFrames(game, 1);
        var layouts = new List<string>();
        var taken = false;
        for (var frame = 0; frame < 90; frame++)
        {
            HeadlessHost.StepFrames(game, 1);
            if (frame == 0) taken = game.Scene!.Physics.TookWorldMadeAhead;
            if (frame is 0 or 1 or 30 or 89) layouts.Add(game.Scene!.Physics.Layout());
        }
        return (layouts, string.Join("\n", game.Log.Recent.Where(l => l.Contains("physics"))), synced, taken);
    }

    [Theory]
    [MemberData(nameof(StartNames))]
    public void A_world_made_on_the_worker_steps_as_the_one_made_by_the_first_step(string start, bool taken)
    {
        var built = Play(start, ahead: false);
        var ahead = Play(start, ahead: true);
        Assert.True(ahead.SyncedAhead);
        Assert.Equal(taken, ahead.Taken);
        Assert.Equal(built.Layouts, ahead.Layouts);
        Assert.Equal(built.Log, ahead.Log);
    }
}
