using Tarmacwick.Engine;

namespace Tarmacwick.Ads;

/// <summary>
/// The game's own ads, drawn by the game itself: no network, no tracking. The consent record sits in the
/// game's store under the facade's own keys. After <see cref="Initialise"/> each kind of ad takes a short
/// load before it is ready, and loads again after it has been shown, so "no ad ready" is a real state.
/// Time here is real time (<see cref="Tick"/>), since an ad runs on while a pause freezes game time.
/// Nothing here waits: every call returns at once, and the rewarded callback comes in a later frame,
/// after its card has closed.
/// </summary>
public sealed class HouseAds : IAdFacade
{
    public const string UserConsentKey = "UserConsent";
    public const string CcpaConsentKey = "CcpaConsent";
    /// <summary>The player's own switch in the settings: 1 turns every ad off.</summary>
    public const string AdsOffKey = "AdsOff";

    public const float LoadSeconds = 1.5f;
    public const float InterstitialCloseAfter = 2f;
    public const float RewardedSeconds = 5f;

    private readonly Game _game;
    private readonly List<(Action<bool> Callback, bool Earned)> _due = new();
    private double _clock;
    private double _interstitialReadyAt = double.PositiveInfinity;
    private double _rewardedReadyAt = double.PositiveInfinity;
    private Action<bool>? _rewardedCallback;

    /// <param name="offForRun">True when the command line turned ads off for this run.</param>
    public HouseAds(Game game, bool offForRun = false)
    {
        _game = game;
        OffForRun = offForRun;
    }

    public bool OffForRun { get; }

    /// <summary>The sound the cards' buttons make, the game's one click.</summary>
    public AudioClip? ClickSound { get; init; }
    public bool IsInitialised { get; private set; }
    public int InitialiseCount { get; private set; }
    public bool BannerShown { get; private set; }

    /// <summary>Interstitials shown this run; the cards take turns by it.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>The ad on screen now, if any.</summary>
    public HouseAd Showing { get; private set; }

    /// <summary>Real seconds the ad on screen has been showing.</summary>
    public float ShowingSeconds { get; private set; }

    /// <summary>The player's setting; kept in the store so that it holds from run to run.</summary>
    public bool SwitchedOffByPlayer
    {
        get => _game.Store.GetInt(AdsOffKey) == 1;
        set
        {
            _game.Store.SetInt(AdsOffKey, value ? 1 : 0);
            if (value) BannerShown = false;
        }
    }

    private bool Allowed => !OffForRun && !SwitchedOffByPlayer && IsInitialised;

    public bool IsInterstitialReady => Allowed && Showing == HouseAd.None && _clock >= _interstitialReadyAt;
    public bool IsRewardedReady => Allowed && Showing == HouseAd.None && _clock >= _rewardedReadyAt;
    public bool CanClose => Showing == HouseAd.Interstitial && ShowingSeconds >= InterstitialCloseAfter;

    public bool IsConsentRecorded => _game.Store.HasKey(UserConsentKey) || _game.Store.HasKey(CcpaConsentKey);

    public void RecordConsent(bool given) => _game.Store.SetInt(UserConsentKey, given ? 1 : 2);

    public void Initialise()
    {
        if (IsInitialised) return;
        IsInitialised = true;
        InitialiseCount++;
        _interstitialReadyAt = _rewardedReadyAt = _clock + LoadSeconds;
    }

    public void ShowBanner()
    {
        if (Allowed) BannerShown = true;
    }

    public void HideBanner() => BannerShown = false;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady) return;
        _interstitialReadyAt = double.PositiveInfinity;
        InterstitialsShown++;
        Begin(HouseAd.Interstitial);
    }

    public void ShowRewardedVideo(Action<bool> completed)
    {
        if (!IsRewardedReady) return;
        _rewardedReadyAt = double.PositiveInfinity;
        _rewardedCallback = completed;
        Begin(HouseAd.Rewarded);
    }

    /// <summary>The interstitial's close button; it does nothing before the card may be closed.</summary>
    public void Close()
    {
        if (!CanClose) return;
        End();
        _interstitialReadyAt = _clock + LoadSeconds;
    }

    /// <summary>The rewarded video's skip button: the video closes and its callback hears false.</summary>
    public void Skip()
    {
        if (Showing == HouseAd.Rewarded) FinishRewarded(earned: false);
    }

    /// <summary>One frame of real time: callbacks due from the last frame run first, then the clocks move on.</summary>
    public void Tick(float realSeconds)
    {
        if (_due.Count > 0)
        {
            var due = _due.ToArray();
            _due.Clear();
            foreach (var (callback, earned) in due)
                _game.RunGuarded(null, "rewarded video callback", () => callback(earned));
        }
        _clock += realSeconds;
        if (Showing == HouseAd.None) return;
        ShowingSeconds += realSeconds;
        if (Showing == HouseAd.Rewarded && ShowingSeconds >= RewardedSeconds) FinishRewarded(earned: true);
    }

    /// <summary>
    /// Where the ads stand, for a level's replay to start them where its recorded run found them: an ad still up
    /// from the screen before, or one about to be ready, changes what the level's first seconds let through.
    /// A rewarded video's callback belongs to the screen that asked for it and is not carried.
    /// </summary>
    public HouseAdsState State => new(IsInitialised, _clock, _interstitialReadyAt, _rewardedReadyAt, InterstitialsShown, Showing, ShowingSeconds, BannerShown);

    /// <summary>Puts the ads where <see cref="State"/> found them (a replay, before its level is built).</summary>
    public void Restore(HouseAdsState state)
    {
        IsInitialised = state.Initialised;
        _clock = state.Clock;
        _interstitialReadyAt = state.InterstitialReadyAt;
        _rewardedReadyAt = state.RewardedReadyAt;
        InterstitialsShown = state.InterstitialsShown;
        Showing = state.Showing;
        ShowingSeconds = state.ShowingSeconds;
        BannerShown = state.BannerShown;
        _rewardedCallback = null;
        _due.Clear();
    }

    private void Begin(HouseAd ad)
    {
        Showing = ad;
        ShowingSeconds = 0f;
    }

    private void End()
    {
        Showing = HouseAd.None;
        ShowingSeconds = 0f;
    }

    private void FinishRewarded(bool earned)
    {
        End();
        _rewardedReadyAt = _clock + LoadSeconds;
        if (_rewardedCallback is { } callback) _due.Add((callback, earned));
        _rewardedCallback = null;
    }
}
