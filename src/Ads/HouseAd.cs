namespace Tarmacwick.Ads;

/// <summary>Which house ad covers the screen.</summary>
public enum HouseAd { None, Interstitial, Rewarded }
