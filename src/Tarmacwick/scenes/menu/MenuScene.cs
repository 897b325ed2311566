using Tarmacwick.AdsAndSharing;
using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using Tarmacwick.Play;
using Tarmacwick.Scenes.Construction;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Scenes.Menu;

/// <summary>
/// The menu scene "Loading", the first scene of the game: the title over the road site, the loading
/// panel with its bar, the main menu, the settings, the level selection and the quit confirmation.
/// Panels are built in the order they stack; what the menu's start shows starts hidden.
/// </summary>
public static class MenuScene
{
    public const string Name = Launcher.MenuScene;

    public static void Build(Scene scene)
    {
        MenuSite.Build(scene);

        var loading = MenuPanels.Loading(scene);
        var slider = loading.FindChild("Slider")!;
        slider.AddComponent(new SliderFull());
        var main = MenuPanels.MainMenu(scene);
        var levels = LevelSelectionPanel.Build(scene, LevelDefinitions.Count);
        var settings = MenuSettingsPanel.Build(scene);
        var quit = MenuPanels.Quit(scene);
        var sharing = scene.CreateObject("ShareAndRate").AddComponent(new ShareAndRate());
        var share = ShareDialog.Build(scene, ShareAndRate.ChooserTitle, sharing.Message);
        sharing.shareDialog = share.Panel;
        sharing.shareStatus = share.Status;
        var steering = VehicleSettings.Of(scene.Game).Mode;
        SteeringChoice.ShowHighlights(steering, settings.TiltHighlight, settings.SteeringHighlight, settings.DirectionalHighlight);

        var menu = scene.CreateObject("MenuManager").AddComponent(new MenuManag
        {
            LoadingPanel = loading,
            MainMenuPanel = main.Panel,
            LevelSelectionPanel = levels.Panel,
            settingspanel = settings.Panel,
            soundOffbtn = settings.SoundOff.Object,
            soundONbtn = settings.SoundOn.Object,
            tiltHighlight = settings.TiltHighlight,
            sterrringHiglight = settings.SteeringHighlight,
            directionalhighlight = settings.DirectionalHighlight,
            quitpanel = quit.Panel,
        });
        // On the panel itself, so that its locks are read when the panel first shows.
        var selection = levels.Panel.AddComponent(new LevelSelection
        {
            LevelSelectionPanel = levels.Panel,
            Loading = loading,
            mainpanel = main.Panel,
            // Level 1 stands outside the lock lists: position k is level k + 2.
            Levels = levels.Levels.Skip(1).Select(l => l.Button).ToList(),
            LockImage = levels.Levels.Skip(1).Select(l => l.Lock!).ToList(),
            Highlighting = levels.Levels.Select(l => l.Highlight).ToList(),
            CompletedMarks = levels.Levels.Select(l => l.Completed).ToList(),
            SelectedText = levels.SelectedText,
            LevelNames = LevelObjectives.All.Select(o => o.Job).ToArray(),
            LevelButtons = levels.Levels.Select(l => l.Button).ToList(),
            RecordMarks = levels.Levels.Select(l => l.Record).ToList(),
            NextMarks = levels.Levels.Select(l => l.NextMark).ToList(),
        });
        // The ad component of the menu: the banner comes up under the main menu whenever the player comes back
        // to it; leaving the main menu hides it again, and the ads switch and --no-ads keep it away.
        var ads = main.Panel.AddComponent(new MyAddScript());
        var adsSetting = settings.AdsRow.AddComponent(new AdsSetting { row = settings.AdsRow, adsOnbtn = settings.AdsOn.Object, adsOffbtn = settings.AdsOff.Object });

        (UiButton Button, string Operation)[] menuButtons =
        [
            (main.Play, nameof(MenuManag.playfunc)), (main.Settings, nameof(MenuManag.settingsON)), (main.Quit, nameof(MenuManag.quitpanelShow)),
            (settings.Close, nameof(MenuManag.settingsOFF)), (settings.SoundOn, nameof(MenuManag.soundON)), (settings.SoundOff, nameof(MenuManag.soundOff)),
            (quit.Yes, nameof(MenuManag.yesquit)), (quit.No, nameof(MenuManag.noquit)),
        ];
        foreach (var (button, operation) in menuButtons) ButtonBinding.Bind(button, menu, operation);
        ButtonBinding.Bind(settings.Tilt, menu, nameof(MenuManag.controlSelect), SteeringChoice.Tilt);
        ButtonBinding.Bind(settings.Steering, menu, nameof(MenuManag.controlSelect), SteeringChoice.Steering);
        ButtonBinding.Bind(settings.Directional, menu, nameof(MenuManag.controlSelect), SteeringChoice.Directional);
        ButtonBinding.Bind(settings.AdsOn, adsSetting, nameof(AdsSetting.SwitchAdsOff));
        ButtonBinding.Bind(settings.AdsOff, adsSetting, nameof(AdsSetting.SwitchAdsOn));

        foreach (var level in levels.Levels) ButtonBinding.Bind(level.Button, selection, nameof(LevelSelection.LevelSelect), level.Level);
        ButtonBinding.Bind(levels.Continue, selection, nameof(LevelSelection.LevelContinue));
        ButtonBinding.Bind(levels.Back, selection, nameof(LevelSelection.backLevel));
        Replays.ReplayViewerPanel.Build(scene, levels.WatchBest, onCompletion: false);

        (UiButton Button, string Operation)[] shareButtons =
        [
            (main.Share, nameof(ShareAndRate.OnAndroidTextSharingClick)), (main.Rate, nameof(ShareAndRate.RateUs)),
            (main.Facebook, nameof(ShareAndRate.facebooklink)), (main.Instagram, nameof(ShareAndRate.Instagramlink)), (main.Twitter, nameof(ShareAndRate.twitterlink)),
            (share.Copy, nameof(ShareAndRate.CopyShareMessage)), (share.Email, nameof(ShareAndRate.EmailShareMessage)), (share.Close, nameof(ShareAndRate.CloseShareDialog)),
        ];
        foreach (var (button, operation) in shareButtons) ButtonBinding.Bind(button, sharing, operation);
        // After each button's own operation, which brings the main menu back.
        foreach (var back in new[] { settings.Close, quit.No, levels.Back }) ButtonBinding.Bind(back, ads, nameof(MyAddScript.ShowBanner));

        ClickSounds.AddToEveryButton(scene);
    }
}
