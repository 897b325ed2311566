namespace Tarmacwick.Engine;

/// <summary>Builds a scene's content: objects, components and their references.</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>
/// Scenes by name. A load replaces the current scene whole and starts it at time scale 1; the game's own
/// services, and the class-wide instances kept in them, outlive it. A synchronous load happens at the end of the current frame; a background load lets the
/// current scene run one more whole frame while the next is "loading", then replaces it. Either kind can
/// be prepared ahead (<see cref="Prepare"/>): the builder then runs on a worker thread while the current
/// scene goes on, and the load takes what it made; the new scene starts on the same frame either way.
/// </summary>
public sealed class SceneManager
{
    private readonly Game _game;
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);
    private string? _pending;
    private int _pendingFrames;
    private (string Name, Task<Scene> Building)? _prepared;

    internal SceneManager(Game game) => _game = game;

    public Scene? Current { get; private set; }

    /// <summary>Name of the scene that is loading, if any.</summary>
    public string? Loading => _pending;

    public IReadOnlyCollection<string> Names => _builders.Keys;

    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    /// <summary>
    /// Raised when a scene has been built, before its first frame: run-wide services that show something
    /// in every scene (the house ads) add their objects here, after the scene's own.
    /// </summary>
    public event Action<Scene>? SceneBuilt;

    /// <summary>
    /// Raised when a scene is about to replace the current one, with the new scene's name: the current scene
    /// still stands, and nothing of the new one is built yet (a run's recording ends and begins here).
    /// </summary>
    public event Action<string>? SceneStarting;

    /// <summary>Calls off a load asked for and not yet done, and any scene prepared for it: the current scene stays (a replay that ends where its run left the scene).</summary>
    public void CancelPending()
    {
        _pending = null;
        _prepared = null;
    }

    /// <summary>
    /// Lets go of the scene prepared under this name, if that is the one prepared, when the way to it was not
    /// taken (a pause resumed): nothing of it was run, and a window lets go of what it handed the GPU for it.
    /// A load asked for already keeps it.
    /// </summary>
    public void Unprepare(string name)
    {
        if (_prepared is { } prepared && prepared.Name == name && _pending != name) _prepared = null;
    }

    /// <summary>Name of the scene prepared ahead and not yet taken by a load, if any, built or still building.</summary>
    public string? PreparedName => _prepared?.Name;

    /// <summary>
    /// The scene prepared ahead once its worker is done (its <see cref="ScenePrepared"/> handlers included),
    /// until a load takes it or it is let go; null before and after. The window reads it each frame to hand
    /// the scene's meshes to the GPU a slice at a time, before the frame that switches to it.
    /// </summary>
    public Scene? PreparedScene => _prepared is { Building.IsCompletedSuccessfully: true } prepared ? prepared.Building.Result : null;

    /// <summary>
    /// Raised on a worker thread when a scene prepared ahead has been built by its builder, before any of its
    /// components is created or anything runs it: a handler may read the scene (bake its meshes), never
    /// change it. The load that takes the scene waits for the handlers.
    /// </summary>
    public event Action<Scene>? ScenePrepared;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>
    /// Builds a scene's objects ahead, on a worker thread, for the next load of that name to take: for a scene
    /// whose load is due a while later (after a loading panel). Its builder must read nothing that changes in
    /// the meantime; a builder that fails there is run again by the load, which reports it. A scene of
    /// another name prepared before is let go; one of the same name still standing is kept.
    /// </summary>
    public void Prepare(string name)
    {
        Require(name);
        // Asked for again on the same way out (a pause put up twice): the scene already building is the same.
        if (_prepared?.Name == name) return;
        var builder = _builders[name];
        var prepared = ScenePrepared;
        _prepared = (name, Task.Run(() =>
        {
            var scene = new Scene(_game, name);
            builder(scene);
            // Beside the handlers' bakes, which read the scene as this does and write nothing of it.
            var physics = Task.Run(scene.Physics.SyncAhead);
            try { prepared?.Invoke(scene); }
            finally { physics.GetAwaiter().GetResult(); }
            return scene;
        }));
    }

    /// <summary>Loads a scene synchronously: it replaces the current scene when this frame ends.</summary>
    public void Load(string name)
    {
        Require(name);
        _pending = name;
        _pendingFrames = 0;
    }

    /// <summary>Loads a scene in the background: the current scene keeps running until the next is built.</summary>
    public void LoadInBackground(string name)
    {
        Require(name);
        _pending = name;
        _pendingFrames = 1;
    }

    /// <summary>Builds a scene now, replacing the current one. For hosts and tests, outside a frame.</summary>
    public Scene LoadNow(string name)
    {
        Require(name);
        _pending = null;
        return Switch(name);
    }

    internal void ApplyPending()
    {
        if (_pending is null) return;
        if (_pendingFrames > 0) { _pendingFrames--; return; }
        var name = _pending;
        _pending = null;
        Switch(name);
    }

    private Scene Switch(string name)
    {
        _game.MakeRunning();
        _game.Figures.SceneBuildStarted();
        SceneStarting?.Invoke(name);
        var ready = TakePrepared(name);
        var from = Current?.Name;
        Current?.Unload();
        var scene = ready ?? new Scene(_game, name);
        Current = scene;
        _game.Time.SceneStarted();
        if (ready is null) _builders[name](scene);
        scene.Build();
        SceneBuilt?.Invoke(scene);
        _game.Figures.SceneBuilt();
        _game.Figures.SceneSwitched(from, name);
        return scene;
    }

    /// <summary>The scene prepared under this name, waited for if its worker is not done; null if there is none or it failed.</summary>
    private Scene? TakePrepared(string name)
    {
        if (_prepared is not { } prepared) return null;
        _prepared = null;
        // One prepared for another way out is let go unfinished: its worker's result is not waited for.
        if (prepared.Name != name) return null;
        try
        {
            return prepared.Building.GetAwaiter().GetResult();
        }
        catch (Exception) { return null; }
    }

    private void Require(string name)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"no scene named '{name}' (known: {string.Join(", ", _builders.Keys.Order())})", nameof(name));
    }
}
