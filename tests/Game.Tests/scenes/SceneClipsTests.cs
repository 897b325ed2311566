using Tarmacwick.Engine;

namespace Tarmacwick.Tests.Scenes;

/// <summary>
/// The sound device keeps every clip it is handed until it closes, so the scenes' sounds are made once for the run:
/// a clip made anew with each scene would be left behind in it at every level loaded.
/// </summary>
public class SceneClipsTests
{
    [Theory]
    [InlineData(Launcher.MenuScene, 1)]
    [InlineData(Launcher.GameScene, 2)]
    [InlineData(Launcher.GameScene, 12)]
    public void A_scene_built_again_plays_the_clips_it_played_before(string scene, int level)
    {
        var first = ClipsOf(scene, level);
        var again = ClipsOf(scene, level);
        Assert.NotEmpty(first);
        Assert.Equal(first.Count, again.Count);
        for (var i = 0; i < first.Count; i++)
            Assert.True(ReferenceEquals(first[i].Clip, again[i].Clip), $"{first[i].Where} makes a clip of its own with each scene");
    }

    private static List<(string Where, AudioClip Clip)> ClipsOf(string scene, int level)
    {
        var game = new Game(GameOptions.ForTests(2));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt("Level", level);
        game.Scenes.LoadNow(scene);
        HeadlessHost.StepFrames(game, 2);
        var clips = new List<(string, AudioClip)>();
        foreach (var o in game.Scene!.AllObjects())
            foreach (var source in o.GetComponents<AudioSource>())
                if (source.Clip is { } clip) clips.Add((o.Name, clip));
        return clips;
    }
}
