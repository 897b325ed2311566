namespace Tarmacwick.Engine;

/// <summary>
/// Chooses the share of the window's resolution the 3D view is drawn at, from the measured frame time.
/// A software renderer pays for every pixel it shades; drawing the 3D view at 85 % or 70 % of the
/// window's size and stretching it (the UI stays sharp, drawn at full size on top) keeps such a machine
/// near 60 frames a second, while a machine that keeps up is never touched.
///
/// It looks at the median of the latest <see cref="Window"/> drawn frames: a single stall (a scene being
/// built, the disc) moves no step. After a step it waits for a full window measured at the new scale.
/// The band between stepping down (slower than <see cref="SlowMs"/>) and stepping back up (faster than
/// <see cref="FastMs"/>) is wider than what one step saves, so a scale is not taken and given back in turn.
///
/// A step down is kept only when it pays: where the frame's cost is not in its pixels (vertex work, a
/// busy machine, the present), a smaller picture saves nothing, so when the window after a step down is
/// not at least <see cref="MinGain"/> faster the step is given back and not tried again.
/// </summary>
public sealed class RenderScaleGovernor
{
    /// <summary>The scales it steps through, full first.</summary>
    public static readonly float[] Steps = [1f, 0.85f, 0.7f, 0.6f];

    public const int Window = 90;
    /// <summary>Just above a 60 Hz display's frame: a machine held to its vertical sync is keeping up.</summary>
    public const double SlowMs = 17.0;
    /// <summary>A step up costs up to (1 / 0.85)² ≈ 1.4 times the pixel work; from here it stays under <see cref="SlowMs"/>.</summary>
    public const double FastMs = 11.0;

    /// <summary>The least share of the frame time a step down must save to be kept.</summary>
    public const double MinGain = 0.08;

    private readonly double[] _recent = new double[Window];
    private readonly double[] _sorted = new double[Window];
    private int _count;
    private int _step;
    /// <summary>The lowest step still worth trying.</summary>
    private int _floor = Steps.Length - 1;
    /// <summary>The median of the window before the latest step down, until the window after it is judged.</summary>
    private double? _beforeStepDown;

    /// <summary>Why the scale last changed, for the log.</summary>
    public string LastReason { get; private set; } = "";

    /// <summary>The share of the window's width and height to draw the 3D view at.</summary>
    public float Scale => Steps[_step];

    /// <summary>
    /// Adds a drawn frame's time in milliseconds; true when the scale changed. Allocates nothing.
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
                _step--;
                _floor = _step;
                LastReason = "the smaller picture saved too little, not tried again";
                return true;
            }
        }
        if (median > SlowMs && _step < _floor)
        {
            _beforeStepDown = median;
            _step++;
            LastReason = "frames slower than 17 ms";
            return true;
        }
        if (median < FastMs && _step > 0)
        {
            _step--;
            LastReason = "frames faster than 11 ms";
            return true;
        }
        return false;
    }

    /// <summary>Back to full resolution, measuring afresh (the player chose full resolution, or auto again).</summary>
    public void Reset()
    {
        _step = 0;
        _count = 0;
        _floor = Steps.Length - 1;
        _beforeStepDown = null;
    }

    private double Median()
    {
        _recent.AsSpan().CopyTo(_sorted);
        Array.Sort(_sorted);
        return (_sorted[Window / 2 - 1] + _sorted[Window / 2]) / 2;
    }
}
