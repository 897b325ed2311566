using System.Diagnostics;

namespace Tarmacwick.Engine;

/// <summary>
/// What a run costs, for the report: frame and logic times, start-up, scene building, allocation and
/// memory. The frame loop tells it where a frame and its drawing begin and end, and it reads the
/// stopwatch itself: the only reading of a real clock on the game's side of the host, and one that no
/// game time is ever made from. It allocates nothing while the game runs; the figures are worked out
/// when the report asks for them.
/// </summary>
public sealed class FrameFigures : IReportContributor
{
    /// <summary>The first frames compile shaders and bake meshes: they say nothing about the running cost.</summary>
    public const int WarmUpFrames = 60;
    /// <summary>Allocation is measured over this many of the latest frames.</summary>
    public const int AllocationWindow = 300;
    /// <summary>The latest frames kept for the medians: two minutes at 60 frames a second.</summary>
    private const int Kept = 7200;
    /// <summary>
    /// Drawn frames on each side of a scene change that count as its own: the next scene is built and handed
    /// to the GPU over the frames before the switch, and the old one let go over the frames after it.
    /// </summary>
    public const int SceneChangeFrames = 30;

    private readonly double[] _frameMs = new double[Kept];
    private readonly double[] _logicMs = new double[Kept];
    private readonly long[] _allocated = new long[AllocationWindow + 1];
    private long _frames;
    private int _drawnKept;
    private int _logicKept;
    private long _stepStart;
    private long _drawStart;
    private long _drawTicks;
    private long _sceneBuildStart;
    private bool _lastDrew;
    private long _firstShown;
    private long _firstDrawnEnd;
    private long _allocatedAtLastEnd;
    private double _worstMs = double.NaN;
    private readonly double[] _recentMs = new double[SceneChangeFrames];
    private long _recentCount;
    private readonly Dictionary<string, double> _changeWorstMs = new(StringComparer.Ordinal);
    private string? _changeKind;
    private int _changeFramesLeft;

    /// <summary>Milliseconds the latest scene took to build, or null before the first.</summary>
    public double? SceneLoadMs { get; private set; }

    /// <summary>The share of the window's resolution the 3D view was last drawn at; null without a window.</summary>
    public float? RenderScale { get; set; }

    /// <summary>Whether the 3D view last drew the far outlines against the sky; null without a window.</summary>
    public bool? FarOutlines { get; set; }

    /// <summary>Frames whose frame time was recorded (drawn ones after the warm-up).</summary>
    public int DrawnFrameCount => _drawnKept;

    internal void SceneBuildStarted() => _sceneBuildStart = Stopwatch.GetTimestamp();

    internal void SceneBuilt() => SceneLoadMs = Stopwatch.GetElapsedTime(_sceneBuildStart).TotalMilliseconds;

    /// <summary>
    /// The current scene was replaced: the drawn frames around the change (the switch's own, the ones before it
    /// and after it) count towards the worst frame of this kind of change, named "from>to".
    /// </summary>
    internal void SceneSwitched(string? from, string to)
    {
        CloseChange();
        if (from is null) return;
        _changeKind = $"{from}>{to}";
        _changeFramesLeft = SceneChangeFrames + 1;
        var worst = double.NaN;
        var n = (int)Math.Min(_recentCount, SceneChangeFrames);
        for (var i = 0; i < n; i++)
            if (!(_recentMs[i] <= worst)) worst = _recentMs[i];
        Record(worst);
    }

    private void Record(double ms)
    {
        if (_changeKind is null || double.IsNaN(ms)) return;
        if (!_changeWorstMs.TryGetValue(_changeKind, out var worst) || ms > worst) _changeWorstMs[_changeKind] = ms;
    }

    private void CloseChange()
    {
        _changeKind = null;
        _changeFramesLeft = 0;
    }

    /// <summary>The worst drawn frame after the warm-up around each kind of scene change ("from>to"), over the whole run.</summary>
    public IReadOnlyDictionary<string, double> SceneChangeMsWorst => _changeWorstMs;

    /// <summary>
    /// A frame begins. A drawn frame lasts from its step's start to the next step's start, so its time
    /// holds the GL finishing the picture and the present as well as the step.
    /// </summary>
    internal void StepStarted()
    {
        var now = Stopwatch.GetTimestamp();
        if (_stepStart != 0 && _lastDrew)
        {
            if (_firstShown == 0) _firstShown = now;
            if (_frames > WarmUpFrames)
            {
                var ms = Stopwatch.GetElapsedTime(_stepStart, now).TotalMilliseconds;
                _frameMs[_drawnKept++ % Kept] = ms;
                // Kept over the whole run, not the latest frames only: a stall at any scene change counts.
                if (!(ms <= _worstMs)) _worstMs = ms;
                _recentMs[_recentCount++ % SceneChangeFrames] = ms;
                // The frame that switched is timed here, at the next one's start: it is the change's first.
                if (_changeFramesLeft > 0)
                {
                    Record(ms);
                    if (--_changeFramesLeft == 0) CloseChange();
                }
            }
        }
        _stepStart = now;
        _allocated[_frames % _allocated.Length] = GC.GetAllocatedBytesForCurrentThread();
        _frames++;
    }

    internal void DrawStarted() => _drawStart = Stopwatch.GetTimestamp();

    internal void DrawEnded() => _drawTicks += Stopwatch.GetTimestamp() - _drawStart;

    /// <summary>A frame's step is done; the time between its drawing's start and end was spent issuing the picture.</summary>
    internal void StepEnded(bool drew)
    {
        var now = Stopwatch.GetTimestamp();
        var drawTicks = _drawTicks;
        _drawTicks = 0;
        _allocatedAtLastEnd = GC.GetAllocatedBytesForCurrentThread();
        _lastDrew = drew;
        if (drew && _firstDrawnEnd == 0) _firstDrawnEnd = now;
        var logic = Stopwatch.GetElapsedTime(_stepStart, now).TotalMilliseconds - drawTicks * 1000.0 / Stopwatch.Frequency;
        _logicMs[_logicKept++ % Kept] = logic;
    }

    /// <summary>Bytes allocated on the game's thread per frame over the latest frames, or null with too few.</summary>
    public double? AllocatedBytesPerFrame()
    {
        if (_frames <= AllocationWindow) return null;
        // From the start of the frame AllocationWindow frames back to the end of the latest one: what the
        // host and the report do after the run is not a frame's cost.
        var then = _allocated[(_frames - AllocationWindow) % _allocated.Length];
        return (_allocatedAtLastEnd - then) / (double)AllocationWindow;
    }

    public double? FrameMsMedian() => Percentile(_frameMs, _drawnKept, 0.5);
    public double? FrameMsP99() => Percentile(_frameMs, _drawnKept, 0.99);
    /// <summary>The longest drawn frame after the warm-up over the whole run, scene changes included; null without one.</summary>
    public double? FrameMsWorst() => _drawnKept > 0 ? _worstMs : null;
    public double? LogicMsMedian() => Percentile(_logicMs, _logicKept, 0.5);

    /// <summary>Milliseconds from the process's start to the first picture shown, or null before one.</summary>
    public double? StartupMs()
    {
        var shown = _firstShown != 0 ? _firstShown : _firstDrawnEnd;
        if (shown == 0) return null;
        using var self = Process.GetCurrentProcess();
        var sinceStart = (DateTime.Now - self.StartTime).TotalMilliseconds;
        return sinceStart - Stopwatch.GetElapsedTime(shown).TotalMilliseconds;
    }

    /// <summary>The most resident memory the process has had, in megabytes.</summary>
    public static double PeakRssMb()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>The report fields this adds: measured on the machine, so they differ between runs of the same seed.</summary>
    public static readonly string[] ReportKeys =
        ["frameMsMedian", "frameMsP99", "frameMsWorst", "logicMsMedian", "startupMs", "sceneLoadMs", "allocBytesPerFrame", "peakRssMb", "renderScale", "farOutlines", "sceneChangeMsWorst"];

    public void AddReportFields(IDictionary<string, object?> report)
    {
        report["frameMsMedian"] = Round(FrameMsMedian());
        report["frameMsP99"] = Round(FrameMsP99());
        report["frameMsWorst"] = Round(FrameMsWorst());
        report["logicMsMedian"] = Round(LogicMsMedian(), 3);
        report["startupMs"] = Round(StartupMs(), 0);
        report["sceneLoadMs"] = Round(SceneLoadMs, 1);
        report["allocBytesPerFrame"] = Round(AllocatedBytesPerFrame(), 0);
        report["peakRssMb"] = Round(PeakRssMb(), 1);
        report["renderScale"] = Round(RenderScale, 2);
        report["farOutlines"] = FarOutlines;
        report["sceneChangeMsWorst"] = _changeWorstMs.Count == 0 ? null
            : _changeWorstMs.OrderBy(p => p.Key, StringComparer.Ordinal).ToDictionary(p => p.Key, p => (object?)Math.Round(p.Value, 2));
    }

    private static double? Round(double? value, int digits = 2) => value is { } v ? Math.Round(v, digits) : null;

    /// <summary>The nearest-rank percentile of the latest samples of a ring.</summary>
    private static double? Percentile(double[] ring, int written, double p)
    {
        var n = Math.Min(written, ring.Length);
        if (n == 0) return null;
        var sorted = ring.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p * n) - 1;
        return sorted[Math.Clamp(rank, 0, n - 1)];
    }
}
