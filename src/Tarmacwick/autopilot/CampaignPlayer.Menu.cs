using System.Globalization;
using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using Tarmacwick.Play;

namespace Tarmacwick.Autopilot;

public sealed partial class CampaignPlayer
{
    private SceneObject? _mainMenu;
    private SceneObject? _selection;
    private UiButton? _play;
    private UiButton? _continue;
    private readonly List<(UiButton Button, SceneObject? Lock, SceneObject Completed, SceneObject Highlight)> _levels = new();
    private int _picked;
    // CONTINUE is pressed once: the panel stays up while the level loads, and a second press would load it twice.
    private bool _leavingMenu;

    private bool IsMenu => _selection is not null;

    private void FindMenu()
    {
        if (Scene.Name != Launcher.MenuScene) return;
        _mainMenu = Scene.FindIncludingInactive("MainMenuPanel");
        _selection = Scene.FindIncludingInactive("LevelSelectionPanel");
        _play = _mainMenu?.FindChild("PlayButton")?.GetComponent<UiButton>();
        _continue = _selection?.FindChild("ContinueButton")?.GetComponent<UiButton>();
        if (_selection is null) return;
        for (var n = 1; n <= LevelDefinitions.Count; n++)
        {
            var number = n.ToString(CultureInfo.InvariantCulture);
            var button = _selection.FindChild("Level" + number)!;
            _levels.Add((button.GetComponent<UiButton>()!, button.FindChild("Lock" + number), button.FindChild("Completed" + number)!, _selection.FindChild("Highlight" + number)!));
        }
    }

    // The loading panel needs no press; the main menu leads on by PLAY, the level selection to the first level not yet done.
    private UiButton? MenuButton()
    {
        if (_leavingMenu) return null;
        if (_selection!.ActiveInHierarchy) return SelectionButton();
        if (_mainMenu is { ActiveInHierarchy: true } && _play is { IsShown: true }) return _play;
        return null;
    }

    private UiButton? SelectionButton()
    {
        var seen = ReadSelection();
        if (seen.Completed.Count == _levels.Count)
        {
            Run.Selections.Add(seen);
            Finish("allCompleted");
            return null;
        }
        if (Run.LevelsToPlay is { } most && Run.Played.Count >= most)
        {
            Run.Selections.Add(seen);
            Finish("levelsPlayed");
            return null;
        }
        // The first open level without the completed mark; the lock of each level opens with the one before.
        var next = seen.Open.FirstOrDefault(n => !seen.Completed.Contains(n));
        if (next == 0)
        {
            Run.Selections.Add(seen);
            Finish("no open level left to play");
            return null;
        }
        if (_picked == next && _levels[next - 1].Highlight.ActiveInHierarchy) return _continue;
        return _levels[next - 1].Button;
    }

    /// <summary>What the level selection shows: a level is open when its button takes a press and no lock is on it.</summary>
    private SelectionSeen ReadSelection()
    {
        var open = new List<int>();
        var completed = new List<int>();
        for (var i = 0; i < _levels.Count; i++)
        {
            var (button, lockMark, done, _) = _levels[i];
            if (button.Clickable && lockMark is not { ActiveInHierarchy: true }) open.Add(i + 1);
            if (done.ActiveInHierarchy) completed.Add(i + 1);
        }
        return new SelectionSeen(open, completed);
    }

    private void MenuPressed(UiButton button)
    {
        for (var i = 0; i < _levels.Count; i++)
            if (_levels[i].Button == button) _picked = i + 1;
        if (button != _continue) return;
        _leavingMenu = true;
        Run.Selections.Add(ReadSelection());
        Run.Played.Add(_picked);
        Game.Log.Write($"campaign: level {_picked} from the level selection");
    }
}
