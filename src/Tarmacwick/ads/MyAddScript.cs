using Tarmacwick.Ads;
using Tarmacwick.Engine;

namespace Tarmacwick.AdsAndSharing;

/// <summary>
/// An ad component a scene can carry: settles the consent and starts the ads, and gives buttons the
/// four ad operations. The player is never asked; consent already on record is left as it is.
/// </summary>
public sealed class MyAddScript : Component
{
    private IAdFacade Ads => AdFacade.Of(Game);

    protected override void OnCreate()
    {
        if (!Ads.IsConsentRecorded) Ads.RecordConsent(true);
    }

    protected override void OnStart()
    {
        if (Ads.IsConsentRecorded) Ads.Initialise();
    }

    public void ShowBanner() => Ads.ShowBanner();

    public void HideBanner() => Ads.HideBanner();

    public void ShowInterstitial() => Ads.ShowInterstitial();

    public void ShowRewardedVideo() => Ads.ShowRewardedVideo(CompleteMethod);

    /// <summary>No reward is granted here; a watched video is only noted in the log.</summary>
    public void CompleteMethod(bool completed)
    {
        if (completed) Game.Log.Write("Reward Given");
    }
}
