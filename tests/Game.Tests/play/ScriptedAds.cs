using Tarmacwick.Ads;

namespace Tarmacwick.Tests.Play;

/// <summary>An ad facade whose ads are ready or not as the test says; it keeps the rewarded callback for the test to call.</summary>
internal sealed class ScriptedAds : IAdFacade
{
    public bool InterstitialReady { get; set; } = true;
    public bool RewardedReady { get; set; } = true;
    public int Interstitials { get; private set; }
    public int RewardedRequests { get; private set; }
    public Action<bool>? PendingReward { get; private set; }

    public bool IsConsentRecorded => true;
    public void RecordConsent(bool given) { }
    public void Initialise() { }
    public void ShowBanner() { }
    public void HideBanner() { }

    public void ShowInterstitial()
    {
        if (InterstitialReady) Interstitials++;
    }

    public void ShowRewardedVideo(Action<bool> completed)
    {
        RewardedRequests++;
        if (RewardedReady) PendingReward = completed;
    }
}
