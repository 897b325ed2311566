namespace Tarmacwick.Engine;

/// <summary>
/// The scene's physics in the ground plane, stepped at a fixed step of game time (frozen at time scale 0).
/// Each step: OnFixedUpdate of components, world step, then the step's trigger and contact callbacks,
/// delivered after the world is unlocked so that handlers may change anything.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;
    private double _accumulator;

    /// <summary>Most fixed steps one frame may run; a slower frame lets physics fall behind rather than spiral.</summary>
    public const int MaxStepsPerFrame = 8;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public long StepCount { get; private set; }

    internal void Register(IPhysicsComponent component) { }
    internal void Unregister(IPhysicsComponent component) { }

    internal void Advance(float gameDelta)
    {
        _accumulator += gameDelta;
        var steps = 0;
        while (_accumulator >= GameTime.FixedStep - 1e-7 && steps < MaxStepsPerFrame)
        {
            _accumulator -= GameTime.FixedStep;
            steps++;
            _scene.RunFixedUpdates();
            Step(GameTime.FixedStep);
        }
        if (steps == MaxStepsPerFrame) _accumulator = 0;
    }

    private void Step(float dt)
    {
        StepCount++;
    }

    internal void Dispose() { }
}
