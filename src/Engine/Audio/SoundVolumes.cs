namespace Tarmacwick.Engine;

/// <summary>
/// The player's three volumes, each a whole percent 0 to 100: all sound, and the engines and the effects
/// within it. Kept in the store as "VolumeAll", "VolumeEngines" and "VolumeEffects" (absent: 100). They sit
/// beside the sound on/off switch ("SoundS"), which pauses all output whatever they are.
/// </summary>
public sealed class SoundVolumes
{
    public const string AllKey = "VolumeAll";
    public const string EnginesKey = "VolumeEngines";
    public const string EffectsKey = "VolumeEffects";

    public int All { get; private set; } = 100;
    public int Engines { get; private set; } = 100;
    public int Effects { get; private set; } = 100;

    /// <summary>What a source of this kind is multiplied by.</summary>
    public float Gain(SoundChannel channel) => All / 100f * (channel == SoundChannel.Engines ? Engines : Effects) / 100f;

    public int this[SoundVolume which] => which switch
    {
        SoundVolume.All => All,
        SoundVolume.Engines => Engines,
        _ => Effects,
    };

    /// <summary>Sets one volume (kept within 0..100) and stores it.</summary>
    public void Set(SoundVolume which, int percent, PersistentStore store)
    {
        var v = Math.Clamp(percent, 0, 100);
        switch (which)
        {
            case SoundVolume.All: All = v; break;
            case SoundVolume.Engines: Engines = v; break;
            default: Effects = v; break;
        }
        store.SetInt(KeyOf(which), v);
    }

    public void Restore(PersistentStore store)
    {
        All = Math.Clamp(store.GetInt(AllKey, 100), 0, 100);
        Engines = Math.Clamp(store.GetInt(EnginesKey, 100), 0, 100);
        Effects = Math.Clamp(store.GetInt(EffectsKey, 100), 0, 100);
    }

    public static string KeyOf(SoundVolume which) => which switch
    {
        SoundVolume.All => AllKey,
        SoundVolume.Engines => EnginesKey,
        _ => EffectsKey,
    };
}

/// <summary>The three volume sliders.</summary>
public enum SoundVolume { All, Engines, Effects }
