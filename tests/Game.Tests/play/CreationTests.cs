/*
 * Checks what the game manager sets up when its scene is created and what it leaves for the level
 * start. The site helper takes hooks that act at different moments: beforeLoad fills the store
 * ahead of the scene, while configure or the callback of Start changes the scene's objects before
 * the manager looks them up. The tests then read the outcome from visible objects, positions, the
 * clock and the static instance.
 */
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Play;

public class CreationTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void The_sound_preference_is_restored_at_creation(int? soundS, bool muted)
    {
        // The preference has to be stored before the load, as it is read at creation. Only 1
        // mutes; an absent key, 0 and 2 all leave the sound on.
        var site = Site.Load(1, beforeLoad: g => { if (soundS is { } v) g.Store.SetInt("SoundS", v); });
        Assert.Equal(muted, site.Shown("soundOffbtn"));
        Assert.Equal(!muted, site.Shown("soundONbtn"));
        Assert.Equal(muted, site.Game.Audio.Paused);
    }

    [Fact]
    public void A_game_scene_loaded_while_paused_starts_running()
    {
        // Paused after the engine has started the scene's clock, before the game manager is created.
        var site = Site.Load(1, configure: s => s.Game.Time.TimeScale = 0f);
        Assert.Equal(1f, site.Game.Time.TimeScale);
    }

    [Fact]
    public void The_instance_is_published_at_the_level_start_not_at_creation()
    {
        var site = Site.Load(1);
        // Loading alone leaves the instance null; the first stepped frame publishes it.
        Assert.Null(GameManger._instance);
        site.Frames(1);
        Assert.Same(site.Gm, GameManger._instance);
    }

    [Fact]
    public void The_instance_outlives_its_scene()
    {
        var site = Site.Start(1);
        site.Gm.nextStatus = true;
        // A bare scene with just a camera, so that nothing in it takes up and clears nextStatus
        // before the flag is read back.
        site.Game.Scenes.Register("Loading", s => s.CreateObject("Camera"));
        site.Game.Scenes.LoadNow("Loading");
        Assert.True(site.Scene.Name == "Loading");
        Assert.True(GameManger._instance!.nextStatus);
    }

    [Fact]
    public void A_lookup_at_creation_passes_over_hidden_objects_of_the_same_name()
    {
        var site = Site.Start(2, s =>
        {
            // The hidden original stays in the scene under the same name, so the tractor reaches
            // (7, 0, -7) only if the lookup skips inactive objects.
            s["L2TractorPos"].SetActive(false);
            var active = s.Scene.CreateObject("L2TractorPos");
            active.Position = new System.Numerics.Vector3(7f, 0, -7f);
        });
        Assert.Equal(new System.Numerics.Vector3(7f, 0, -7f), site["Tractor"].Position);
    }

    [Fact]
    public void A_tag_that_matches_nothing_leaves_the_rows_hiding_loop_empty()
    {
        var site = Site.Start(13, s =>
        {
            // With both cones untagged the search by tag comes back empty, so the cones stay
            // visible and the start must still run through to showing the test car.
            s["Cone-0"].Tag = SceneObject.Untagged;
            s["Cone-1"].Tag = SceneObject.Untagged;
        });
        Assert.True(site.Shown("Cone-0"));
        Assert.True(site.Shown("Cone-1"));
        Assert.True(site.Shown("TestCarDrive"));
    }
}
