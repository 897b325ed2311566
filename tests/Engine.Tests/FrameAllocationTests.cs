/*
 * Measures the managed memory allocated by whole game frames and requires it to be zero.
 * HudScene() fills a scene with buttons, a slider, a looping sound and a busy particle pool. The
 * test feeds pointer and touches before each frame, runs 30 frames to settle, then compares the
 * thread's allocation counter across 60 more.
 */
using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests;

/// <summary>The frame loop's own passes allocate nothing once a scene runs, whatever the player does with the pointer.</summary>
[Collection(MeasuredAlone.Name)]
public class FrameAllocationTests
{
    private static TestGame HudScene() => new(s =>
    {
        for (var i = 0; i < 6; i++)
            s.CreateObject($"pedal{i}").AddComponent(new UiButton { Offset = new Vector2(i * 150, 500), Size = new Vector2(120, 120) });
        s.CreateObject("volume").AddComponent(new UiSlider { Offset = new Vector2(100, 50), Size = new Vector2(300, 30), Interactable = true });
        s.CreateObject("hum").AddComponent(new AudioSource { Clip = new AudioClip("hum", new float[64]), Loop = true, PlayOnAwake = true });
        // A pool kept full, so that emitting goes on replacing the oldest specks frame after frame.
        var dust = s.CreateObject("dust");
        // At 8 specks a frame the 64 places fill in 8 frames, well within the warm-up.
        dust.AddComponent(new Sprinkler { Pool = dust.AddComponent(new ParticlePool(capacity: 64)), PerFrame = 8 });
    });

    private sealed class Sprinkler : Component
    {
        public ParticlePool Pool = null!;
        public int PerFrame;

        protected internal override void OnUpdate()
        {
            for (var i = 0; i < PerFrame; i++)
                Pool.Emit(new Particle { Position = Pool.Scatter(Vector3.One), Velocity = Vector3.UnitY, Color = Color.White, Size = 0.1f, Life = 2f, Gravity = 1f });
        }
    }

    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 0, false)]
    [InlineData(true, 3, false)]
    [InlineData(true, 3, true)]
    public void A_frame_allocates_nothing(bool pointerDown, int fingers, bool recorded)
    {
        var t = HudScene();
        var recorder = new FrameRecorder();
        if (recorded) t.Game.Feed = recorder;
        var touches = new Vector2[fingers];
        // Aims each finger at the middle of a pedal, taking Offset as its corner: finger 1 is at x
        // = 210, between 150 and 270. The array is made once, so feeding it adds nothing to the
        // measurement.
        for (var i = 0; i < fingers; i++) touches[i] = new Vector2(i * 150 + 60, 560);
        void Feed(int frame)
        {
            // The pointer jumps between two places on alternate frames, so the input pass always
            // has movement to handle.
            t.Game.Input.SetPointer(new Vector2(frame % 2 == 0 ? 60 : 200, 60), pointerDown);
            t.Game.Input.SetTouches(touches);
        }
        // First-time costs such as growing buffers fall here, outside the measurement.
        for (var i = 0; i < 30; i++) { Feed(i); t.Frame(); }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) { Feed(i); t.Frame(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The recorder sees the warm-up too: 30 + 60 = 90 frames. This proves that it really was
        // attached in the recorded case.
        Assert.Equal(recorded ? 90 : 0, recorder.Frames);
    }
}
