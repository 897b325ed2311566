using System.Collections;
using System.Globalization;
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

    /// <summary>Every level's button, from level 1.</summary>
    public List<UiButton> LevelButtons = new();

    /// <summary>Each level's best time and stars on its button, one per level from level 1.</summary>
    public List<LevelRecordMarks> RecordMarks = new();

    /// <summary>The mark of the level to play next, one per level from level 1; shown when the panel opens after NEXT.</summary>
    public List<SceneObject> NextMarks = new();

    /// <summary>Set before the panel first shows when a level's NEXT opened it: the level to play next is marked and focused.</summary>
    public bool OpenedByNext;

    /// <summary>The level marked and focused as the one to play next; 0 when the panel did not open after NEXT.</summary>
    public int NextLevel { get; private set; }

    protected override void OnStart()
    {
        for (var k = 0; k < LockImage.Count; k++)
        {
            var open = Completed(k + 1);
            Levels[k].Clickable = open;
            LockImage[k].SetActive(!open);
        }
        for (var i = 0; i < CompletedMarks.Count; i++) CompletedMarks[i].SetActive(Completed(i + 1));
        for (var i = 0; i < RecordMarks.Count; i++) ShowRecord(RecordMarks[i], i + 1);
        if (OpenedByNext) PutForwardNextLevel();
        // The stored level is what Continue plays without a pick: the panel opens with it marked.
        var stored = Game.Store.GetInt(StoreKeys.Level);
        Mark(LevelDefinitions.For(stored) is not null ? stored : 1);
    }

    private bool Completed(int level) => Game.Store.GetInt(StoreKeys.Completed(level)) == 1;

    private void ShowRecord(LevelRecordMarks marks, int level)
    {
        var stars = Completed(level) ? LevelBests.Stars(Game.Store, level) : 0;
        var best = Completed(level) ? LevelBests.BestTimeLeftMs(Game.Store, level) : null;
        marks.Stars.SetActive(stars > 0);
        for (var i = 0; i < marks.EarnedStars.Count; i++) marks.EarnedStars[i].SetActive(i < stars);
        marks.BestTime.Object.SetActive(best is not null);
        if (best is { } ms) marks.BestTime.Text = WholeSeconds(ms) + "s";
    }

    // Cut, not rounded, as on the completion panel: a best of 41.96 s reads 41 on the button and 41.9 below.
    private static string WholeSeconds(int ms) => (ms / 1000).ToString(CultureInfo.InvariantCulture);

    private static string TenthsOfSeconds(int ms) => string.Create(CultureInfo.InvariantCulture, $"{ms / 1000}.{ms % 1000 / 100}");

    /// <summary>
    /// Marks the level to play next and gives it the keyboard's and the pad's focus. The stored "Level" stays
    /// the level just won until the player picks: CONTINUE without a pick plays it, as it always has.
    /// </summary>
    private void PutForwardNextLevel()
    {
        NextLevel = NextToPlay.After(Game.Store.GetInt(StoreKeys.Level), LevelButtons.Count, Completed);
        for (var i = 0; i < NextMarks.Count; i++) NextMarks[i].SetActive(i == NextLevel - 1);
        if (NextLevel >= 1 && NextLevel <= LevelButtons.Count && LevelSelectionPanel?.GetComponent<UiFocusScope>() is { } scope)
            scope.DefaultButton = LevelButtons[NextLevel - 1];
    }

    public void LevelSelect(int i)
    {
        Mark(i);
        Game.Store.SetInt(StoreKeys.Level, i);
    }

    private void Mark(int level)
    {
        foreach (var h in Highlighting) h.SetActive(false);
        if (level >= 1 && level <= Highlighting.Count) Highlighting[level - 1].SetActive(true);
        if (SelectedText is null) return;
        var text = level >= 1 && level <= LevelNames.Count ? $"Level {level}  ·  {LevelNames[level - 1]}" : $"Level {level}";
        if (Completed(level) && LevelBests.BestTimeLeftMs(Game.Store, level) is { } best)
            text += $"  ·  best {TenthsOfSeconds(best)} s left";
        if (Completed(level) && LevelBests.Stars(Game.Store, level) is > 0 and var stars)
            text += stars == 1 ? ", 1 star" : $", {stars} stars";
        SelectedText.Text = text;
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
        // The level is built behind the loading panel, and starts when the panel's time is up.
        Game.Scenes.Prepare(Launcher.GameScene);
        yield return Wait.Seconds(GameSceneAfter);
        Game.Scenes.Load(Launcher.GameScene);
    }

    public void backLevel()
    {
        LevelSelectionPanel!.SetActive(false);
        mainpanel!.SetActive(true);
    }
}
