using Tarmacwick.Engine;
using Tarmacwick.Frontend;

namespace Tarmacwick.Tests.Frontend;

/// <summary>The volume sliders beside the sound pair: − and + and a drag change the volume at once and store it; the sound switch keeps its own key.</summary>
public class VolumeSettingTests
{
    [Fact]
    public void Minus_plus_and_a_drag_set_the_volumes_at_once_and_store_them()
    {
        var menu = Menu.AtMainMenu();
        menu.Tap("SettingsButton");
        menu.Tap("VolumeEnginesDown");
        menu.Tap("VolumeEnginesDown");
        Assert.Equal(80, menu.Game.Audio.Volumes.Engines);
        Assert.Equal(80, menu.Game.Store.GetInt(SoundVolumes.EnginesKey));
        Assert.Equal("80 %", menu.Object("VolumeEnginesText").GetComponent<UiText>()!.Text);
        menu.Tap("VolumeEnginesUp");
        Assert.Equal(90, menu.Game.Audio.Volumes.Engines);

        // A drag to the slider's quarter mark.
        var slider = menu.Object("VolumeEffectsSlider").GetComponent<UiSlider>()!;
        var (x, y, w, h) = slider.CanvasRect;
        menu.Tap(new System.Numerics.Vector2(x + w * 0.25f, y + h / 2));
        Assert.Equal(25, menu.Game.Audio.Volumes.Effects);
        Assert.Equal(25, menu.Game.Store.GetInt(SoundVolumes.EffectsKey));

        // The sound switch is untouched by the sliders, and the sliders by it.
        Assert.False(menu.Game.Store.HasKey(StoreKeys.Sound));
        menu.Tap("soundONbtn");
        Assert.Equal(1, menu.Game.Store.GetInt(StoreKeys.Sound));
        Assert.True(menu.Game.Audio.Paused);
        Assert.Equal(25, menu.Game.Audio.Volumes.Effects);
    }

    [Fact]
    public void Volumes_stored_in_an_earlier_run_are_heard_and_shown_on_the_sliders()
    {
        var folder = Directory.CreateTempSubdirectory("volumes").FullName;
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"VolumeAll\": 40}");
        var menu = Menu.Load(options: GameOptions.ForTests(5) with { StoreFile = Path.Combine(folder, "prefs.json") });
        menu.Seconds(MenuManag.LoadingSeconds + 0.1f);
        Assert.Equal(0.4f, menu.Game.Audio.Volumes.Gain(SoundChannel.Effects), 4);
        menu.Tap("SettingsButton");
        Assert.Equal(40f, menu.Object("VolumeAllSlider").GetComponent<UiSlider>()!.Value);
        Assert.Equal("40 %", menu.Object("VolumeAllText").GetComponent<UiText>()!.Text);
    }
}
