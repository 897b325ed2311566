/*
 * Readies the game scene before its level starts: the clock runs at full speed, the sound
 * preference is restored, and the scene's objects are looked up by name or tag. The level start
 * then works on these fields, matching a definition's start point to them by object name.
 */
using Tarmacwick.Engine;
using Tarmacwick.Frontend;

namespace Tarmacwick.Play;

public sealed partial class GameManger
{
    protected override void OnCreate()
    {
        // A game scene loaded from a paused one must start running.
        Game.Time.TimeScale = 1f;
        SoundPreference.Restore(Game, soundOffbtn!, soundONbtn!);
        FindSceneObjects();
    }

    // The scene keeps these objects active at creation so that the lookups find them; the rows that need
    // objects which start hidden look those up themselves at the level start.
    private void FindSceneObjects()
    {
        // A start point left null here raises no error until a level asks for it: StartPointOf
        // skips null entries and throws when no name matches.
        L1DumpPos = Scene.Find("L1DumperPos");
        VornCamera = Scene.Find("VornCamera");
        L2TractorPos = Scene.Find("L2TractorPos");
        L3TractorPos = Scene.Find("L3TractorPos");
        L3DumperPos = Scene.Find("L3DumperPos");
        GateForL2 = Scene.Find("GateForL2");
        // FinishedRoad picks one of these three lists by the level's stretch, with S1 for any
        // stretch that is neither S2 nor S3.
        StartLvlRdS1 = Scene.FindAllWithTag("StartLvlRdS1");
        StartLvlRdS2 = Scene.FindAllWithTag("StartLvlRdS2");
        StartLvlRdS3 = Scene.FindAllWithTag("StartLvlRdS3");
        // Field and object names differ here: L3Camera is the intro camera, L3Camera2 the loading
        // view that FillAnim cuts to.
        L3StartCamera = Scene.Find("L3Camera");
        L3Camera2 = Scene.Find("L3Camera2");
        L10StartCamera = Scene.Find("L10Camera");
        L10Camera2 = Scene.Find("L10Camera2");
        L4SingleRollerPos = Scene.Find("L4SingleRollerPos");
        L5DoubleRollerPos = Scene.Find("L5DoubleRollerPos");
        L5DoubleRollerPos2 = Scene.Find("L5DoubleRollerPos2");
        L6TestCarPos = Scene.Find("L6TestCarPos");
        L7DumpPos = Scene.Find("L7DumpPos");
        DoubleRoller02 = Scene.Find("DoubleRoller02");
        RoadDamperTest = Scene.Find("RoadDamperTest");
        RolleSample = Scene.Find("RolleSample");
        L10TraliPos = Scene.Find("L10TraliPos");
        L10DumpPos = Scene.Find("L10DumpPos");
        L11SIngleRoller = Scene.Find("L11SIngleRoller");
        L12DoubleRollerPos = Scene.Find("L12DoubleRollerPos");
        cone = Scene.FindAllWithTag("Cone");
        L13TestCarPos = Scene.Find("L13TestCarPos");
        billboardHighway = Scene.Find("billboardHighway");
        L14TractorPos = Scene.Find("L14TractorPos");
        L16RollerPos = Scene.Find("L16RollerPos");
        L17DoubleRollerPos = Scene.Find("L17DoubleRollerPos");
        L19RollerPos = Scene.Find("L19RollerPos");
        L20TestCarPos = Scene.Find("L20TestCarPos");
    }
}
