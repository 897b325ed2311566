/*
 * Checks when the engine calls a component's lifecycle steps and what counts as active in a scene.
 * Most tests build a TestGame from a scene callback, step frames and read the result. Recorder
 * components append one line per call to a single static list, so a test can compare the exact
 * order of calls across objects. That list is shared, so a test using Recorder holds its lock
 * while the game runs, and clears it first when it asserts on the lines. The last test uses a
 * plain Game instead, to have component errors collected rather than thrown.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so calls on different recorders land in one list in the order they happened; the
        /// Id prefix tells them apart.
        /// </summary>
        public static readonly List<string> Log = new();
        public string Id = "";
        protected internal override void OnCreate() => Log.Add($"{Id}.create");
        protected internal override void OnStart() => Log.Add($"{Id}.start");
        /// <summary>
        /// The frame number goes into the entry, so a step run in the wrong frame fails the
        /// comparison: the first frame gives "a.update@1".
        /// </summary>
        protected internal override void OnUpdate() => Log.Add($"{Id}.update@{Time.FrameCount}");
        protected internal override void OnLateUpdate() => Log.Add($"{Id}.late@{Time.FrameCount}");
    }

    [Fact]
    public void Create_runs_for_every_object_at_build_then_start_before_the_first_frame()
    {
        lock (Recorder.Log)
        {
            Recorder.Log.Clear();
            var t = new TestGame(s =>
            {
                s.CreateObject("a").AddComponent(new Recorder { Id = "a" });
                var hidden = s.CreateObject("b");
                hidden.AddComponent(new Recorder { Id = "b" });
                hidden.SetActive(false);
            });
            // No frame has run yet, so both entries come from building the scene. Being switched
            // off during the build does not spare "b" its create step.
            Assert.Equal(new[] { "a.create", "b.create" }, Recorder.Log);

            t.Frames(2);
            Assert.Equal(new[] { "a.create", "b.create", "a.start", "a.update@1", "a.late@1", "a.update@2", "a.late@2" }, Recorder.Log);

            // An object that starts inactive gets its start step when it is first activated.
            t.Scene.FindIncludingInactive("b")!.SetActive(true);
            t.Frame();
            // The seven skipped entries are the ones asserted above. The rest show the order
            // within a frame: pending starts first, then the updates of both objects, then their
            // late updates.
            Assert.Equal(new[] { "b.start", "a.update@3", "b.update@3", "a.late@3", "b.late@3" }, Recorder.Log.Skip(7));
        }
    }

    [Fact]
    public void A_disabled_component_or_inactive_parent_stops_the_per_frame_step()
    {
        lock (Recorder.Log)
        {
            Recorder.Log.Clear();
            Recorder? child = null;
            SceneObject? parent = null;
            var t = new TestGame(s =>
            {
                parent = s.CreateObject("parent");
                child = s.CreateObject("child", parent).AddComponent(new Recorder { Id = "c" });
            });
            t.Frame();
            child!.Enabled = false;
            t.Frame();
            // Switched back on before the parent goes inactive, so that the third frame is stopped
            // by the parent alone. Of the three frames only the first may log an update, hence the
            // count of 1.
            child.Enabled = true;
            parent!.SetActive(false);
            t.Frame();
            Assert.Equal(1, Recorder.Log.Count(l => l.StartsWith("c.update")));
            Assert.False(child.Object.ActiveInHierarchy);
            // Deactivating the parent leaves the child's own flag untouched; only the combined
            // state changes.
            Assert.True(child.Object.ActiveSelf);
        }
    }

    [Fact]
    public void A_component_added_to_a_built_scene_is_created_at_once_and_started_next_frame()
    {
        lock (Recorder.Log)
        {
            Recorder.Log.Clear();
            var t = new TestGame(_ => { });
            // Uses up frame 1, so the component added next must show its first update at frame 2.
            t.Frame();
            t.Scene.CreateObject("late").AddComponent(new Recorder { Id = "l" });
            Assert.Equal(new[] { "l.create" }, Recorder.Log);
            t.Frame();
            Assert.Equal(new[] { "l.create", "l.start", "l.update@2", "l.late@2" }, Recorder.Log);
        }
    }

    [Fact]
    public void A_destroyed_child_and_what_hangs_below_it_are_no_longer_active()
    {
        SceneObject child = null!, grandchild = null!;
        var t = new TestGame(s =>
        {
            var parent = s.CreateObject("parent");
            child = s.CreateObject("child", parent);
            grandchild = s.CreateObject("grandchild", child);
        });
        t.Frame();
        child.Destroy();
        t.Frame();
        Assert.True(child.IsDestroyed);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(grandchild.ActiveInHierarchy);
        Assert.Null(t.Scene.FindIncludingInactive("child"));
        // Toggling a destroyed object must not bring it back: its own flag is set to true again,
        // yet it stays inactive in the hierarchy.
        child.SetActive(false);
        child.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
    }

    private sealed class ThrowsOnDisable : Component
    {
        protected internal override void OnDisable() => throw new InvalidOperationException("stuck");
    }

    [Fact]
    public void A_component_that_throws_when_switched_off_does_not_leave_the_hierarchy_half_active()
    {
        // With rethrowing off, the exception from OnDisable is counted and kept in LastError
        // instead of ending the test at SetActive.
        var game = new Game(GameOptions.ForTests() with { RethrowErrors = false });
        SceneObject parent = null!, child = null!;
        Recorder after = null!;
        game.Scenes.Register("a", s =>
        {
            parent = s.CreateObject("parent");
            // Added ahead of both the recorder and the child, so the checks on those two show that
            // the deactivation still reached them after the throw.
            parent.AddComponent(new ThrowsOnDisable());
            after = parent.AddComponent(new Recorder { Id = "after" });
            child = s.CreateObject("child", parent);
        });
        // Nothing here reads the list, but the "after" recorder writes to it while loading and
        // stepping, which would disturb a test comparing it at the same time.
        lock (Recorder.Log)
        {
            game.Scenes.LoadNow("a");
            HeadlessHost.StepFrames(game, 1);
            parent.SetActive(false);
        }
        Assert.False(child.ActiveInHierarchy);
        Assert.False(after.IsActiveAndEnabled);
        Assert.Equal(1, game.ErrorCount);
        Assert.Contains("stuck", game.LastError);
    }
}
