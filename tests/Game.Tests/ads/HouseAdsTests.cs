/*
 * Drives the house ads through a headless game and checks loading, showing, closing, callbacks,
 * the banner, the off switches and consent. Each test builds an AdRig, which installs the ads and
 * then loads a scene with a button in the centre. Time passes only through stepped frames, 60 to
 * the second, so the waits are exact. A card needs Initialise and the load time behind it, which
 * Ready provides, and the tests step one more frame after showing a card before they look up its
 * buttons.
 */
using System.Numerics;
using Tarmacwick.Ads;
using Tarmacwick.Engine;

namespace Tarmacwick.Tests.Ads;

public class HouseAdsTests
{
    /// <summary>A game with the house ads installed and one scene holding a button beneath where the cards show.</summary>
    private sealed class AdRig
    {
        public readonly Game Game = new(GameOptions.ForTests(3));
        public readonly HouseAds Ads;
        public readonly List<bool> Calls = new();
        /// <summary>
        /// Stays at -1 until a callback comes, so a comparison with the closing frame fails if none
        /// was made.
        /// </summary>
        public long CallFrame = -1;

        public AdRig(bool offForRun = false, AudioClip? click = null)
        {
            Ads = AdFacade.InstallHouseAds(Game, offForRun, click);
            Game.Scenes.Register("s", scene => scene.CreateObject("Beneath").AddComponent(new UiButton
            {
                Anchor = Anchor.Center, Size = new Vector2(200, 80),
            }));
            Game.Scenes.LoadNow("s");
        }

        /// <summary>
        /// Looked up in the current scene at each use, so after another load it gives the new
        /// scene's button. It throws if the object is missing, where Button returns null.
        /// </summary>
        public UiButton Beneath => Game.Scene!.Find("Beneath")!.GetComponent<UiButton>()!;
        public UiButton? Button(string name) => Game.Scene!.Find(name)?.GetComponent<UiButton>();

        public void Frames(int n) => HeadlessHost.StepFrames(Game, n);
        /// <summary>
        /// Rounds to whole frames: 1.5 seconds are 90 frames, and a margin of 0.1 is 6.
        /// </summary>
        public void Seconds(float s) => Frames((int)Math.Round(s * 60));

        /// <summary>
        /// Press and release each get a frame of their own, so that the game sees the pointer go
        /// down and then up at the same point.
        /// </summary>
        public void Tap(Vector2 at)
        {
            Game.Input.SetPointer(at, down: true);
            Frames(1);
            Game.Input.SetPointer(at, down: false);
            Frames(1);
        }

        public void Reward(bool earned)
        {
            Calls.Add(earned);
            CallFrame = Game.Time.FrameCount;
        }

        /// <summary>
        /// Waits six frames beyond the load time. On return the ads are ready, unless the option or
        /// the setting has them off.
        /// </summary>
        public void Ready()
        {
            Ads.Initialise();
            Seconds(HouseAds.LoadSeconds + 0.1f);
        }
    }

    [Fact]
    public void No_ad_is_ready_before_initialise_nor_during_the_short_load_after_it()
    {
        var rig = new AdRig();
        rig.Seconds(5);
        Assert.False(rig.Ads.IsInterstitialReady);
        // Showing an ad that is not ready is ignored without an exception, and Showing stays None.
        rig.Ads.ShowInterstitial();
        Assert.Equal(HouseAd.None, rig.Ads.Showing);

        rig.Ads.Initialise();
        // Brackets the load time: 12 frames short of it nothing is ready, and 18 frames later, 6
        // past it, both kinds are.
        rig.Seconds(HouseAds.LoadSeconds - 0.2f);
        Assert.False(rig.Ads.IsInterstitialReady);
        Assert.False(rig.Ads.IsRewardedReady);
        rig.Seconds(0.3f);
        Assert.True(rig.Ads.IsInterstitialReady);
        Assert.True(rig.Ads.IsRewardedReady);
    }

    [Fact]
    public void The_interstitial_closes_only_after_two_seconds_and_then_loads_again_before_the_next()
    {
        var rig = new AdRig();
        rig.Ready();
        rig.Ads.ShowInterstitial();
        rig.Frames(1);
        var close = rig.Button("CloseAd")!;
        // The close button is there from the first frame, but Click returns false while it refuses
        // to act.
        Assert.False(close.Click());
        rig.Seconds(1.5f);
        Assert.Equal(HouseAd.Interstitial, rig.Ads.Showing);
        // With the frames before it this makes 1 + 90 + 36 = 127, just past the 120 of two
        // seconds.
        rig.Seconds(0.6f);
        Assert.True(close.Click());
        Assert.Equal(HouseAd.None, rig.Ads.Showing);

        // Closing starts a new load, so a show straight afterwards is ignored until the load time
        // has passed again.
        rig.Ads.ShowInterstitial();
        Assert.Equal(HouseAd.None, rig.Ads.Showing);
        rig.Seconds(HouseAds.LoadSeconds + 0.1f);
        rig.Ads.ShowInterstitial();
        Assert.Equal(HouseAd.Interstitial, rig.Ads.Showing);
    }

    [Fact]
    public void A_card_on_screen_keeps_taps_from_the_button_beneath_it()
    {
        var rig = new AdRig();
        var beneath = rig.Beneath;
        // This first tap proves that the point hits the button. The count staying at 1 later is
        // then due to the card and not to a miss.
        rig.Tap(Ui.CenterOf(beneath));
        Assert.Equal(1, beneath.ClickCount);

        rig.Ready();
        rig.Ads.ShowInterstitial();
        rig.Frames(1);
        rig.Tap(Ui.CenterOf(beneath));
        Assert.Equal(1, beneath.ClickCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rewarded_callback_comes_in_a_later_frame_after_the_card_closed(bool watchToTheEnd)
    {
        var rig = new AdRig();
        rig.Ready();
        rig.Ads.ShowRewardedVideo(rig.Reward);
        rig.Frames(1);
        Assert.Equal(HouseAd.Rewarded, rig.Ads.Showing);

        long closedFrame;
        if (watchToTheEnd)
        {
            while (rig.Ads.Showing != HouseAd.None) rig.Frames(1);
            // Stepping one frame at a time stops at the very frame in which the card closed, which
            // the callback's frame is compared with.
            closedFrame = rig.Game.Time.FrameCount;
            Assert.InRange(rig.Ads.ShowingSeconds, 0, 0);
        }
        else
        {
            rig.Seconds(1);
            Assert.True(rig.Button("SkipAd")!.Click());
            closedFrame = rig.Game.Time.FrameCount;
        }
        // The callback must not run inside the close itself, in either case; one of the next two
        // frames makes it, once, with true for a watched video and false for a skipped one.
        Assert.Empty(rig.Calls);
        rig.Frames(2);
        Assert.Equal([watchToTheEnd], rig.Calls);
        Assert.True(rig.CallFrame > closedFrame);
        Assert.Null(rig.Game.Scene!.Find("RewardedVideo"));
    }

    [Fact]
    public void The_cards_buttons_click_like_the_games()
    {
        var rig = new AdRig(click: AdsAndSharing.ClickSounds.Click);
        rig.Ready();
        rig.Ads.ShowRewardedVideo(rig.Reward);
        rig.Frames(1);
        var skip = rig.Button("SkipAd")!;
        // Fetched before the tap, because the tap closes the card; the count is then read from
        // this reference.
        var source = skip.Object.GetComponent<AudioSource>()!;
        rig.Tap(Ui.CenterOf(skip));
        Assert.Equal(1, source.OneShotCount);
        Assert.Equal(HouseAd.None, rig.Ads.Showing);
    }

    [Fact]
    public void A_watched_video_takes_five_seconds()
    {
        var rig = new AdRig();
        rig.Ready();
        rig.Ads.ShowRewardedVideo(rig.Reward);
        // Six frames before RewardedSeconds the card is still up; six frames after it the card is
        // gone and the callback has been made.
        rig.Seconds(HouseAds.RewardedSeconds - 0.1f);
        Assert.Equal(HouseAd.Rewarded, rig.Ads.Showing);
        rig.Seconds(0.2f);
        Assert.Equal(HouseAd.None, rig.Ads.Showing);
        Assert.Equal([true], rig.Calls);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Ads_off_by_option_or_by_setting_show_nothing_and_never_call_back(bool offForRun, bool offBySetting)
    {
        var rig = new AdRig(offForRun);
        if (offBySetting) rig.Ads.SwitchedOffByPlayer = true;
        rig.Ready();
        rig.Ads.ShowBanner();
        rig.Ads.ShowInterstitial();
        rig.Ads.ShowRewardedVideo(rig.Reward);
        // Seven seconds outlast the video, so a callback that came late would still be caught.
        rig.Seconds(7);
        Assert.Equal(HouseAd.None, rig.Ads.Showing);
        Assert.False(rig.Ads.BannerShown);
        Assert.Empty(rig.Calls);
        Assert.Null(rig.Game.Scene!.Find("Banner"));
    }

    [Fact]
    public void The_setting_holds_in_the_store_and_switched_on_again_lets_ads_show()
    {
        var rig = new AdRig();
        rig.Ads.SwitchedOffByPlayer = true;
        Assert.Equal(1, rig.Game.Store.GetInt(HouseAds.AdsOffKey));
        rig.Ready();
        Assert.False(rig.Ads.IsInterstitialReady);
        rig.Ads.SwitchedOffByPlayer = false;
        // The load ran to its end while the ads were off, so switching them on makes them ready at
        // once, without another frame.
        Assert.True(rig.Ads.IsInterstitialReady);
    }

    [Fact]
    public void The_banner_is_a_strip_along_the_bottom_that_follows_into_the_next_scene()
    {
        var rig = new AdRig();
        rig.Ready();
        rig.Ads.ShowBanner();
        rig.Frames(1);
        var (_, y, w, h) = rig.Game.Scene!.Find("Banner")!.GetComponent<UiPanel>()!.CanvasRect;
        var canvas = rig.Game.Ui.CanvasSize;
        Assert.True(w >= canvas.X, $"banner {w} wide on a {canvas.X} canvas");
        // Y grows downwards on the canvas, so top plus height equal to the canvas height puts the
        // strip on the bottom edge.
        Assert.Equal(canvas.Y, y + h);

        // The load builds a new scene, and the banner has to turn up in it without a second
        // ShowBanner.
        rig.Game.Scenes.LoadNow("s");
        rig.Frames(1);
        Assert.NotNull(rig.Game.Scene!.Find("Banner"));
        rig.Ads.HideBanner();
        rig.Frames(2);
        Assert.Null(rig.Game.Scene!.Find("Banner"));
    }

    [Fact]
    public void Consent_is_recorded_under_the_facades_own_key_and_either_key_counts()
    {
        var rig = new AdRig();
        Assert.False(rig.Ads.IsConsentRecorded);
        rig.Ads.RecordConsent(true);
        Assert.Equal(1, rig.Game.Store.GetInt(HouseAds.UserConsentKey));
        // With the first key gone only the other one is left, and its value of 2 counts as
        // recorded consent too.
        rig.Game.Store.DeleteKey(HouseAds.UserConsentKey);
        rig.Game.Store.SetInt(HouseAds.CcpaConsentKey, 2);
        Assert.True(rig.Ads.IsConsentRecorded);
    }

    [Fact]
    public void Initialise_takes_effect_once_a_run_and_a_second_call_does_not_restart_the_load()
    {
        var rig = new AdRig();
        rig.Ads.Initialise();
        rig.Seconds(1);
        rig.Ads.Initialise();
        // Now LoadSeconds + 0.1 have passed since the first call but only LoadSeconds - 0.9 since
        // the second, so a restarted load would not be ready yet.
        rig.Seconds(HouseAds.LoadSeconds - 0.9f);
        Assert.True(rig.Ads.IsInterstitialReady);
        Assert.Equal(1, rig.Ads.InitialiseCount);
    }

    [Fact]
    public void The_command_line_turns_ads_off_for_the_run()
    {
        Assert.True(CommandLine.Parse(["--headless", "--no-ads"]).NoAds);
        Assert.False(CommandLine.Parse(["--headless"]).NoAds);
    }
}
