using Tarmacwick.Ads;
using Tarmacwick.Engine;

namespace Tarmacwick.Frontend;

/// <summary>
/// The settings' ads switch: like the sound pair, the button that shows is the state now and pressing it
/// switches. Where ads cannot show at all (turned off for the run, or no house ads), the row is hidden.
/// </summary>
public sealed class AdsSetting : Component
{
    public SceneObject? row;
    public SceneObject? adsOnbtn;
    public SceneObject? adsOffbtn;

    private HouseAds? Ads => AdFacade.Of(Game) as HouseAds;

    protected override void OnStart()
    {
        if (Ads is not { OffForRun: false } ads)
        {
            row!.SetActive(false);
            return;
        }
        Show(!ads.SwitchedOffByPlayer);
    }

    /// <summary>On <c>adsOnbtn</c>: ads off from now on, in this run and the next.</summary>
    public void SwitchAdsOff()
    {
        if (Ads is not { } ads) return;
        ads.SwitchedOffByPlayer = true;
        Show(false);
    }

    /// <summary>On <c>adsOffbtn</c>.</summary>
    public void SwitchAdsOn()
    {
        if (Ads is not { } ads) return;
        ads.SwitchedOffByPlayer = false;
        Show(true);
    }

    private void Show(bool on)
    {
        adsOnbtn!.SetActive(on);
        adsOffbtn!.SetActive(!on);
    }
}
