namespace Tarmacwick.Engine;

/// <summary>
/// One loaded scene: its objects, their components, its physics world, its sequences and delayed calls.
/// A scene is built whole by the builder registered under its name and replaced whole by the next one.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<SceneObject> _toDestroy = new();
    private Component[] _frameComponents = Array.Empty<Component>();
    private int _frameCount;
    // The per-step passes only visit components that have the step: a city of props mostly has none.
    private Component[] _fixedComponents = Array.Empty<Component>();
    private int _fixedCount;
    private Component[] _updateComponents = Array.Empty<Component>();
    private int _updateCount;
    private Component[] _lateComponents = Array.Empty<Component>();
    private int _lateCount;
    private bool _componentsDirty = true;

    internal Scene(Game game, string name)
    {
        Game = game;
        Name = name;
        Scheduler = new Scheduler(this);
        Physics = new PhysicsWorld(this);
    }

    public string Name { get; }
    public Game Game { get; }
    public Scheduler Scheduler { get; }
    public PhysicsWorld Physics { get; }
    public Lighting Lighting { get; } = new();

    /// <summary>True once the builder has run and every component was created.</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>True once the scene has been replaced; its objects are gone.</summary>
    public bool IsUnloaded { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;
    public IReadOnlyList<Component> AllComponents => _components;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        _roots.Add(o);
        if (parent is not null) o.SetParent(parent);
        MarkHierarchyChanged();
        return o;
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal void MarkHierarchyChanged()
    {
        _componentsDirty = true;
        HierarchyVersion++;
    }

    /// <summary>Grows when objects are made or re-parented; physics then looks again which body each collider belongs to.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void RegisterComponent(Component c)
    {
        _components.Add(c);
        _componentsDirty = true;
        if (c is IPhysicsComponent p) Physics.Register(p);
        if (c is UiButton or UiSlider or UiPanel or UiFocusScope) PointerTargetCount++;
        if (IsBuilt) CreateComponent(c);
    }

    /// <summary>Buttons, sliders, panels and focus scopes in the scene: without any, the UI has nothing to hand the pointer or the keys to.</summary>
    internal int PointerTargetCount { get; private set; }

    internal void Build()
    {
        IsBuilt = true;
        // Creation runs over every object, active or not, in the order the builder made them.
        for (var i = 0; i < _components.Count; i++) CreateComponent(_components[i]);
    }

    private void CreateComponent(Component c)
    {
        if (c.Created) return;
        c.Created = true;
        Game.RunLifecycle(c, LifecycleStep.Create);
        if (c.Enabled && c.Object.ActiveInHierarchy) Game.RunLifecycle(c, LifecycleStep.Enable);
    }

    // ---- lookups: only active objects are found by name, tag or component ----

    /// <summary>The first active object with exactly this name, depth first in hierarchy order.</summary>
    public SceneObject? Find(string name)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = FindIn(_roots[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        for (var i = 0; i < o.ChildCount; i++)
        {
            var found = FindIn(o.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All active objects carrying this tag, in hierarchy order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>The first active object carrying this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    /// <summary>The component T of the first active object that carries one, in hierarchy order.</summary>
    public T? FindFirst<T>() where T : class
    {
        // Walked without an iterator: HUD pieces look for the camera every frame while it is switched off.
        for (var i = 0; i < _roots.Count; i++)
            if (FirstIn<T>(_roots[i]) is { } found) return found;
        return null;
    }

    /// <summary>The first component depth first; an inactive object's subtree is inactive too and passed over whole.</summary>
    private static T? FirstIn<T>(SceneObject o) where T : class
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.GetComponent<T>() is { } c) return c;
        for (var i = 0; i < o.ChildCount; i++)
            if (FirstIn<T>(o.GetChild(i)) is { } found) return found;
        return null;
    }

    /// <summary>Every object of the scene, active or not, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects() => SceneObject.PreOrder(_roots);

    /// <summary>Any object by name, active or not; for scene builders and tests.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in AllObjects()) if (o.Name == name) return o;
        return null;
    }

    // ---- the frame's component passes ----

    private void RefreshFrameList()
    {
        if (!_componentsDirty) return;
        _componentsDirty = false;
        if (_frameComponents.Length < _components.Count)
            _frameComponents = new Component[Math.Max(_components.Count, _frameComponents.Length * 2)];
        _frameCount = 0;
        for (var i = 0; i < _components.Count; i++)
            if (!_components[i].IsDestroyed) _frameComponents[_frameCount++] = _components[i];
        Array.Clear(_frameComponents, _frameCount, _frameComponents.Length - _frameCount);

        _fixedCount = _updateCount = _lateCount = 0;
        for (var i = 0; i < _frameCount; i++)
        {
            var c = _frameComponents[i];
            var steps = ComponentStepTable.Of(c);
            if ((steps & ComponentSteps.Fixed) != 0) Append(ref _fixedComponents, ref _fixedCount, c);
            if ((steps & ComponentSteps.Update) != 0) Append(ref _updateComponents, ref _updateCount, c);
            if ((steps & ComponentSteps.Late) != 0) Append(ref _lateComponents, ref _lateCount, c);
        }
        Array.Clear(_fixedComponents, _fixedCount, _fixedComponents.Length - _fixedCount);
        Array.Clear(_updateComponents, _updateCount, _updateComponents.Length - _updateCount);
        Array.Clear(_lateComponents, _lateCount, _lateComponents.Length - _lateCount);
    }

    private static void Append(ref Component[] list, ref int count, Component c)
    {
        if (count == list.Length) Array.Resize(ref list, Math.Max(16, list.Length * 2));
        list[count++] = c;
    }

    internal void RunStarts()
    {
        RefreshFrameList();
        var n = _frameCount;
        var list = _frameComponents;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.Started || !c.Created || !c.Enabled || c.IsDestroyed || !c.Object.ActiveInHierarchy) continue;
            c.Started = true;
            Game.RunLifecycle(c, LifecycleStep.Start);
        }
    }

    internal void RunFixedUpdates() => RunStep(_fixedComponents, _fixedCount, ComponentSteps.Fixed);
    internal void RunUpdates() => RunStep(_updateComponents, _updateCount, ComponentSteps.Update);
    internal void RunLateUpdates() => RunStep(_lateComponents, _lateCount, ComponentSteps.Late);

    private void RunStep(Component[] list, int n, ComponentSteps step)
    {
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.Started && c.Enabled && !c.IsDestroyed && c.Object.ActiveInHierarchy) Game.RunStep(c, step);
        }
    }

    internal void DrawGuides(Guides guides)
    {
        for (var i = 0; i < _frameCount; i++)
        {
            var c = _frameComponents[i];
            if (!c.Created || !c.IsActiveAndEnabled) continue;
            // Only the debug view draws guides: a broken one must not stop the frame.
            try { c.OnDrawGuides(guides); }
            catch (Exception e) when (!Game.Options.RethrowErrors) { Game.ReportError(c, "OnDrawGuides", e); }
        }
    }

    /// <summary>
    /// The camera whose picture the player sees: of the shown cameras, the one of the highest depth, the last
    /// of equal ones in hierarchy order, as the renderer draws them over each other. Null when none is shown.
    /// </summary>
    public Camera? ViewCamera()
    {
        Camera? top = null;
        foreach (var c in FrameComponents)
            if (c is Camera { IsActiveAndEnabled: true } cam && (top is null || cam.Depth >= top.Depth)) top = cam;
        return top;
    }

    /// <summary>Components of type T in the frame list, for the engine's systems (no allocation).</summary>
    internal ReadOnlySpan<Component> FrameComponents
    {
        get { RefreshFrameList(); return new ReadOnlySpan<Component>(_frameComponents, 0, _frameCount); }
    }

    // ---- destruction ----

    internal void DestroyObject(SceneObject o)
    {
        if (!_toDestroy.Contains(o)) _toDestroy.Add(o);
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        if (c is IPhysicsComponent p) Physics.Unregister(p);
        if (c is UiButton or UiSlider or UiPanel or UiFocusScope) PointerTargetCount--;
        Game.RunLifecycle(c, LifecycleStep.Destroy);
        c.Object.RemoveComponent(c);
        _components.Remove(c);
        _componentsDirty = true;
    }

    internal void ApplyDestroys()
    {
        if (_toDestroy.Count == 0) return;
        var batch = _toDestroy.ToArray();
        _toDestroy.Clear();
        foreach (var o in batch)
        {
            if (o.IsDestroyed) continue;
            DestroyTree(o);
            o.SetParent(null);
            _roots.Remove(o);
        }
    }

    private void DestroyTree(SceneObject o)
    {
        for (var i = o.ChildCount - 1; i >= 0; i--) DestroyTree(o.GetChild(i));
        for (var i = o.Components.Count - 1; i >= 0; i--) DestroyComponent(o.Components[i]);
        o.MarkDestroyed();
    }

    internal void Unload()
    {
        if (IsUnloaded) return;
        Scheduler.Clear();
        for (var i = _components.Count - 1; i >= 0; i--)
        {
            var c = _components[i];
            c.IsDestroyed = true;
            Game.RunLifecycle(c, LifecycleStep.Destroy);
        }
        foreach (var o in AllObjects().ToList())
        {
            o.MarkDestroyed();
            o.LetGoOfContent();
        }
        Physics.Dispose();
        LetGoOfContent();
        IsUnloaded = true;
    }

    /// <summary>
    /// A component may outlive its scene (the game manager that the menu still asks after its level): through
    /// its object it would keep every object, model and body of the scene alive, a whole level for as long as
    /// it is held. The scene that is gone lets go of them, so that such a component keeps only itself and what
    /// its own fields name.
    /// </summary>
    private void LetGoOfContent()
    {
        _roots.Clear();
        _components.Clear();
        _toDestroy.Clear();
        _frameComponents = _fixedComponents = _updateComponents = _lateComponents = Array.Empty<Component>();
        _frameCount = _fixedCount = _updateCount = _lateCount = 0;
        _componentsDirty = false;
    }

    public override string ToString() => Name;
}
