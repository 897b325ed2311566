using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Autopilot;

public sealed partial class CampaignPlayer
{
    private GameManger? _gm;
    private AutopilotDriver? _driver;
    private UiButton? _next;
    private bool _driverStopSeen;
    // NEXT is pressed once: the level stays up for a frame while the menu loads.
    private bool _leavingLevel;

    private bool IsLevel => _gm is not null;

    private bool LevelAutopilotStopped => _driver?.StoppedBy is not null;

    private void FindLevel()
    {
        if (Scene.Name != Launcher.GameScene) return;
        // The game manager of this scene, not one left over from an earlier scene.
        _gm = Scene.FindIncludingInactive("GameManager")?.GetComponent<GameManger>();
        _driver = Scene.FindFirst<AutopilotDriver>();
        _next = _gm?.levelcompletePanel?.FindChild("NextButton")?.GetComponent<UiButton>();
    }

    // The level autopilot plays the level; once it is won, NEXT leads back to the level selection.
    private UiButton? LevelButton()
    {
        if (_leavingLevel) return null;
        var level = Game.Store.GetInt(StoreKeys.Level);
        if (LevelAutopilotStopped && !_driverStopSeen)
        {
            _driverStopSeen = true;
            _progressAt = Now;
        }
        if (_gm!.levelfailedPanel is { ActiveInHierarchy: true })
        {
            Finish($"level {level} failed");
            return null;
        }
        if (_gm.levelcompletePanel is { ActiveInHierarchy: true }) return _next;
        if (_driver?.StoppedBy == "timeLimit") Finish($"level {level} undecided past its time limit");
        return null;
    }

    private void LevelPressed(UiButton button)
    {
        if (button == _next) _leavingLevel = true;
    }
}
