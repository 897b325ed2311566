namespace Tarmacwick.Ads;

/// <summary>A facade with no ads at all: nothing is ever shown and no callback is ever made.</summary>
public sealed class NoAds : IAdFacade
{
    public bool IsConsentRecorded => true;
    public int HideBannerCount { get; private set; }
    public void RecordConsent(bool given) { }
    public void Initialise() { }
    public void ShowBanner() { }
    public void HideBanner() => HideBannerCount++;
    public void ShowInterstitial() { }
    public void ShowRewardedVideo(Action<bool> completed) { }
}
