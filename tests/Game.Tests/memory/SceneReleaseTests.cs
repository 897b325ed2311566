using System.Runtime.CompilerServices;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Memory;

/// <summary>A scene that is gone is gone from memory too, whatever still holds one of its components.</summary>
public class SceneReleaseTests
{
    [Theory]
    [InlineData(2, "Loading")]
    [InlineData(12, "Loading")]
    [InlineData(5, "construction")]
    public void A_game_scene_left_is_freed_though_its_game_manager_is_still_held(int level, string next)
    {
        var (game, _) = RealSite.Started(level, seed: 4, frames: 30);
        var (renderers, manager) = Left(game, next);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // The menu still asks the last game manager for its next request, so it stays: the level must not stay with it.
        Assert.True(manager.IsAlive);
        Assert.NotEmpty(renderers);
        Assert.Equal(0, renderers.Count(r => r.IsAlive));
    }

    // Apart, so that no reference to the old scene is left in the test's own frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (List<WeakReference> Renderers, WeakReference Manager) Left(Game game, string next)
    {
        var scene = game.Scene!;
        var renderers = scene.AllComponents.OfType<MeshRenderer>().Select(r => new WeakReference(r)).ToList();
        var manager = new WeakReference(scene.FindFirst<GameManger>());
        game.Scenes.LoadNow(next);
        HeadlessHost.StepFrames(game, 3);
        return (renderers, manager);
    }
}
