using Tarmacwick.Ads;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Frontend;

/// <summary>
/// The main menu of the menu scene "Loading": settles the ad consent and starts the ads, restores the
/// sound, and opens either through the loading panel onto the main menu or, after "next" in a level,
/// straight onto the level selection. Its buttons are in <c>MenuManag.Buttons.cs</c>.
/// </summary>
public sealed partial class MenuManag : Component
{
    public const float LoadingSeconds = 3.2f;

    public SceneObject? LoadingPanel;
    public SceneObject? MainMenuPanel;
    public SceneObject? LevelSelectionPanel;
    public SceneObject? settingspanel;
    public SceneObject? soundOffbtn;
    public SceneObject? soundONbtn;
    public SceneObject? tiltHighlight;
    public SceneObject? sterrringHiglight;
    public SceneObject? directionalhighlight;
    public SceneObject? quitpanel;
    public bool flag;

    private IAdFacade Ads => AdFacade.Of(Game);

    protected override void OnCreate()
    {
        // Whatever scene came before, the menu's delays count game time and must run.
        Game.Time.TimeScale = 1f;
        if (!Ads.IsConsentRecorded) Ads.RecordConsent(true);
    }

    protected override void OnStart()
    {
        if (Ads.IsConsentRecorded) Ads.Initialise();
        Ads.HideBanner();
        SoundPreference.Restore(Game, soundOffbtn!, soundONbtn!);
        CheckNextRequest();
        if (!flag)
        {
            LoadingPanel!.SetActive(true);
            Invoke(nameof(LoadingoffMain), LoadingSeconds);
        }
    }

    /// <summary>
    /// A level left by "next" asks for the level selection. No game scene since launch means no request;
    /// any other failure is logged, and the menu opens the usual way with what was done so far kept.
    /// </summary>
    private void CheckNextRequest()
    {
        var gm = GameManger._instance;
        if (gm is null) return;
        Game.RunGuarded(this, "next-request check", () =>
        {
            if (!gm.nextStatus) return;
            LoadingPanel!.SetActive(false);
            if (LevelSelectionPanel!.GetComponent<LevelSelection>() is { } selection) selection.OpenedByNext = true;
            LevelSelectionPanel.SetActive(true);
            gm.nextStatus = false;
            StartCameraFlight();
            flag = true;
        });
    }

    private void LoadingoffMain()
    {
        StartCameraFlight();
        MainMenuPanel!.SetActive(true);
        LoadingPanel!.SetActive(false);
    }

    private void StartCameraFlight() => Scene.Find("Camera")!.GetComponent<Animator>()!.Enabled = true;
}
