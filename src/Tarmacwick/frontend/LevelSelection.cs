using System.Collections;
using Tarmacwick.Ads;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Frontend;

/// <summary>
/// The level selection: locks the levels not yet open, stores the level picked, and loads the game scene
/// after a short loading sequence.
///
/// The lists leave level 1 out, since it is always open: position k holds the button and lock of level
/// k+2, which opens once level k+1 is completed ("LevelC" followed by k+1 is 1). <see cref="Highlighting"/>
/// holds one mark per level from level 1.
/// </summary>
public sealed class LevelSelection : Component
{
    public const float LoadingAfter = 1.5f;
    public const float GameSceneAfter = 2.9f;

    public SceneObject? LevelSelectionPanel;
    public SceneObject? Loading;
    public SceneObject? mainpanel;
    public List<SceneObject> LockImage = new();
    public List<SceneObject> Highlighting = new();
    public List<UiButton> Levels = new();

    /// <summary>The completed mark on each level's button, one per level from level 1.</summary>
    public List<SceneObject> CompletedMarks = new();

    /// <summary>Says which level Continue will start.</summary>
    public UiText? SelectedText;

    /// <summary>What each level's job is called, one per level from level 1.</summary>
    public IReadOnlyList<string> LevelNames = [];

    protected override void OnStart()
    {
        for (var k = 0; k < LockImage.Count; k++)
        {
            var open = Completed(k + 1);
            Levels[k].Clickable = open;
            LockImage[k].SetActive(!open);
        }
        for (var i = 0; i < CompletedMarks.Count; i++) CompletedMarks[i].SetActive(Completed(i + 1));
        // The stored level is what Continue plays without a pick: the panel opens with it marked.
        var stored = Game.Store.GetInt(StoreKeys.Level);
        Mark(LevelDefinitions.For(stored) is not null ? stored : 1);
    }

    private bool Completed(int level) => Game.Store.GetInt(StoreKeys.Completed(level)) == 1;

    public void LevelSelect(int i)
    {
        Mark(i);
        Game.Store.SetInt(StoreKeys.Level, i);
    }

    private void Mark(int level)
    {
        foreach (var h in Highlighting) h.SetActive(false);
        if (level >= 1 && level <= Highlighting.Count) Highlighting[level - 1].SetActive(true);
        if (SelectedText is not null)
            SelectedText.Text = level >= 1 && level <= LevelNames.Count ? $"Level {level}  ·  {LevelNames[level - 1]}" : $"Level {level}";
    }

    public void LevelContinue()
    {
        // A stored level without a level of its own would set up nothing at all: it plays level 1 instead.
        if (LevelDefinitions.For(Game.Store.GetInt(StoreKeys.Level)) is null) Game.Store.SetInt(StoreKeys.Level, 1);
        AdFacade.Of(Game).ShowInterstitial();
        mainpanel!.SetActive(false);
        SliderFull.status = 1;
        StartSequence(LoadingOff());
    }

    private IEnumerator LoadingOff()
    {
        yield return Wait.Seconds(LoadingAfter);
        Loading!.SetActive(true);
        LevelSelectionPanel!.SetActive(false);
        yield return Wait.Seconds(GameSceneAfter);
        Game.Scenes.Load(Launcher.GameScene);
    }

    public void backLevel()
    {
        LevelSelectionPanel!.SetActive(false);
        mainpanel!.SetActive(true);
    }
}
