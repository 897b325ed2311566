using System.Collections;

namespace Tarmacwick.Engine;

/// <summary>
/// The timed sequences and delayed calls of one scene. Everything here counts game time, so it stands
/// still at time scale 0, and everything dies with its owning component and with the scene.
///
/// Where its two phases fall within a frame is written at <see cref="Game.Step"/>. Within the sequence
/// phase, delayed calls that are due run first, earliest due first and, when due together, in the order
/// they were made; then waiting sequences resume in the order they were started. In the end-of-frame
/// phase, sequences waiting for it resume in the order they were started.
/// </summary>
public sealed class Scheduler
{
    // Half a microsecond of slack so that sixty frames of 1/60 s make one full second.
    private const double Slack = 5e-7;

    private readonly Scene _scene;
    private readonly List<Sequence> _sequences = new();
    private readonly List<DelayedCall> _delayed = new();
    private readonly List<DelayedCall> _madeWhileRunning = new();
    private bool _runningDelayed;
    private long _nextOrder;

    internal Scheduler(Scene scene) => _scene = scene;

    public int ActiveSequenceCount
    {
        get { var n = 0; foreach (var s in _sequences) if (!s.Finished) n++; return n; }
    }

    public int PendingDelayedCallCount
    {
        get
        {
            var n = 0;
            foreach (var d in _delayed) if (!d.Done) n++;
            foreach (var d in _madeWhileRunning) if (!d.Done) n++;
            return n;
        }
    }

    internal SequenceHandle Start(Component owner, IEnumerator routine)
    {
        var seq = new Sequence(owner, routine, _nextOrder++);
        _sequences.Add(seq);
        Advance(seq);
        return new SequenceHandle(seq);
    }

    internal DelayedCallHandle Delay(Component owner, string name, Action<Component> call, float seconds) =>
        AddDelayed(new DelayedCall(owner, name, call, null, _scene.Game.Time.SceneTime + Math.Max(0f, seconds), _nextOrder++));

    internal DelayedCallHandle Delay(Component owner, string name, Action action, float seconds) =>
        AddDelayed(new DelayedCall(owner, name, null, action, _scene.Game.Time.SceneTime + Math.Max(0f, seconds), _nextOrder++));

    private DelayedCallHandle AddDelayed(DelayedCall call)
    {
        // While the phase walks the list, an insert would shift the calls it has not reached yet.
        if (_runningDelayed) _madeWhileRunning.Add(call);
        else Insert(call);
        return new DelayedCallHandle(call);
    }

    /// <summary>Keeps the list sorted by (due, order) so the phase runs it front to back.</summary>
    private void Insert(DelayedCall call)
    {
        var i = _delayed.Count;
        while (i > 0 && (_delayed[i - 1].Due > call.Due)) i--;
        _delayed.Insert(i, call);
    }

    internal void CancelDelayed(Component owner, string name)
    {
        Cancel(_delayed, owner, name);
        Cancel(_madeWhileRunning, owner, name);
    }

    private static void Cancel(List<DelayedCall> calls, Component owner, string name)
    {
        foreach (var d in calls)
            if (d.Owner == owner && d.Name == name) d.Done = true;
    }

    internal bool IsDelayed(Component owner, string name) =>
        Pending(_delayed, owner, name) || Pending(_madeWhileRunning, owner, name);

    private static bool Pending(List<DelayedCall> calls, Component owner, string name)
    {
        foreach (var d in calls)
            if (!d.Done && d.Owner == owner && d.Name == name) return true;
        return false;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _sequences)
            if (s.Owner == owner) s.Finished = true;
    }

    /// <summary>The frame's sequence phase.</summary>
    internal void RunDue()
    {
        var now = _scene.Game.Time.SceneTime + Slack;
        // Delayed calls made while this runs wait aside: they are due one frame later at the earliest.
        _runningDelayed = true;
        try
        {
            for (var i = 0; i < _delayed.Count; i++)
            {
                var d = _delayed[i];
                if (d.Due > now) break;
                if (d.Done) continue;
                d.Done = true;
                if (d.Owner.IsDestroyed) continue;
                _scene.Game.RunGuarded(d.Owner, d.Name, d.Run);
            }
        }
        finally
        {
            _runningDelayed = false;
        }
        _delayed.RemoveAll(static d => d.Done);
        for (var i = 0; i < _madeWhileRunning.Count; i++)
            if (!_madeWhileRunning[i].Done) Insert(_madeWhileRunning[i]);
        _madeWhileRunning.Clear();

        var seqCount = _sequences.Count;
        for (var i = 0; i < seqCount; i++)
        {
            var s = _sequences[i];
            if (s.Finished || s.WaitsForEndOfFrame || s.StartedFrame == _scene.Game.Time.FrameCount && s.WaitingFrame) continue;
            if (s.WaitingFrame || s.ResumeAt <= now) Advance(s);
        }
    }

    /// <summary>The end-of-frame phase.</summary>
    internal void RunEndOfFrame()
    {
        var seqCount = _sequences.Count;
        for (var i = 0; i < seqCount; i++)
        {
            var s = _sequences[i];
            if (!s.Finished && s.WaitsForEndOfFrame) Advance(s);
        }
        _sequences.RemoveAll(static s => s.Finished);
    }

    internal void Clear()
    {
        foreach (var s in _sequences) s.Finished = true;
        foreach (var d in _delayed) d.Done = true;
        foreach (var d in _madeWhileRunning) d.Done = true;
        _sequences.Clear();
        _delayed.Clear();
        _madeWhileRunning.Clear();
    }

    private void Advance(Sequence s)
    {
        s.WaitingFrame = false;
        s.WaitsForEndOfFrame = false;
        // A nested sequence runs inline on this one's stack: the outer one goes on, in the same step,
        // once the inner one has ended. Nothing wraps the outer routine, so a loop that yields a
        // sub-sequence on every pass keeps a stack as deep as the nesting, not as long as the loop.
        while (true)
        {
            if (s.Finished) return;
            if (s.Owner.IsDestroyed) { s.Finished = true; return; }
            var routine = s.Routine;
            bool more;
            try
            {
                more = routine.MoveNext();
            }
            catch (Exception e)
            {
                s.Finished = true;
                _scene.Game.ReportError(s.Owner, "sequence", e);
                return;
            }
            if (s.Finished) return;
            if (!more)
            {
                if (s.Outer is not { Count: > 0 } outer) { s.Finished = true; return; }
                s.Routine = outer.Pop();
                continue;
            }
            var current = routine.Current;
            if (current is IEnumerator nested)
            {
                (s.Outer ??= new Stack<IEnumerator>()).Push(routine);
                s.Routine = nested;
                continue;
            }
            switch (current)
            {
                case WaitSeconds w:
                    s.ResumeAt = _scene.Game.Time.SceneTime + Math.Max(0f, w.Duration);
                    break;
                case Wait.EndOfFrameMarker:
                    s.WaitsForEndOfFrame = true;
                    break;
                default:
                    // null, and anything the scheduler does not know, waits one frame.
                    s.WaitingFrame = true;
                    s.StartedFrame = _scene.Game.Time.FrameCount;
                    break;
            }
            return;
        }
    }

    internal sealed class Sequence(Component owner, IEnumerator routine, long order)
    {
        public readonly Component Owner = owner;
        public IEnumerator Routine = routine;
        /// <summary>Routines waiting for a nested one to end, innermost on top.</summary>
        public Stack<IEnumerator>? Outer;
        public readonly long Order = order;
        public double ResumeAt;
        public bool WaitingFrame;
        public bool WaitsForEndOfFrame;
        public long StartedFrame = -1;
        public bool Finished;
    }

    internal sealed class DelayedCall(Component owner, string name, Action<Component>? byName, Action? action, double due, long order)
    {
        public readonly Component Owner = owner;
        public readonly string Name = name;
        public readonly double Due = due;
        public readonly long Order = order;
        public bool Done;

        public void Run()
        {
            if (byName is not null) byName(Owner); else action!();
        }
    }
}

/// <summary>A running timed sequence; stopping it ends it before its next step.</summary>
public readonly struct SequenceHandle
{
    private readonly Scheduler.Sequence? _sequence;
    internal SequenceHandle(Scheduler.Sequence sequence) => _sequence = sequence;
    public bool IsRunning => _sequence is { Finished: false };
    public void Stop() { if (_sequence is not null) _sequence.Finished = true; }
}

/// <summary>A pending delayed call; cancelling it keeps it from running.</summary>
public readonly struct DelayedCallHandle
{
    private readonly Scheduler.DelayedCall? _call;
    internal DelayedCallHandle(Scheduler.DelayedCall call) => _call = call;
    public bool IsPending => _call is { Done: false };
    public void Cancel() { if (_call is not null) _call.Done = true; }
}
