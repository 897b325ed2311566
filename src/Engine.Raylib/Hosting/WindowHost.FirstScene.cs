namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The scene the window opens on, built and baked on a worker while the window opens (the window library's
/// start waits a good tenth of a second on the display and the GL), and loaded once it is up. Meanwhile this
/// thread leaves the game alone; the run's first lines of the log follow what the scene's build wrote, as
/// they did when the scene was built before the run, on every way the run can end before its first frame.
/// </summary>
public sealed partial class WindowHost
{
    private readonly Lock _starting = new();
    private string? _firstScene;
    private bool _started;

    private void BeginFirstScene(Game game, string? name)
    {
        _started = false;
        _firstScene = name;
        if (name is null)
        {
            SceneRenderer.BeginPrebake(game.Scene);
            return;
        }
        game.Scenes.ScenePrepared += SceneRenderer.PrebakeFirst;
        game.Scenes.Prepare(name);
    }

    /// <summary>
    /// The GL's first draws of each kind made while this thread would only wait for the worker: when the
    /// worker is done first they are left to the first frame, which makes them anyway.
    /// </summary>
    private void WarmUpWhileBuilding(Game game, SceneRenderer scene3D, TextFont font, UiRenderer ui)
    {
        if (_firstScene is not { } name || game.Scenes.PreparedName != name || game.Scenes.PreparedScene is not null) return;
        scene3D.WarmUp(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        font.WarmUp();
        ui.WarmUp();
    }

    /// <summary>
    /// The first scene loaded, taking what the worker built, and the run's first lines written: once, on the
    /// thread that gets here first (the window lost while it opens ends the run from the window library's).
    /// </summary>
    private void Started(Game game)
    {
        lock (_starting)
        {
            if (_started) return;
            _started = true;
            if (_firstScene is { } name)
            {
                _firstScene = null;
                try { game.Scenes.LoadNow(name); }
                finally { game.Scenes.ScenePrepared -= SceneRenderer.PrebakeFirst; }
            }
            foreach (var ignored in _switches.Problems) game.Log.Write(ignored);
            if (_silentBecause is { } noSound) game.Log.Write($"sound: {noSound}; the game runs silent");
        }
    }
}
