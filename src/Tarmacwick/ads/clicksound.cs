using Tarmacwick.Engine;

namespace Tarmacwick.AdsAndSharing;

/// <summary>
/// Gives the button on its object a click. Each press starts a new one-shot, so quick presses overlap.
/// On an object without a button it does nothing: there is nothing to listen to.
/// </summary>
#pragma warning disable CS8981 // the class keeps the name the scenes know it by
public sealed class clicksound : Component
{
    public AudioClip? sound;

    public UiButton? button => Object.GetComponent<UiButton>();

    public AudioSource? source => Object.GetComponent<AudioSource>();

    protected override void OnStart()
    {
        if (button is not { } b) return;
        Object.AddComponent(new AudioSource());
        source!.Clip = sound;
        source.PlayOnAwake = false;
        b.AddListener(PlaySound);
    }

    public void PlaySound()
    {
        if (sound is not null) source?.PlayOneShot(sound, 1f);
    }
}
#pragma warning restore CS8981
