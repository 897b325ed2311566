/*
 * Builds the in-game panels as scene objects and hands them back as one PanelRefs record.
 * Panels.Build creates the glass, objective, completion, failure, pause and settings panels and
 * last the black cover, and switches off the ones it makes itself once they are filled. The
 * objective texts come from LevelObjectives and the failure texts from Reasons, one hidden object
 * for each entry, so the holder of the record picks what to show by switching objects on. Buttons
 * are only created here; no operation is bound to them.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Map;
using Tarmacwick.Vehicles;
using static Tarmacwick.Scenes.Construction.UiKit;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// Filled by position in Panels.Build. Many neighbours share a type, so two swapped entries still
/// compile and the wrong panel or button answers; change this list and the call together.
/// </summary>
internal sealed record PanelRefs(
    SceneObject ObjectivePanel,
    List<SceneObject> Objectives,
    UiButton ObjectiveContinue,
    SceneObject LevelCompletePanel,
    UiText ScoreText,
    UiButton CompleteHome, UiButton CompleteRestart, UiButton CompleteNext,
    SceneObject LevelFailedPanel,
    UiButton FailedHome, UiButton FailedRestart,
    SceneObject HitBarrierObj, SceneObject AsphaltObj, SceneObject RockObj, SceneObject PaintObj,
    SceneObject HitTrafficText, SceneObject SpeedLimitText, SceneObject TimeUpText, SceneObject IntoWaterText,
    SceneObject BrokenGlass,
    SceneObject PausePanel,
    UiButton Resume, UiButton PauseRestart, UiButton PauseSettings, UiButton PauseHome,
    SceneObject SettingsPanel,
    UiButton SoundOnButton, UiButton SoundOffButton,
    UiButton Tilt, UiButton Steering, UiButton Directional,
    SceneObject TiltHighlight, SceneObject SteeringHighlight, SceneObject DirectionalHighlight,
    UiButton SettingsClose,
    Frontend.ControlsSetting Controls,
    SceneObject BlackPanel);

/// <summary>
/// The panels over the game: the level's objective, completion, failure with its reasons and the
/// cracked glass of a crash, pause and settings. All start hidden; the level start shows the objective.
/// Later siblings draw on top, so they are built in the order they stack. Each panel is a focus scope:
/// Enter presses its default button (Continue, Next, Try again, Resume, Done) and Escape closes what can be closed.
/// </summary>
internal static class Panels
{
    /// <summary>What the failure panel says for each reason, by the name of its display.</summary>
    public static readonly (string Name, string Text)[] Reasons =
    [
        ("hitBarrierObj", "You hit the barriers once too often. Three touches are forgiven; the fourth ends the job."),
        ("asphaltObj", "The sand is not spread. Raise the bed and cover every marked spot before the finish."),
        ("rockobj", "Too many rocks left on the road. Lower the blade and push more of them off before the finish."),
        ("paintobj", "The line is not finished. Drop the paint and cover the marks all the way to the finish."),
        ("HitTrafficText", "You crashed into a car! Keep clear of the traffic in the other lane."),
        ("speedlimitText", Play.GameManger.SpeedRuleText),
        ("TimeUpText", "Time is up! The job was not finished in time."),
        // Shown where a failure comes with no reason of its own: only the flooded trench ends a level so.
        ("intoWaterText", "Into the water! The trench is flooded: keep to the road and follow the arrow."),
    ];

    /// <summary>
    /// The order of the calls is the stacking order, so moving a block changes what covers what.
    /// The steering settings are only read, to mark the mode already chosen.
    /// </summary>
    public static PanelRefs Build(Scene scene, VehicleSettings steering)
    {
        // Made first, so that the failure panel lies over the cracks and stays readable after a
        // crash.
        var glass = BrokenGlass(scene);
        var (objective, objectives, cont) = ObjectivePanel(scene);
        var (complete, score, cHome, cRestart, cNext) = CompletionPanel.Build(scene);

        var failed = Panel(scene, "levelfailedPanel", null, Anchor.Center, Vector2.Zero, new Vector2(660, 420), PanelColor, 22f, Stop, 4f);
        Text(scene, "Title", failed, "LEVEL FAILED", Anchor.Top, new Vector2(0, 28), new Vector2(600, 60), 50f, Stop, TextAlign.Center);
        var reasonBox = Panel(scene, "ReasonBox", failed, Anchor.Top, new Vector2(0, 110), new Vector2(584, 150), new Color(0.85f, 0.25f, 0.18f, 0.16f), 14f);
        // ToArray runs the lazy Select once, here. Without it each later look at a reason would
        // create the texts anew.
        var reasons = Reasons.Select(r =>
        {
            // Every reason fills the same box, so two shown at once would print over each other.
            var t = Text(scene, r.Name, reasonBox, r.Text, Anchor.Stretch, new Vector2(22, 10), Vector2.Zero, 28f, TextColor, TextAlign.Center, wrap: true);
            t.Object.SetActive(false);
            return t.Object;
        }).ToArray();
        var fHome = Button(scene, "HomeButton", failed, "HOME", Anchor.Bottom, new Vector2(-110, -34), new Vector2(200, 72), Neutral);
        // The offsets lie 220 apart and each button is 200 wide, which leaves a gap of 20 between
        // HOME and TRY AGAIN.
        var fRestart = Button(scene, "RestartButton", failed, "TRY AGAIN", Anchor.Bottom, new Vector2(110, -34), new Vector2(200, 72), Accent);
        failed.AddComponent(new UiFocusScope { DefaultButton = fRestart });
        failed.SetActive(false);

        var pause = Panel(scene, "pausepanel", null, Anchor.Center, Vector2.Zero, new Vector2(440, 470), PanelColor, 22f, Accent, 3f);
        Text(scene, "Title", pause, "PAUSED", Anchor.Top, new Vector2(0, 26), new Vector2(380, 60), 50f, TextColor, TextAlign.Center);
        // The four rows step by 84: a button of 70 and a gap of 14. The last starts at 362 and
        // ends at 432, inside the panel's 470; a fifth row needs a taller panel.
        var resume = Button(scene, "ResumeButton", pause, "RESUME", Anchor.Top, new Vector2(0, 110), new Vector2(320, 70), Go, 32f);
        var pRestart = Button(scene, "RestartButton", pause, "RESTART", Anchor.Top, new Vector2(0, 194), new Vector2(320, 70), Blue);
        var pSettings = Button(scene, "SettingsButton", pause, "SETTINGS", Anchor.Top, new Vector2(0, 278), new Vector2(320, 70), Neutral);
        var pHome = Button(scene, "HomeButton", pause, "HOME", Anchor.Top, new Vector2(0, 362), new Vector2(320, 70), Neutral);
        // Escape pauses and Escape again resumes.
        pause.AddComponent(new UiFocusScope { DefaultButton = resume, BackButton = resume });
        pause.SetActive(false);

        // Laid out as the menu's, without the ads switch.
        var upper = SettingsRows.BuildUpper(scene);
        Frontend.SteeringChoice.ShowHighlights(steering.Mode, upper.TiltHighlight, upper.WheelHighlight, upper.ButtonsHighlight);
        // Takes the panel that BuildUpper returned, so the upper half has to be built first.
        var (close, controls) = SettingsRows.BuildLower(scene, upper.Panel);

        var black = Panel(scene, "blackPanel", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Black, 0f);
        black.SetActive(false);

        // The reasons go in by index and must keep the order of the Reasons table: entry 0 becomes
        // HitBarrierObj, entry 7 IntoWaterText. Reordering the table alone would show the wrong
        // text for a failure.
        return new PanelRefs(objective, objectives, cont, complete, score, cHome, cRestart, cNext, failed, fHome, fRestart,
            reasons[0], reasons[1], reasons[2], reasons[3], reasons[4], reasons[5], reasons[6], reasons[7], glass,
            pause, resume, pRestart, pSettings, pHome, upper.Panel, upper.SoundOn, upper.SoundOff,
            upper.Tilt, upper.Wheel, upper.Buttons, upper.TiltHighlight, upper.WheelHighlight, upper.ButtonsHighlight, close, controls, black);
    }

    /// <summary>
    /// Makes one entry for each level at the same place, entry n − 1 for level n, all hidden.
    /// Showing the panel alone gives only header and button; the level's own entry has to be
    /// switched on too.
    /// </summary>
    private static (SceneObject Panel, List<SceneObject> Objectives, UiButton Continue) ObjectivePanel(Scene scene)
    {
        var panel = Panel(scene, "objectivePanel", null, Anchor.Center, new Vector2(0, 10), new Vector2(820, 500), PanelColor, 22f, Accent, 3f);
        Text(scene, "Header", panel, "YOUR JOB", Anchor.TopLeft, new Vector2(40, 22), new Vector2(300, 26), 20f, Accent);
        var objectives = new List<SceneObject>();
        for (var i = 0; i < LevelObjectives.All.Length; i++)
        {
            var o = LevelObjectives.All[i];
            // Entries run from 50 to 390 down the panel, and the button below begins at 500 − 28 −
            // 74 = 398, so only 8 are left to grow.
            var entry = Panel(scene, $"Objective{i + 1}", panel, Anchor.TopLeft, new Vector2(0, 50), new Vector2(820, 340), Color.Clear, 0f);
            Text(scene, "Title", entry, $"LEVEL {i + 1}  ·  {o.Job.ToUpperInvariant()}", Anchor.TopLeft, new Vector2(40, 0), new Vector2(740, 50), 40f, TextColor);
            Text(scene, "Vehicle", entry, "Machine: " + o.Vehicle, Anchor.TopLeft, new Vector2(40, 52), new Vector2(740, 30), 24f, AccentSoft);
            // The task may wrap down to 96 + 150 = 246, just above the rule box at 262.
            Text(scene, "Task", entry, o.Task, Anchor.TopLeft, new Vector2(40, 96), new Vector2(740, 150), 26f, TextColor, wrap: true, middle: false);
            var rule = Panel(scene, "Rule", entry, Anchor.TopLeft, new Vector2(40, 262), new Vector2(740, 64), new Color(0.96f, 0.65f, 0.14f, 0.16f), 12f);
            Image(scene, "RuleIcon", rule, ImageShape.TriangleUp, Anchor.Left, new Vector2(16, 0), new Vector2(34, 30), Accent);
            // Shares the icon's left offset and width and is made after it, so the mark is drawn
            // on the triangle.
            Text(scene, "RuleMark", rule, "!", Anchor.Left, new Vector2(16, 3), new Vector2(34, 24), 20f, Color.Black, TextAlign.Center);
            Text(scene, "RuleText", rule, o.Rule, Anchor.Left, new Vector2(64, 0), new Vector2(660, 60), 23f, AccentSoft, wrap: true);
            entry.SetActive(false);
            objectives.Add(entry);
        }
        // Belongs to the panel and not to an entry, so one button serves every level.
        var cont = Button(scene, "ContinueButton", panel, "CONTINUE", Anchor.Bottom, new Vector2(0, -28), new Vector2(320, 74), Go, 34f);
        panel.AddComponent(new UiFocusScope { DefaultButton = cont });
        panel.SetActive(false);
        return (panel, objectives, cont);
    }

    /// <summary>Cracks across the screen from one impact point, shown with a traffic crash.</summary>
    private static SceneObject BrokenGlass(Scene scene)
    {
        var glass = Panel(scene, "brokenglass", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.75f, 0.85f, 0.95f, 0.12f), 0f);
        // Only a picture: the panels over it, and the controls under it, still take the pointer.
        glass.GetComponent<UiPanel>()!.TakesPointer = false;
        // Cracks, rings and the impact spot are all placed from this point, measured from the
        // glass's top left corner.
        var impact = new Vector2(880, 290);
        var crack = new Color(1f, 1f, 1f, 0.75f);
        // Each crack takes five draws in a fixed order: angle, length, width, branch point, branch
        // angle. An added or moved draw changes the cracks after it.
        var random = new SiteRandom(99);
        for (var i = 0; i < 14; i++)
        {
            // Cracks are spaced about 25.7 degrees apart and stray by up to 10 each way, so
            // neighbours keep at least 5.7 degrees between them and never cross over.
            var angle = i * 360f / 14f + random.Range(-10f, 10f);
            var length = random.Range(220f, 620f);
            Line(impact, angle, length, random.Range(2f, 4f));
            // A side crack branching off half way.
            var a = angle * MathF.PI / 180f;
            var mid = impact + new Vector2(MathF.Cos(a), MathF.Sin(a)) * length * random.Range(0.3f, 0.6f);
            // Even cracks branch to one side and odd ones to the other. A crack of 400 gets a
            // branch of 140.
            Line(mid, angle + random.Range(25f, 45f) * (i % 2 == 0 ? 1 : -1), length * 0.35f, 2f);
        }
        // The offset is a ring's top left corner, so the radius is taken off to centre it: radius
        // 46 gives a box of 92 at (834, 244).
        foreach (var r in new[] { 46f, 110f, 190f })
            Image(scene, "CrackRing", glass, ImageShape.Ring, Anchor.TopLeft, impact - new Vector2(r, r), new Vector2(2 * r, 2 * r), crack.WithAlpha(0.45f), 2.5f);
        Image(scene, "Impact", glass, ImageShape.Circle, Anchor.TopLeft, impact - new Vector2(16, 16), new Vector2(32, 32), crack);
        glass.SetActive(false);
        return glass;

        // The image is placed unrotated and turned about its centre, so the centre is found first.
        // From (880, 290) at 90 degrees with length 200 and width 4, the centre is (880, 390) and
        // the corner (780, 388).
        void Line(Vector2 from, float angleDegrees, float length, float width)
        {
            var a = angleDegrees * MathF.PI / 180f;
            var centre = from + new Vector2(MathF.Cos(a), MathF.Sin(a)) * length / 2f;
            Image(scene, "Crack", glass, ImageShape.Rectangle, Anchor.TopLeft, centre - new Vector2(length / 2f, width / 2f), new Vector2(length, width), crack, rotation: angleDegrees);
        }
    }
}
