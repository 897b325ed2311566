using System.Collections;
using Tarmacwick.Engine;

namespace Tarmacwick.Play;

public sealed partial class GameManger
{
    private IEnumerator LevelComplete() => PutUpPanel(levelcompletePanel, levelfailedPanel, Outcome.Completed);

    // A failure that comes after the completion was decided never starts this (see the status loop), so it
    // cannot cover a completion panel.
    private IEnumerator LevelFailed() => PutUpPanel(levelfailedPanel, levelcompletePanel, Outcome.Failed);

    // The last one to finish leaves its own panel up: the two are never left up together.
    private IEnumerator PutUpPanel(SceneObject? panel, SceneObject? other, Outcome outcome)
    {
        yield return Wait.Seconds(1f);
        // A decided level has nothing left to drive or pause: its pedals, steering and pause button go with the panel.
        Hide(control);
        Show(panel);
        Hide(other);
        _panelShown = outcome;
        // The panel's main way out is built ahead while the player reads it: the menu after a completion
        // (next and home), the level again after a failure (try again).
        PrepareWayOut(outcome == Outcome.Completed ? Launcher.MenuScene : Launcher.GameScene);
    }

    /// <summary>The cut to the loading view, once the crawler has been frozen and the controls hidden.</summary>
    private IEnumerator FillAnim()
    {
        yield return Wait.Seconds(0.5f);
        CameraOf(LoadingView(StoredLevel)).Enabled = true;
        Hide(VornCamera);
        obj = Scene.Find("object-001L3");
        L10SandPicky = Scene.Find("L10SandPick");
        yield return Wait.Seconds(0.3f);
        Show(fillTruckButton);
    }

    /// <summary>Opens level 5's second lane.</summary>
    private IEnumerator Changel5props()
    {
        yield return Wait.Seconds(0.1f);
        Show(secondlineText);
        Show(secondArrow);
        Hide(ConesSepaarterL5);
        Show(ConesSepaarterL522);
        // Entry 4 stays as the level start left it.
        Hide(L5Close1SideObj[3]);
        Show(L5Close1SideObj[0]);
        Show(L5Close1SideObj[1]);
        Show(L5Close1SideObj[2]);
        Show(L5Close1SideObj[5]);
        yield return Wait.Seconds(2f);
        Hide(secondlineText);
        Game.Log.Write("sdsdsdsdsdsd");
    }

    // ---- delayed calls, run by name ----

    private void DumperAnimUpStop() => AnimatorOf(DumperAnim).Enabled = false;

    private void Stopl3CameraFirst() => EndIntro(L3StartCamera);

    private void Stopl10CameraFirst() => EndIntro(L10StartCamera);

    private void EndIntro(SceneObject? introCamera)
    {
        AnimatorOf(introCamera).Enabled = false;
        CameraOf(introCamera).Enabled = false;
        Show(VornCamera);
        Show(control);
    }
}
