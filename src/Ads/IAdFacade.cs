namespace Tarmacwick.Ads;

/// <summary>What the game asks of the ad networks. Every call returns at once; the game never waits for an ad.</summary>
public interface IAdFacade
{
    bool IsConsentRecorded { get; }
    void RecordConsent(bool given);
    void Initialise();
    void ShowBanner();
    void HideBanner();
    /// <summary>Shows a full-screen ad when one is ready; otherwise nothing happens.</summary>
    void ShowInterstitial();
    /// <summary>Shows a rewarded video when one is ready; the callback gets true when the reward was earned. Never called when no video was ready.</summary>
    void ShowRewardedVideo(Action<bool> completed);
}
