/*
 * Plays generated clips through a real Game into a RecordingAudioBackend, then measures the energy
 * of the recorded mix over ranges of samples. Scene() builds the game, device and source; Frames()
 * advances game and device in step. Tests note SampleCount between calls to Frames() and use those
 * positions as the bounds of what they measure.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests.Audio;

/// <summary>The recording sound device hears what a speaker would: one-shots, loops at their pitch, nothing while paused.</summary>
public class RecordingBackendTests
{
    private static readonly AudioClip Beep = AudioClip.Generate("beep", 0.1f, t => 0.5f * Synth.Sine(440f, t));

    private static (Game Game, RecordingAudioBackend Device, AudioSource Source) Scene()
    {
        var device = new RecordingAudioBackend();
        var game = new Game(GameOptions.ForTests() with { AudioBackend = device });
        AudioSource? source = null;
        game.Scenes.Register("s", s => source = s.CreateObject("speaker").AddComponent(new AudioSource()));
        game.Scenes.LoadNow("s");
        return (game, device, source!);
    }

    /// <summary>
    /// The game steps first, so a sound started or changed in a frame reaches the device before
    /// that frame's samples are mixed. Stepping the game alone would add no samples.
    /// </summary>
    private static void Frames(Game game, RecordingAudioBackend device, int n)
    {
        for (var i = 0; i < n; i++)
        {
            HeadlessHost.StepFrames(game, 1);
            device.Advance(HeadlessHost.FrameTime);
        }
    }

    [Fact]
    public void A_one_shot_is_heard_in_the_frames_after_it_and_silence_before_and_after_is_silence()
    {
        var (game, device, source) = Scene();
        Frames(game, device, 10);
        var at = device.SampleCount;
        source.PlayOneShot(Beep, 0.8f);
        Frames(game, device, 10);
        var end = device.SampleCount;
        Frames(game, device, 10);

        Assert.Equal(0d, device.Energy(0, at));
        Assert.InRange(device.EnergyOf("beep", at, end), 0.04, 0.1); // 0.4² / 2 for the sine at 0.8 of 0.5
        // A sixtieth of a second is left out after the end mark, as a margin for the tail of the
        // sound.
        Assert.Equal(0d, device.Energy(end + RecordingAudioBackend.Rate / 60, device.SampleCount));
        Assert.Equal(["beep"], device.OneShots);
    }

    [Fact]
    public void Nothing_is_heard_while_the_sound_is_paused()
    {
        var (game, device, source) = Scene();
        source.Clip = Beep;
        source.Loop = true;
        source.Play();
        game.Audio.Paused = true;
        // Covers the other route to the device: a one-shot requested during the pause must stay
        // unheard, as the loop does.
        source.PlayOneShot(Beep);
        Frames(game, device, 20);
        Assert.Equal(0d, device.Energy(0, device.SampleCount));

        game.Audio.Paused = false;
        var from = device.SampleCount;
        Frames(game, device, 20);
        // A sine of amplitude 0.5 averages 0.5² / 2 = 0.125, so 0.05 is a loose floor showing that
        // the loop is back.
        Assert.True(device.Energy(from, device.SampleCount) > 0.05);
    }

    [Fact]
    public void A_loop_plays_faster_through_its_clip_at_a_higher_pitch()
    {
        // A rising ramp: the higher the pitch, the more often it wraps, counted as falls in the mix.
        var ramp = AudioClip.Generate("ramp", 0.05f, t => t / 0.05f);
        // Each call builds its own scene, so samples of one pitch never mix with those of another.
        int Wraps(float pitch)
        {
            var (game, device, source) = Scene();
            source.Clip = ramp;
            source.Loop = true;
            source.Pitch = pitch;
            source.Play();
            Frames(game, device, 30);
            var wraps = 0;
            var last = 0d;
            for (var i = 1; i < device.SampleCount; i++)
            {
                var e = device.Energy(i, i + 1);
                // Within a pass the ramp only climbs, so its energy falls by more than half just
                // where it starts again from 0.
                if (e < last * 0.5) wraps++;
                last = e;
            }
            return wraps;
        }
        var low = Wraps(1f);
        Assert.InRange(low, 8, 11);
        // Double pitch means twice the falls; the margin of 2 allows for passes cut off at either
        // end of the recording.
        Assert.InRange(Wraps(2f), low * 2 - 2, low * 2 + 2);
    }
}
