using Tarmacwick.Vehicles;

namespace Tarmacwick.Frontend;

public sealed partial class MenuManag
{
    public void playfunc()
    {
        Ads.HideBanner();
        LevelSelectionPanel!.SetActive(true);
    }

    public void settingsON()
    {
        Ads.HideBanner();
        // The steering choice lives for the run only; the panel shows the one in force, wherever it was made.
        SteeringChoice.ShowHighlights(VehicleSettings.Of(Game).Mode, tiltHighlight!, sterrringHiglight!, directionalhighlight!);
        settingspanel!.SetActive(true);
    }

    public void settingsOFF() => settingspanel!.SetActive(false);

    /// <summary>On <c>soundONbtn</c>: mutes.</summary>
    public void soundON() => SoundPreference.Mute(Game, soundOffbtn!, soundONbtn!);

    /// <summary>On <c>soundOffbtn</c>: unmutes.</summary>
    public void soundOff() => SoundPreference.Unmute(Game, soundOffbtn!, soundONbtn!);

    public void controlSelect(string selected) =>
        SteeringChoice.Select(VehicleSettings.Of(Game), selected, tiltHighlight!, sterrringHiglight!, directionalhighlight!);

    public void quitpanelShow()
    {
        Ads.HideBanner();
        Ads.ShowInterstitial();
        quitpanel!.SetActive(true);
    }

    public void noquit() => quitpanel!.SetActive(false);

    public void yesquit() => Game.Quit();
}
