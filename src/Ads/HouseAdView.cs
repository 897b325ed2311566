using Tarmacwick.Engine;

namespace Tarmacwick.Ads;

/// <summary>
/// Shows the house ads in its scene and gives them their clock, once a frame in real time. The cards are
/// made when an ad starts and go when it ends, so a scene without an ad on screen has nothing extra to
/// walk or draw. The view is the scene's last object, so its cards draw over everything and take the
/// pointer first.
/// </summary>
public sealed class HouseAdView : Component
{
    public const string ObjectName = "HouseAds";

    private HouseAd _built;
    private SceneObject? _card;
    private SceneObject? _banner;
    private HouseAdCards.Live? _live;
    private int _shownSeconds = -1;

    public HouseAds Ads { get; init; } = null!;

    protected override void OnUpdate()
    {
        Ads.Tick(Time.UnscaledDeltaTime);
        SyncBanner();
        SyncCard();
    }

    private void SyncBanner()
    {
        if (Ads.BannerShown == _banner is not null) return;
        if (_banner is null) _banner = HouseAdCards.Banner(Scene, Object);
        else { _banner.Destroy(); _banner = null; }
    }

    private void SyncCard()
    {
        if (Ads.Showing != _built)
        {
            _card?.Destroy();
            _card = null;
            _live = null;
            _built = Ads.Showing;
            _shownSeconds = -1;
            if (_built == HouseAd.Interstitial) (_card, _live) = HouseAdCards.Interstitial(Scene, Object, Ads, Ads.InterstitialsShown - 1);
            else if (_built == HouseAd.Rewarded) (_card, _live) = HouseAdCards.Rewarded(Scene, Object, Ads);
        }
        if (_live is null) return;
        _live.Progress?.Value = Ads.ShowingSeconds / HouseAds.RewardedSeconds;
        // The countdown's text changes once a second, not once a frame.
        var whole = (int)MathF.Floor(Ads.ShowingSeconds);
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        if (_built == HouseAd.Interstitial)
        {
            var left = (int)MathF.Ceiling(HouseAds.InterstitialCloseAfter - Ads.ShowingSeconds);
            _live.Close!.Clickable = Ads.CanClose;
            _live.Close.Label = Ads.CanClose ? "CLOSE" : $"CLOSE IN {left}";
        }
        else
        {
            var left = Math.Max(1, (int)MathF.Ceiling(HouseAds.RewardedSeconds - Ads.ShowingSeconds));
            _live.Countdown!.Text = $"Reward in {left} s";
        }
    }
}
