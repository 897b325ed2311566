namespace Tarmacwick.Engine;

/// <summary>
/// The running game: clocks, scenes, store, log, random numbers, input and audio, and the frame loop
/// that both hosts drive. Nothing here reads the system clock: the host hands each frame its length, and
/// what a frame costs is measured by <see cref="Figures"/> for the report, never for game time. Nothing
/// here calls the window library.
/// </summary>
public sealed class Game
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly Lock _servicesLock = new();

    [ThreadStatic] private static Game? t_running;

    public Game(GameOptions options)
    {
        t_running = this;
        Options = options;
        Log = new GameLog(options.LogFile, options.LogToConsole, options.LogToStandardError);
        Store = PersistentStore.Open(options.StoreFile, Log);
        // Before anything reads the store: the bindings, the volumes and the UI size of a replay are its run's.
        if (options.StoreFile is null && options.StoreKeys is { } keys)
            foreach (var (key, value) in keys) Store.SetInt(key, value);
        Input.Bindings = InputBindings.Load(Store, Log);
        Random = new GameRandom(options.Seed);
        Scenes = new SceneManager(this);
        Audio = new AudioSystem(options.AudioBackend ?? new SilentAudioBackend());
        Audio.Volumes.Restore(Store);
        UiSizes.Restore(this);
    }

    public GameOptions Options { get; }
    public GameTime Time { get; } = new();
    public GameLog Log { get; }
    public PersistentStore Store { get; }
    public GameRandom Random { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();
    public AudioSystem Audio { get; }
    public Guides Guides { get; } = new();
    public Ui Ui { get; } = new();

    /// <summary>
    /// The shape of the view the cameras draw into, its width over its height: culling and whatever places
    /// things over the view read it from their camera. Headless runs keep the reference 16:9.
    /// </summary>
    public float ViewAspect { get; private set; } = UiCanvas.ReferenceWidth / UiCanvas.ReferenceHeight;

    /// <summary>The window's size in pixels, which the window host gives every frame: the UI canvas is laid over it and the view takes its shape.</summary>
    public void SetWindowSize(int width, int height)
    {
        Ui.SetWindowSize(width, height);
        if (width > 0 && height > 0) ViewAspect = width / (float)height;
    }
    /// <summary>Frame, logic, start-up and memory figures of the run, for the report.</summary>
    public FrameFigures Figures { get; } = new();

    /// <summary>The scene being played, or null before the first one is built.</summary>
    public Scene? Scene => Scenes.Current;

    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Errors raised by components and swallowed, and faults of a scene passed over, so that the game goes on.</summary>
    public int ErrorCount { get; private set; }
    public string? LastError { get; private set; }

    /// <summary>
    /// The game made, built or stepped last on this thread: while a frame runs, the game whose frame it is.
    /// A class-wide single instance of the design (the game manager that the zones write to, say) lives
    /// in a <see cref="Service{T}"/> of its game and is reached through this, so that games stepped on
    /// other threads, as tests are, never see each other's. Null on a thread that has run no game.
    /// </summary>
    public static Game? Running => t_running;

    /// <summary><see cref="Running"/>, for a class-wide instance being published: there must be a game to publish it in.</summary>
    public static Game RunningOrThrow =>
        t_running ?? throw new InvalidOperationException("no game has been made, built or stepped on this thread");

    /// <summary>Makes this the game <see cref="Running"/> on the calling thread again, after another game was made or stepped inside one of its frames.</summary>
    public void MakeRunning() => t_running = this;

    /// <summary>
    /// Another game whose picture the window shows in place of this game's 3D view, with this game's UI over
    /// it (a replay being watched); null shows this game's own. This game goes on being the one stepped.
    /// </summary>
    public Game? ShownInside { get; set; }

    /// <summary>
    /// Steps this game as a second one inside the frame of the game running on this thread (a ghost's run
    /// beside the played one): afterwards the outer game is the one <see cref="Running"/> again.
    /// </summary>
    public void StepBeside(float unscaledDelta)
    {
        var outer = t_running;
        try { Step(unscaledDelta); }
        finally { t_running = outer; }
    }

    /// <summary>Makes or builds a second game without taking <see cref="Running"/> from the game running now.</summary>
    public static T Beside<T>(Func<T> make)
    {
        var outer = t_running;
        try { return make(); }
        finally { t_running = outer; }
    }

    /// <summary>One instance of T per game; it outlives scene changes (settings objects and the like).</summary>
    public T Service<T>() where T : class, new()
    {
        // Locked: a scene prepared ahead asks for services on its worker while the frames go on asking here.
        lock (_servicesLock)
        {
            if (!_services.TryGetValue(typeof(T), out var s)) _services[typeof(T)] = s = new T();
            return (T)s;
        }
    }

    public void SetService<T>(T service) where T : class
    {
        lock (_servicesLock) _services[typeof(T)] = service;
    }

    /// <summary>Sees (a recorder) or supplies (a replay) what each frame takes from outside; null for neither.</summary>
    public IFrameFeed? Feed { get; set; }

    /// <summary>
    /// What a driver in code hands in this time, passed through the feed so that a recording keeps it and a
    /// replay gives back the recorded value without that driver.
    /// </summary>
    public System.Numerics.Vector3? StandIn(System.Numerics.Vector3? given) => Feed is { } feed ? feed.StandIn(given) : given;

    /// <summary>
    /// One frame, in this fixed order; this is the one place it is written, and every other description
    /// of the frame refers here. The game first becomes the one <see cref="Running"/> on the calling thread.
    ///  1. clocks advance (game time by the time scale), by the feed's frame time when there is a feed;
    ///  2. queued pointer changes apply (and the feed sees or replaces the frame's input), then the UI takes the pointer, the keys and the gamepad (hover, press, focus, click listeners);
    ///  3. start steps of components that have not started and are active;
    ///  4. physics: fixed steps of game time, each with OnFixedUpdate, the world step, then trigger and contact callbacks;
    ///  5. per-frame steps (OnUpdate);
    ///  6. delayed calls and timed sequences that are due;
    ///  7. animation controllers;
    ///  8. late per-frame steps (OnLateUpdate: cameras);
    ///  9. audio sources reach the sound device;
    /// 10. drawing (the window host only);
    /// 11. end-of-frame sequences, then destroyed objects go, the store reaches the disk, the feed hears the frame is over, and a pending scene change happens.
    /// </summary>
    public void Step(float unscaledDelta, Action<Scene>? draw = null)
    {
        t_running = this;
        Figures.StepStarted();
        if (Feed is { } feed) unscaledDelta = feed.FrameTime(this, unscaledDelta);
        Time.BeginFrame(unscaledDelta);
        Guides.BeginFrame(Guides.Enabled && draw is not null);
        var scene = Scenes.Current;
        Input.BeginFrame();
        Feed?.Input(this);
        if (scene is not null)
        {
            Ui.ProcessInput(scene, Input);
            scene.RunStarts();
            scene.Physics.Advance(Time.DeltaTime);
            scene.RunUpdates();
            scene.Scheduler.RunDue();
            AnimationSystem.Step(scene, Time.DeltaTime);
            scene.RunLateUpdates();
            Audio.Sync(scene);
            if (draw is not null)
            {
                if (Guides.Enabled) scene.DrawGuides(Guides);
                Figures.DrawStarted();
                draw(scene);
                Figures.DrawEnded();
            }
            scene.Scheduler.RunEndOfFrame();
            scene.ApplyDestroys();
        }
        Input.EndFrame();
        Store.FlushIfDirty(Time.UnscaledTime);
        Figures.StepEnded(scene is not null && draw is not null);
        Feed?.FrameEnded(this);
        Scenes.ApplyPending();
    }

    /// <summary>One per-step method of a component; an exception is logged as one line and the game goes on.</summary>
    internal void RunStep(Component c, ComponentSteps step)
    {
        if (Options.RethrowErrors) { Call(c, step); return; }
        try { Call(c, step); }
        catch (Exception e) { ReportError(c, step switch { ComponentSteps.Fixed => "OnFixedUpdate", ComponentSteps.Update => "OnUpdate", _ => "OnLateUpdate" }, e); }
    }

    // A switch rather than a delegate per call: the passes run this for every component every frame.
    private static void Call(Component c, ComponentSteps step)
    {
        switch (step)
        {
            case ComponentSteps.Fixed: c.OnFixedUpdate(); break;
            case ComponentSteps.Update: c.OnUpdate(); break;
            default: c.OnLateUpdate(); break;
        }
    }

    /// <summary>
    /// One lifecycle method of a component, guarded as <see cref="RunGuarded"/> is. A switch rather than a
    /// delegate: objects switched on and off in play would otherwise allocate one at every switch.
    /// </summary>
    internal void RunLifecycle(Component c, LifecycleStep step)
    {
        if (Options.RethrowErrors) { Call(c, step); return; }
        try { Call(c, step); }
        catch (Exception e) { ReportError(c, "On" + step, e); }
    }

    private static void Call(Component c, LifecycleStep step)
    {
        switch (step)
        {
            case LifecycleStep.Create: c.OnCreate(); break;
            case LifecycleStep.Start: c.OnStart(); break;
            case LifecycleStep.Enable: c.OnEnable(); break;
            case LifecycleStep.Disable: c.OnDisable(); break;
            default: c.OnDestroy(); break;
        }
    }

    /// <summary>Runs a callback of a component; an exception is logged as one line and the game goes on.</summary>
    public void RunGuarded(Component? owner, string what, Action action)
    {
        if (Options.RethrowErrors) { action(); return; }
        try { action(); } catch (Exception e) { ReportError(owner, what, e); }
    }

    /// <summary>As <see cref="RunGuarded(Component?, string, Action)"/>, with the callback's state passed in: a static lambda then allocates nothing per call.</summary>
    internal void RunGuarded<TState>(Component? owner, string what, TState state, Action<TState> action)
    {
        if (Options.RethrowErrors) { action(state); return; }
        try { action(state); } catch (Exception e) { ReportError(owner, what, e); }
    }

    internal void ReportError(Component? owner, string what, Exception e)
    {
        if (Options.RethrowErrors) throw new InvalidOperationException($"{owner}: {what} failed", e);
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        ReportFault($"{owner?.GetType().Name ?? "game"}.{what}: {inner.GetType().Name}: {inner.Message}");
    }

    /// <summary>A fault the game goes on past whatever its options: counted, kept as the last error and logged as one line.</summary>
    internal void ReportFault(string fault)
    {
        ErrorCount++;
        LastError = fault;
        Log.Write("error: " + fault);
    }
}
