using Tarmacwick.Engine;

namespace Tarmacwick.Frontend;

/// <summary>
/// The settings' three volume sliders (all sound, the engines, the effects), each with a − and a + button
/// for the keyboard and the pad. A change is heard at once and stored; the sound on/off pair beside them
/// keeps its own rule and key.
/// </summary>
public sealed class VolumeSetting : Component
{
    /// <summary>What − and + change a volume by, in percent.</summary>
    public const int Step = 10;

    private static readonly NumberTexts Percents = new(100, n => $"{n} %");

    public UiSlider[] Sliders { get; init; } = [];
    public UiText[] Texts { get; init; } = [];

    private SoundVolumes Volumes => Game.Audio.Volumes;

    protected override void OnEnable()
    {
        for (var i = 0; i < Sliders.Length; i++) Show((SoundVolume)i);
    }

    // A drag moves the slider; the volume follows it in the same frame.
    protected override void OnUpdate()
    {
        for (var i = 0; i < Sliders.Length; i++)
        {
            var which = (SoundVolume)i;
            var percent = (int)MathF.Round(Sliders[i].Value);
            if (percent != Volumes[which]) Set(which, percent);
        }
    }

    /// <summary>On the − buttons, with "All", "Engines" or "Effects".</summary>
    public void Quieter(string which) => Nudge(which, -Step);

    /// <summary>On the + buttons.</summary>
    public void Louder(string which) => Nudge(which, Step);

    private void Nudge(string which, int by)
    {
        if (!Enum.TryParse<SoundVolume>(which, out var v) || !Enum.IsDefined(v)) return;
        // To the next whole step, so that a dragged 47 % goes to 50 % or 40 %.
        var now = Volumes[v];
        Set(v, by > 0 ? (now / Step + 1) * Step : (now + Step - 1) / Step * Step - Step);
    }

    private void Set(SoundVolume which, int percent)
    {
        Volumes.Set(which, percent, Game.Store);
        Show(which);
    }

    private void Show(SoundVolume which)
    {
        var i = (int)which;
        Sliders[i].Value = Volumes[which];
        Texts[i].Text = Percents[Volumes[which]];
    }
}
