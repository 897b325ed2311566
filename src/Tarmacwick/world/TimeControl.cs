using System.Globalization;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.World;

/// <summary>The level's countdown: loads the level's limit, counts it down once started and raises time-up.</summary>
public sealed class TimeControl : Component
{
    /// <summary>
    /// The running game's timer created last; the game manager starts and stops the countdown through it.
    /// Kept per game (see <see cref="Game.Running"/>), so that a game never reads another game's.
    /// </summary>
    public static TimeControl? _instance
    {
        get => Game.Running?.Service<Published>().Timer;
        set => Game.RunningOrThrow.Service<Published>().Timer = value;
    }

    private sealed class Published
    {
        public TimeControl? Timer;
    }

    /// <summary>Seconds allowed for each level; entry n − 1 belongs to level n.</summary>
    public List<float> LevelsAssignTime = new();
    public int TimeStartStatus;
    public float LevelTime;
    public UiText? Timetxt;

    // The whole seconds on display: the text is only rebuilt when they change, not on every frame.
    private double _shownSeconds = double.NaN;

    // The countdown's texts are made once: a second ticking over must not build a text in the frame.
    private const int MadeSeconds = 999;
    private static readonly NumberTexts ShownSeconds = new(MadeSeconds, s => FormatSeconds(s));

    protected override void OnCreate()
    {
        _instance = this;
        TimeStartStatus = 0;
    }

    protected override void OnStart()
    {
        var level = Game.Store.GetInt(StoreKeys.Level);
        // Without a limit for the level the time stays 0 and the level times out on its first frame.
        if (LevelDefinitions.For(level) is null || level > LevelsAssignTime.Count) return;
        LevelTime = LevelsAssignTime[level - 1];
        // At most seven significant digits, as the limit was typed; a whole number shows no point.
        Timetxt!.Text = LevelTime.ToString("G7", CultureInfo.InvariantCulture);
    }

    protected override void OnUpdate()
    {
        if (TimeStartStatus == 1)
        {
            LevelTime -= Time.DeltaTime;
            var whole = WholeSeconds(LevelTime);
            if (whole != _shownSeconds)
            {
                _shownSeconds = whole;
                Timetxt!.Text = whole is >= 0 and <= MadeSeconds ? ShownSeconds[(int)whole] : FormatSeconds(LevelTime);
            }
        }
        // Once the time is out this repeats every frame until the scene is left.
        if (!(LevelTime > 0f))
        {
            TimeStartStatus = 0;
            var gm = GameManger._instance!;
            gm.TimeUpStatus = true;
            gm.speedlimitStatus = false;
            gm.levelFailedStatus = 1;
        }
    }

    /// <summary>Whole seconds, halves away from zero, as the countdown shows them.</summary>
    internal static string FormatSeconds(float seconds) =>
        WholeSeconds(seconds).ToString("0", CultureInfo.InvariantCulture);

    // Adding 0 turns the negative zero of the last frame's overshoot into a plain "0" rather than "-0".
    private static double WholeSeconds(float seconds) => Math.Round(seconds, MidpointRounding.AwayFromZero) + 0.0;
}
