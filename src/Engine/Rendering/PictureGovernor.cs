namespace Tarmacwick.Engine;

/// <summary>
/// Chooses what the 3D view gives up while frames are slow, from the measured frame time, one rung at a
/// time: first the faint outlines of what stands wholly beyond the fog's end against the sky (on a software
/// renderer the far city costs a third of the frame for a few pixels a shade off the sky's colour), then
/// the resolution: drawing the view at 85 %, 70 % or 60 % of the window's size and stretching it (the UI
/// stays sharp, drawn at full size on top). A machine that keeps up is never touched.
///
/// It looks at the median of the latest <see cref="Window"/> drawn frames: a single stall (a scene being
/// built, the disc) moves no rung. After a step it waits for a full window measured on the new rung.
/// The band between stepping down (slower than <see cref="SlowMs"/>) and stepping back up is wider than
/// what one rung saves, so a rung is not taken and given back in turn.
///
/// A step down is kept only when it pays: where the frame's cost is not in what a rung gives up (vertex
/// work, a busy machine, the present), the window after the step is not at least <see cref="MinGain"/>
/// faster, and the rung is given back. A smaller picture that saves nothing is not tried again, nor any
/// smaller one; outlines that save nothing stay drawn while the resolution rungs are still tried.
/// </summary>
public sealed class PictureGovernor
{
    /// <summary>
    /// The store key of the player's choice: 1 (the default) lets the governor give up the far outlines and
    /// resolution while frames are slow, 0 keeps the full picture. (Its name is older than the outlines.)
    /// </summary>
    public const string AutoKey = "RenderScaleAuto";

    /// <summary>Whether the player leaves the picture to the governor (the default) rather than keeping it full.</summary>
    public static bool AutoChosen(PersistentStore store) => store.GetInt(AutoKey, 1) != 0;

    /// <summary>The rungs, the full picture first: whether far outlines are drawn, and the resolution.</summary>
    public static readonly (bool FarOutlines, float Scale)[] Rungs = [(true, 1f), (false, 1f), (false, 0.85f), (false, 0.7f), (false, 0.6f)];

    private const int OutlinesRung = 1;

    public const int Window = 90;
    /// <summary>Just above a 60 Hz display's frame: a machine held to its vertical sync is keeping up.</summary>
    public const double SlowMs = 17.0;
    /// <summary>A step up in resolution costs up to (1 / 0.85)² ≈ 1.4 times the pixel work; from here it stays under <see cref="SlowMs"/>.</summary>
    public const double FastMs = 11.0;

    /// <summary>The least share of the frame time a step down must save to be kept.</summary>
    public const double MinGain = 0.08;

    private readonly double[] _recent = new double[Window];
    private readonly double[] _sorted = new double[Window];
    private int _count;
    private int _rung;
    /// <summary>The lowest rung still worth trying.</summary>
    private int _floor = Rungs.Length - 1;
    /// <summary>The outlines were given up and saved too little: the lower rungs keep them.</summary>
    private bool _outlinesKept;
    /// <summary>How much slower the frame was with the outlines, as last measured: a step back to them must stay under <see cref="SlowMs"/>.</summary>
    private double _outlinesCost = 1;
    /// <summary>The median of the window before the latest step down, until the window after it is judged.</summary>
    private double? _beforeStepDown;

    /// <summary>Why the picture last changed, for the log.</summary>
    public string LastReason { get; private set; } = "";

    /// <summary>Whether what stands wholly beyond the fog's end is drawn against the sky.</summary>
    public bool FarOutlines => _outlinesKept || Rungs[_rung].FarOutlines;

    /// <summary>The share of the window's width and height to draw the 3D view at.</summary>
    public float Scale => Rungs[_rung].Scale;

    /// <summary>
    /// Adds a drawn frame's time in milliseconds; true when the picture changed. Allocates nothing.
    /// </summary>
    public bool Add(double frameMs)
    {
        _recent[_count++] = frameMs;
        if (_count < Window) return false;
        _count = 0;
        var median = Median();
        if (_beforeStepDown is { } before)
        {
            _beforeStepDown = null;
            if (median > before * (1 - MinGain))
            {
                var outlines = _rung == OutlinesRung;
                if (outlines) _outlinesKept = true;
                else _floor = _rung - 1;
                _rung = Above(_rung);
                LastReason = outlines
                    ? "leaving out the far outlines saved too little, they stay"
                    : "the smaller picture saved too little, not tried again";
                return true;
            }
            if (_rung == OutlinesRung) _outlinesCost = before / Math.Max(median, 0.001);
        }
        if (median > SlowMs && Below(_rung) <= _floor)
        {
            _beforeStepDown = median;
            _rung = Below(_rung);
            LastReason = "frames slower than 17 ms";
            return true;
        }
        if (_rung > 0 && StepUpFits(median))
        {
            _rung = Above(_rung);
            LastReason = "frames fast enough for more";
            return true;
        }
        return false;
    }

    /// <summary>A step up to the outlines is taken when the frame with them, as measured, stays clear of <see cref="SlowMs"/>.</summary>
    private bool StepUpFits(double median) =>
        _rung == OutlinesRung ? median * _outlinesCost < SlowMs * 0.85 : median < FastMs;

    private int Below(int rung) => rung + 1 == OutlinesRung && _outlinesKept ? rung + 2 : rung + 1;

    private int Above(int rung) => rung - 1 == OutlinesRung && _outlinesKept ? 0 : Math.Max(rung - 1, 0);

    /// <summary>Back to the full picture, measuring afresh (a new scene, or the player chose the full picture).</summary>
    public void Reset()
    {
        _rung = 0;
        _count = 0;
        _floor = Rungs.Length - 1;
        _outlinesKept = false;
        _outlinesCost = 1;
        _beforeStepDown = null;
    }

    private double Median()
    {
        _recent.AsSpan().CopyTo(_sorted);
        Array.Sort(_sorted);
        return (_sorted[Window / 2 - 1] + _sorted[Window / 2]) / 2;
    }
}
