using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Tarmacwick.Engine;

/// <summary>
/// A piece of behaviour attached to a scene object.
///
/// When each method runs; where it falls within a frame is written once, at <see cref="Game.Step"/>:
///   OnCreate      once, when the scene is built (or at once when added to a built scene), active or not;
///   OnStart       once, in the first frame in which its object is active and it is enabled;
///   OnFixedUpdate each physics step (game time; none at time scale 0);
///   OnUpdate      each frame while the object is active and the component enabled, also at time scale 0;
///   OnLateUpdate  each frame as OnUpdate, in the frame's late phase (cameras follow there);
///   OnEnable, OnDisable  when the component or its object is switched on or off after creation;
///   OnDestroy     when the object is destroyed (at the frame's end) or the scene goes away.
/// </summary>
// Buttons, delayed calls and the step table find a component's operations by name: a build compiled ahead
// must keep every method of every component type for them.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Scene Scene => Object.Scene;
    public Game Game => Object.Scene.Game;
    public GameTime Time => Object.Scene.Game.Time;

    internal bool Created;
    internal bool Started;
    public bool IsDestroyed { get; internal set; }

    /// <summary>The component's own switch. The per-frame step runs only while it is on and the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Created && Object.ActiveInHierarchy) SwitchedOnOrOff(value);
        }
    }

    /// <summary>On when the component is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Object.ActiveInHierarchy;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Editor-only guides; drawn only while the debug view is on.</summary>
    protected internal virtual void OnDrawGuides(Guides guides) { }

    internal void HierarchyActiveChanged(bool active)
    {
        if (!Created || !_enabled) return;
        SwitchedOnOrOff(active);
    }

    // Guarded: an object switched off goes on to tell its other components and its children even when
    // one of them throws, or the hierarchy would be left half active.
    private void SwitchedOnOrOff(bool on)
    {
        Game.RunLifecycle(this, on ? LifecycleStep.Enable : LifecycleStep.Disable);
    }

    // ---- sequences and delayed calls: they belong to this component and die with it and its scene ----

    /// <summary>
    /// Starts a timed sequence. It runs at once up to its first wait. Yield <c>null</c> to wait one frame,
    /// <see cref="Wait.Seconds"/> to wait game time, <see cref="Wait.EndOfFrame"/> for the end of the frame,
    /// or another sequence's <see cref="IEnumerator"/> to run that one through before going on.
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator sequence) => Scene.Scheduler.Start(this, sequence);

    /// <summary>Calls the parameterless method of this component named <paramref name="methodName"/> after <paramref name="seconds"/> of game time.</summary>
    public DelayedCallHandle Invoke(string methodName, float seconds) =>
        Scene.Scheduler.Delay(this, methodName, MethodByName.Resolve(GetType(), methodName), seconds);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public DelayedCallHandle Invoke(Action action, float seconds) => Scene.Scheduler.Delay(this, action.Method.Name, action, seconds);

    public void CancelInvoke(string methodName) => Scene.Scheduler.CancelDelayed(this, methodName);

    public bool IsInvoking(string methodName) => Scene.Scheduler.IsDelayed(this, methodName);

    public void StopAllSequences() => Scene.Scheduler.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {Object?.Name}";
}
