/*
 * Checks the order of the phases inside a single Game.Step by having each leave a string in one
 * shared Record. Probe components, a button listener, the audio backend, a scene builder and the
 * draw callback mark their phases directly. The clock, the animation and the store's write call no
 * test code, so Mark looks for their effects before it adds the next phase. The first scene is
 * loaded and a click queued before the step; during it, the acting probe's update asks for the
 * work that later phases carry out.
 */
using System.Collections;
using System.Numerics;

namespace Tarmacwick.Engine.Tests;

/// <summary>One frame's phases, each made to leave a mark, recorded in the order the frame runs them.</summary>
public class FrameOrderTests
{
    /// <summary>
    /// Writes each phase it takes part in to the shared record. Before each mark it notes what other phases
    /// have done since the last one, as far as they can be seen from outside: the clock advanced, the
    /// animated object moved, the store reached the disk.
    /// </summary>
    private sealed class Probe : Component, ITriggerEnterHandler
    {
        /// <summary>
        /// Set in the object initialiser, before AddComponent, so that it is there when the first
        /// callback marks.
        /// </summary>
        public Record Record = null!;
        /// <summary>
        /// True for one probe only, so that the phases it sets off are marked once; the others mark
        /// just their callbacks.
        /// </summary>
        public bool Acts;

        protected internal override void OnCreate()
        {
            if (!Acts) return;
            // Asked for when the component is created, yet expected only after all three updates:
            // a delay of zero still waits for the frame's own phase for delayed calls.
            Invoke(nameof(Due), 0f);
            StartSequence(Sequence());
        }

        protected internal override void OnStart() => Record.Mark("start");
        protected internal override void OnFixedUpdate() => Record.Mark("fixed step");
        public void OnTriggerEnter(Collider other) => Record.Mark("trigger callback");

        protected internal override void OnUpdate()
        {
            Record.Mark("update");
            if (!Acts) return;
            Object.GetComponent<AudioSource>()!.PlayOneShot(AudioClip.Generate("tick", 0.01f, _ => 0f));
            // The destruction is deferred: the doomed probe still marks its late update, and its
            // destroy mark is expected only after the end-of-frame sequence.
            Scene.FindIncludingInactive("doomed")!.Destroy();
            Game.Store.SetInt("Probe", 1);
            // The scene change waits for the frame's end too, which lets the remaining phases run
            // on the old scene.
            Game.Scenes.Load("next");
        }

        protected internal override void OnLateUpdate() => Record.Mark("late update");
        protected internal override void OnDestroy() => Record.Mark("destroy " + Object.Name);

        private void Due() => Record.Mark("delayed call");

        private IEnumerator Sequence()
        {
            // The first mark stands behind a yield so that it records where the frame resumes
            // sequences, not where the sequence was started.
            yield return null;
            Record.Mark("sequence");
            yield return Wait.EndOfFrame;
            Record.Mark("end-of-frame sequence");
        }
    }

    private sealed class Record(string storeFile)
    {
        public readonly List<string> Marks = new();
        public Game Game = null!;
        public SceneObject Animated = null!;
        /// <summary>
        /// Each flag latches once its effect has been seen, so the effect is marked a single time,
        /// just ahead of the first phase that could see it.
        /// </summary>
        private bool _clocked, _animated, _stored;

        public void Mark(string phase)
        {
            if (!_clocked && Game.Time.FrameCount == 1) { _clocked = true; Marks.Add("clock"); }
            // The object goes away with its scene while marks are still being made, hence the
            // check for destruction before its position is read. It starts at zero, so any other
            // position means that the clip has moved it.
            if (!_animated && Animated is { IsDestroyed: false } a && a.LocalPosition != Vector3.Zero) { _animated = true; Marks.Add("animation"); }
            // The file is looked for first because it may not exist until the store is written.
            // The text sought is the key that the acting probe sets.
            if (!_stored && File.Exists(storeFile) && File.ReadAllText(storeFile).Contains("Probe")) { _stored = true; Marks.Add("store on disk"); }
            Marks.Add(phase);
        }
    }

    /// <summary>
    /// Marks one-shot sounds alone; the voice calls stay empty so that they add nothing to the
    /// record.
    /// </summary>
    private sealed class RecordingAudio(Record record) : IAudioBackend
    {
        public bool IsAvailable => true;
        public void PlayOneShot(AudioClip clip, float volume, float pitch) => record.Mark("audio");
        public void UpdateVoice(AudioSource source, bool playing, float volume, float pitch) { }
        public void ReleaseVoice(AudioSource source) { }
        public void SetPaused(bool paused) { }
    }

    [Fact]
    public void A_frame_runs_its_phases_in_the_order_its_step_lists_them()
    {
        var folder = Directory.CreateTempSubdirectory("tarmacwick-frame-order-");
        try
        {
            var storeFile = Path.Combine(folder.FullName, "prefs.json");
            var record = new Record(storeFile);
            var game = new Game(GameOptions.ForTests() with { StoreFile = storeFile, AudioBackend = new RecordingAudio(record) });
            // The backend needs the record before the game exists, so the game is filled in
            // afterwards, before anything can mark.
            record.Game = game;
            game.Scenes.Register("first", s =>
            {
                var button = s.CreateObject("button").AddComponent(new UiButton { Offset = new Vector2(100, 100), Size = new Vector2(200, 80) });
                button.AddListener(() => record.Mark("click"));

                var probe = s.CreateObject("probe");
                probe.AddComponent(new AudioSource());
                probe.AddComponent(new Probe { Record = record, Acts = true });

                var zone = s.CreateObject("zone");
                // Nothing moves the zone or the cart apart, so the cart's 1 m box starts inside
                // this trigger and the overlap is found during the fixed steps. The cart carries
                // no probe, which leaves one trigger callback to record.
                zone.AddComponent(new BoxCollider { Size = new Vector3(4f, 1f, 4f), IsTrigger = true });
                zone.AddComponent(new Probe { Record = record });
                var cart = s.CreateObject("cart");
                cart.AddComponent<Rigidbody>();
                cart.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });

                record.Animated = s.CreateObject("animated");
                var animator = record.Animated.AddComponent(new Animator { Enabled = true });
                animator.Clip = new AnimationClip("slide", 1f).Track(record.Animated, AnimatedProperty.LocalPosition, new(0f, Vector3.Zero), new(1f, Vector3.UnitX));

                s.CreateObject("doomed").AddComponent(new Probe { Record = record });
            });
            game.Scenes.Register("next", _ => record.Mark("next scene built"));
            // Loads outside any step, so the frame under test is the first one and the probes have
            // yet to start.
            game.Scenes.LoadNow("first");
            // The point lies 50 right of and 40 below the button's offset, within its 200 by 80.
            // Press and release both wait for the step and make one click in it.
            game.Input.QueuePointer(new Vector2(150, 140), true);
            game.Input.QueuePointer(new Vector2(150, 140), false);

            game.Step(HeadlessHost.FrameTime, _ => record.Mark("draw"));

            // Three probes, the acting one, the zone's and the doomed one, each start, step and update; the
            // scene change at the frame's end unloads the other two before it builds the next scene.
            Assert.Equal(
                [
                    "clock", "click", "start", "start", "start", "fixed step", "fixed step", "fixed step", "trigger callback",
                    "update", "update", "update", "delayed call", "sequence", "animation", "late update", "late update", "late update",
                    "audio", "draw", "end-of-frame sequence", "destroy doomed", "store on disk",
                ],
                record.Marks.Take(23));
            // These two marks are sorted because the order in which the remaining objects unload
            // is left open. With the next scene's mark, the record holds 23 + 2 + 1 = 26 entries.
            Assert.Equal(["destroy probe", "destroy zone"], record.Marks.Skip(23).SkipLast(1).Order());
            Assert.Equal("next scene built", record.Marks[^1]);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
