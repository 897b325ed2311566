using Tarmacwick.World;

namespace Tarmacwick.Play;

public sealed partial class GameManger
{
    /// <summary>The objective panel's continue button: the countdown starts and the player gets the controls.</summary>
    public void objectiveContinue()
    {
        Hide(objectivePanel);
        // A level already won or lost under the panel gets no countdown and no controls: its panel is on its way.
        if (_decided != Outcome.Playing) return;
        TimeControl._instance!.TimeStartStatus = 1;
        var level = Game.Store.GetInt("Level");
        // Levels 3, 10 and 15 open with an intro camera; its end shows the controls.
        if (level == 3) L3CameraStartStatus = 1;
        else if (level is 10 or 15) L10CameraStartStatus = 1;
        else Show(control);
    }
}
