/*
 * Checks the engine sound of a vehicle through a recording audio backend, and the generated sound
 * clip on its own. The game reports the state of each voice to the backend as frames run, so a
 * test changes speed, time scale or pause, runs at least a frame and then looks up the engine's
 * source.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles.Tests;

public class EngineSoundTests
{
    /// <summary>
    /// Keeps just the latest report for each source, since every update overwrites the one before.
    /// One-shot sounds and pausing of the backend are not recorded.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly Dictionary<AudioSource, (bool Playing, float Volume, float Pitch)> Voices = new();
        public bool IsAvailable => true;
        public void PlayOneShot(AudioClip clip, float volume, float pitch) { }
        public void UpdateVoice(AudioSource source, bool playing, float volume, float pitch) => Voices[source] = (playing, volume, pitch);
        public void ReleaseVoice(AudioSource source) => Voices.Remove(source);
        public void SetPaused(bool paused) { }
    }

    [Fact]
    public void The_engine_loops_with_a_pitch_that_rises_with_speed_and_falls_silent_under_the_global_pause_and_while_game_time_stands_still()
    {
        var backend = new RecordingBackend();
        VehicleParts car = null!;
        var rig = new Rig(s => car = VehicleFactory.BuildParts(s, VehicleKind.Dumper, "Dumper"), backend);
        rig.Frames(2);
        // The tuple is a value, so this reading stays as it is while later updates replace the
        // entry.
        var idle = backend.Voices[car.Engine.Source];
        Assert.True(idle.Playing);

        rig.Input.SetKey(Key.Up, true);
        rig.Seconds(6f);
        var fast = backend.Voices[car.Engine.Source];
        Assert.True(fast.Pitch > idle.Pitch + 0.4f, $"pitch {idle.Pitch:0.00} -> {fast.Pitch:0.00}");

        // Stopped game time is judged by volume and the global pause by the playing flag. Each is
        // undone before the next step, so that neither can hide the other's effect.
        rig.Game.Time.TimeScale = 0f;
        rig.Frames(1);
        Assert.Equal(0f, backend.Voices[car.Engine.Source].Volume);
        rig.Game.Time.TimeScale = 1f;

        rig.Game.Audio.Paused = true;
        rig.Frames(1);
        Assert.False(backend.Voices[car.Engine.Source].Playing);
        rig.Game.Audio.Paused = false;
        rig.Frames(1);
        Assert.True(backend.Voices[car.Engine.Source].Playing);
    }

    [Fact]
    public void The_rumble_loops_without_a_click()
    {
        var clip = EngineSound.ClipFor(VehicleTuning.Dumper.EngineHz);
        var s = clip.Samples;
        // As many samples as the sample rate makes the loop exactly one second long.
        Assert.Equal(clip.SampleRate, s.Length);
        Assert.All(s, x => Assert.InRange(x, -1f, 1f));
        // The jump over the loop point is no larger than ordinary neighbouring samples.
        var worst = 0f;
        for (var i = 1; i < s.Length; i++) worst = MathF.Max(worst, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= worst);
    }
}
