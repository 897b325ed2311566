/*
 * Checks that the game lets go of a looping source's voice when its clip is removed or its scene
 * is replaced. LoopingSource() starts a scene whose voice is known to be playing, and each test
 * then steps frames and looks for the source in the fake backend's Voices.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests.Audio;

public class VoiceTests
{
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// A key is present from the first update until the release; the value is the playing flag
        /// last handed over.
        /// </summary>
        public readonly Dictionary<AudioSource, bool> Voices = new();
        public bool IsAvailable => true;
        public void PlayOneShot(AudioClip clip, float volume, float pitch) { }
        public void UpdateVoice(AudioSource source, bool playing, float volume, float pitch) => Voices[source] = playing;
        public void ReleaseVoice(AudioSource source) => Voices.Remove(source);
        public void SetPaused(bool paused) { }
    }

    private static (Game Game, AudioSource Source, RecordingBackend Backend) LoopingSource()
    {
        var backend = new RecordingBackend();
        var game = new Game(GameOptions.ForTests() with { AudioBackend = backend });
        AudioSource? source = null;
        game.Scenes.Register("a", s =>
        {
            source = s.CreateObject("hum").AddComponent<AudioSource>();
            source.Clip = new AudioClip("hum", new float[64]);
            source.Loop = true;
            source.PlayOnAwake = true;
        });
        game.Scenes.Register("b", _ => { });
        game.Scenes.LoadNow("a");
        HeadlessHost.StepFrames(game, 1);
        // Confirms that the voice exists first, since a missing key would otherwise let both tests
        // pass without any release.
        Assert.True(backend.Voices[source!]);
        return (game, source!, backend);
    }

    [Fact]
    public void A_source_whose_clip_is_taken_away_falls_silent()
    {
        var (game, source, backend) = LoopingSource();
        source.Clip = null;
        HeadlessHost.StepFrames(game, 1);
        Assert.False(backend.Voices.ContainsKey(source));
    }

    [Fact]
    public void The_voices_of_a_replaced_scene_are_released()
    {
        var (game, source, backend) = LoopingSource();
        game.Scenes.Load("b");
        // Load, unlike the LoadNow used in the setup, is followed by frames so that the switch can
        // take place.
        HeadlessHost.StepFrames(game, 2);
        Assert.False(backend.Voices.ContainsKey(source));
    }
}
