/*
 * Checks how the player's volume settings scale what reaches the audio device, and how they are
 * saved and restored. The first test runs a looping engine and a one-shot click through a fake
 * backend that notes the volumes it is handed. The second works on SoundVolumes alone with an
 * in-memory store.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests.Audio;

/// <summary>The player's volumes reach the device with every source, from the next frame on.</summary>
public class VolumeTests
{
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Holds the latest volume per source, so a later frame overwrites an earlier one.
        /// </summary>
        public readonly Dictionary<AudioSource, float> Voices = new();
        public readonly List<float> Shots = new();
        public bool IsAvailable => true;
        public void PlayOneShot(AudioClip clip, float volume, float pitch) => Shots.Add(volume);
        public void UpdateVoice(AudioSource source, bool playing, float volume, float pitch) => Voices[source] = volume;
        public void ReleaseVoice(AudioSource source) => Voices.Remove(source);
        public void SetPaused(bool paused) { }
    }

    /// <summary>
    /// Heard volume is own volume * all / 100 * kind / 100. With all at 50, the engine gives 0.5 *
    /// 0.5 = 0.25 and the click 0.8 * 0.5 = 0.4.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 0.5f, 0.8f)]
    [InlineData(50, 100, 100, 0.25f, 0.4f)]
    [InlineData(100, 20, 100, 0.1f, 0.8f)]
    [InlineData(100, 100, 0, 0.5f, 0f)]
    [InlineData(0, 100, 100, 0f, 0f)]
    public void Each_source_sounds_at_its_own_volume_times_the_players_for_all_and_for_its_kind(
        int all, int engines, int effects, float engineHeard, float clickHeard)
    {
        var backend = new RecordingBackend();
        var game = new Game(GameOptions.ForTests() with { AudioBackend = backend });
        AudioSource engine = null!, click = null!;
        game.Scenes.Register("a", s =>
        {
            engine = s.CreateObject("engine").AddComponent(new AudioSource { Clip = new AudioClip("hum", new float[64]), Loop = true, PlayOnAwake = true, Volume = 0.5f, Channel = SoundChannel.Engines });
            // No channel is set here, and the rows expect this source to follow the effects
            // volume.
            click = s.CreateObject("click").AddComponent(new AudioSource());
        });
        game.Scenes.LoadNow("a");
        HeadlessHost.StepFrames(game, 1);

        game.Audio.Volumes.Set(SoundVolume.All, all, game.Store);
        game.Audio.Volumes.Set(SoundVolume.Engines, engines, game.Store);
        game.Audio.Volumes.Set(SoundVolume.Effects, effects, game.Store);
        click.PlayOneShot(new AudioClip("click", new float[16]), 0.8f);
        HeadlessHost.StepFrames(game, 1);

        // The loop was already playing at its old volume, so this shows that a change reaches
        // running voices.
        Assert.Equal(engineHeard, backend.Voices[engine], 4);
        // A one-shot scaled to nothing must not reach the device at all, not even with volume 0.
        if (clickHeard > 0f) Assert.Equal(clickHeard, Assert.Single(backend.Shots), 4);
        else Assert.Empty(backend.Shots);
        // Set also writes the percentage to the store it is given.
        Assert.Equal(all, game.Store.GetInt(SoundVolumes.AllKey));
        Assert.Equal(effects, game.Store.GetInt(SoundVolumes.EffectsKey));
    }

    /// <summary>
    /// With nothing stored the volume is 100, while stored values are clamped: -5 becomes 0 and 250
    /// becomes 100.
    /// </summary>
    [Theory]
    [InlineData(null, 100)]
    [InlineData(40, 40)]
    [InlineData(-5, 0)]
    [InlineData(250, 100)]
    public void Stored_volumes_are_restored_within_0_to_100(int? stored, int expected)
    {
        var store = PersistentStore.InMemory();
        if (stored is { } v) store.SetInt(SoundVolumes.EnginesKey, v);
        var volumes = new SoundVolumes();
        volumes.Restore(store);
        Assert.Equal(expected, volumes.Engines);
        // Only the engines key was written, so the overall volume keeps its default.
        Assert.Equal(100, volumes.All);
    }
}
