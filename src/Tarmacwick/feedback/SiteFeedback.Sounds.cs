using Tarmacwick.Engine;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Feedback;

public sealed partial class SiteFeedback
{
    private AudioSource _effects = null!;
    private AudioSource _scrape = null!;

    /// <summary>Loudness of the blade's scrape at full crawler speed.</summary>
    public const float ScrapeVolume = 0.45f;

    protected override void OnCreate()
    {
        _effects = Object.AddComponent(new AudioSource { Channel = SoundChannel.Effects });
        _scrape = Object.AddComponent(new AudioSource { Channel = SoundChannel.Effects, Clip = FeedbackClips.BladeScrape, Loop = true, Volume = 0f });
    }

    private void Play(AudioClip clip, float volume = 0.8f) => _effects.PlayOneShot(clip, volume);

    // The lowered blade scrapes as long as the crawler moves, louder the faster it goes; it holds its breath in a pause.
    private void Scrape(VehicleParts? driven)
    {
        var on = _bladeDown && driven is { BladeAnimator: not null } d && MathF.Abs(d.Drive.ForwardSpeed) > 0.3f && Time.TimeScale > 0f;
        if (on)
        {
            var speed = MathF.Abs(driven!.Drive.ForwardSpeed);
            _scrape.Volume = ScrapeVolume * Math.Clamp(speed / 4f, 0.25f, 1f);
            _scrape.Pitch = 0.85f + 0.1f * Math.Clamp(speed / 4f, 0f, 1f);
            if (!_scrape.IsPlaying) _scrape.Play();
        }
        else if (_scrape.IsPlaying) _scrape.Stop();
    }
}
