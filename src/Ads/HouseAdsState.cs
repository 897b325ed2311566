namespace Tarmacwick.Ads;

/// <summary>The house ads' clocks and what is on screen, as <see cref="HouseAds.State"/> gives them.</summary>
public readonly record struct HouseAdsState(
    bool Initialised, double Clock, double InterstitialReadyAt, double RewardedReadyAt,
    int InterstitialsShown, HouseAd Showing, float ShowingSeconds, bool BannerShown);
