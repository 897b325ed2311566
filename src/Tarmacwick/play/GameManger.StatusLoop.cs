using System.Globalization;
using Tarmacwick.Engine;
using Tarmacwick.Vehicles;
using Tarmacwick.World;

namespace Tarmacwick.Play;

public sealed partial class GameManger
{
    private enum Outcome { Playing, Completed, Failed }

    // A level's outcome is decided by the first completion or failure handling; whatever is raised
    // afterwards is consumed without putting up the other panel.
    private Outcome _decided;

    // What the panels say so far, for the run report.
    private Outcome _panelShown;
    private string? _firstReasonShown;

    /// <summary>The status loop: one pass per frame, also while paused.</summary>
    protected override void OnUpdate()
    {
        if (levelcompleteStatus == 1) HandleCompletion();
        if (levelFailedStatus == 1) HandleFailure();
        CheckSpeeds();

        if (showL2btn == 1)
        {
            Show(speedlimitImgae);
            speedlimitStatus = true;
            speedlimitTrueD1 = true;
            AnimatorOf(pressPickCrawlerbtn).Enabled = true;
            showL2btn = 0;
        }
        if (paintbtnActive == 1)
        {
            Show(paintbtnObj);
            paintbtnActive = 0;
        }
        if (HitChangeStatus == 1)
        {
            // Touches left before the next one fails the level: 2, 1, 0 after the tolerated ones.
            hitTextShow!.Text = Math.Max(0, BarrierTouches.Tolerated - Hitcount).ToString(CultureInfo.InvariantCulture);
            HitChangeStatus = 0;
        }
        if (DumperUPbtnActive == 1)
        {
            Show(speedlimitImgae30);
            speedlimitStatus = true;
            speedlimitTrueD3 = true;
            Show(dumperUpbutton);
            DumperUPbtnActive = 0;
        }
        if (reachL3Dumper == 1)
        {
            IfDumperUpSatus = 1;
            AnimatorOf(DumperAnim).Enabled = true;
            Invoke(nameof(DumperAnimUpStop), VehicleFactory.BedRaiseSeconds);
            reachL3Dumper = 0;
        }
        if (L3CameraStartStatus == 1)
        {
            StartIntro(L3StartCamera, nameof(Stopl3CameraFirst));
            L3CameraStartStatus = 0;
        }
        if (L10CameraStartStatus == 1)
        {
            StartIntro(L10StartCamera, nameof(Stopl10CameraFirst));
            L10CameraStartStatus = 0;
        }
        if (L3CameraFillStatus == 1)
        {
            Show(CrawlerSand);
            Hide(control);
            Tractor!.GetComponent<Rigidbody>()!.IsKinematic = true;
            ControllerOf(Tractor).Enabled = false;
            StartSequence(FillAnim());
            L3CameraFillStatus = 0;
        }
        if (sandForL3LowwDown == 1)
        {
            var step = StoredLevel?.SandStep ?? LevelDefinition.UsualSandStep;
            var scale = DumperSpecialSand!.LocalScale;
            DumperSpecialSand.LocalScale = scale with { Y = scale.Y + step };
            sandForL3LowwDown = 0;
        }
        if (FirstReachL5 == 1)
        {
            StartSequence(Changel5props());
            FirstReachL5 = 0;
        }
    }

    /// <summary>How long an intro camera flies, in game time, before the follow camera and the controls take over.</summary>
    internal const float IntroSeconds = 2f;

    // The intro camera's end hands over to the follow camera and the controls.
    private void StartIntro(SceneObject? introCamera, string endCall)
    {
        AnimatorOf(introCamera).Enabled = true;
        Invoke(endCall, IntroSeconds);
    }

    private void HandleCompletion()
    {
        levelcompleteStatus = 0;
        // Reaching the goal after the level has failed (the time ran out, say) is no success.
        if (_decided == Outcome.Failed) return;
        _decided = Outcome.Completed;
        scoreText!.Text = Game.Random.Range(200, 500).ToString(CultureInfo.InvariantCulture);
        TimeControl._instance!.TimeStartStatus = 0;
        Game.Store.SetInt(StoreKeys.Completed(Game.Store.GetInt(StoreKeys.Level)), 1);
        RecordResult();
        StartSequence(LevelComplete());
    }

    private void HandleFailure()
    {
        TimeControl._instance!.TimeStartStatus = 0;
        // Every machine, driven or not, so that none rolls on behind the failure panel.
        SetFailureDrag(Dumper);
        SetFailureDrag(DoubleRoller);
        SetFailureDrag(Tractor);
        SetFailureDrag(Tractor2);
        SetFailureDrag(SingleRoller);
        SetFailureDrag(TestCarDrive);

        var reason = FirstFailureReason();
        hitBarrier = incompleteAsphalt = incompleterocks = incompletepaint = false;
        hitrafficStatus = speedlimitStatus = TimeUpStatus = false;
        levelFailedStatus = 0;
        // After a completion the level is over: a check that is still armed or the timer may go on raising
        // failures, but they must not put a reason on the completion panel or replace it.
        if (_decided == Outcome.Completed) return;
        _decided = Outcome.Failed;
        if (reason is not null)
        {
            ShowFailureReason(reason);
            _firstReasonShown ??= reason;
        }
        // A failure panel never comes up with its reason box empty.
        else if (_firstReasonShown is null) Show(intoWaterText);
        StartSequence(LevelFailed());
    }

    private static void SetFailureDrag(SceneObject? vehicle) => vehicle!.GetComponent<Rigidbody>()!.LinearDrag = 5f;

    // The failure reasons in order of priority, named by their flags: the first one set is the one shown.
    private string? FirstFailureReason() =>
        hitBarrier ? nameof(hitBarrier) :
        incompleteAsphalt ? nameof(incompleteAsphalt) :
        incompleterocks ? nameof(incompleterocks) :
        incompletepaint ? nameof(incompletepaint) :
        hitrafficStatus ? nameof(hitrafficStatus) :
        speedlimitStatus ? nameof(speedlimitStatus) :
        TimeUpStatus ? nameof(TimeUpStatus) :
        null;

    // Nothing is hidden: a reason shown by an earlier failure stays up.
    private void ShowFailureReason(string reason)
    {
        switch (reason)
        {
            case nameof(hitBarrier): Show(hitBarrierObj); break;
            case nameof(incompleteAsphalt): Show(asphaltObj); break;
            case nameof(incompleterocks): Show(rockobj); break;
            case nameof(incompletepaint): Show(paintobj); break;
            case nameof(hitrafficStatus): Show(HitTrafficText); Show(brokenglass); break;
            case nameof(speedlimitStatus): ShowSpeedReason(); break;
            case nameof(TimeUpStatus): Show(TimeUpText); break;
        }
    }

    private void CheckSpeeds()
    {
        if (speedlimitTrueD1 && CurrentSpeed() > SpeedLimits.Work) SpeedBroken(SpeedLimits.Work);
        if (speedlimitTrueR1 && CurrentSpeed() > SpeedLimits.Work)
        {
            SpeedBroken(SpeedLimits.Work);
            if (_level is { Traffic: true }) HideAll(Traffic);
        }
        if (speedlimitTrueD3 && CurrentSpeed() > SpeedLimits.Truck) SpeedBroken(SpeedLimits.Truck);
    }

    // The first reading over a limit, and that limit, for the failure panel to say what broke it.
    private (float Kmh, float Limit)? _speedBroken;

    private void SpeedBroken(float limit)
    {
        levelFailedStatus = 1;
        if (_decided == Outcome.Playing) _speedBroken ??= (CurrentSpeed(), limit);
    }

    // The written rule where no reading broke the limit (a failure without a reason of its own on a limited level).
    private void ShowSpeedReason()
    {
        if (_speedBroken is { } broken && speedlimitText?.GetComponent<UiText>() is { } text && text.Text == SpeedRuleText)
            text.Text = TooFastText(broken.Kmh, broken.Limit);
        Show(speedlimitText);
    }

    /// <summary>The written rule of the speed reason, as the scene gives it.</summary>
    internal const string SpeedRuleText = "Too fast! You broke the speed limit on the work road.";

    /// <summary>What the failure panel says of a broken limit: the reading as the gauge showed it, and the limit.</summary>
    internal static string TooFastText(float kmh, float limit) =>
        string.Create(CultureInfo.InvariantCulture, $"Too fast! {SpeedLimits.Reading(kmh, limit)} km/h where {limit:0} is the limit. You broke the speed limit on the work road.");

    // Some levels only find their controller later (the loading levels); until then there is nothing to check.
    private float CurrentSpeed() => vornRef?.CurrentSpeed ?? 0f;
}
