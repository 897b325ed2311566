/*
 * Plays the real construction scene into a recording audio device and measures how much sound each
 * event produces. Heard owns one game and its device and advances both together; Provokers gives,
 * for each clip name, the level to load and the action that sets the event off. A test notes the
 * device's SampleCount, provokes the event, runs frames, then reads the energy recorded from that
 * mark on. The provokers work through static instances such as GameManger._instance, so a Heard
 * must be built before one of them is called.
 */
using Tarmacwick.Engine;
using Tarmacwick.Feedback;
using Tarmacwick.Play;
using Tarmacwick.World;

namespace Tarmacwick.Tests.Feedback;

/// <summary>The real game scene heard through a recording sound device: each event of the work and of the level sounds.</summary>
public class FeedbackSoundTests
{
    /// <summary>Mean square a clip must reach in the second after its event: well above rounding, well under any clip's loudness.</summary>
    private const double Floor = 1e-4;

    private sealed class Heard
    {
        public readonly RecordingAudioBackend Device = new();
        public readonly Game Game;

        /// <summary>
        /// Level and mute are stored before the scene is loaded, so the scene starts with them. A
        /// stored 1 under StoreKeys.Sound means sound off. Two frames run before objectiveContinue
        /// closes the opening step, so the scene's objects have had their first updates.
        /// </summary>
        public Heard(int level, bool muted = false)
        {
            Game = new Game(GameOptions.ForTests(7) with { AudioBackend = Device });
            SceneCatalog.RegisterAll(Game);
            Game.Store.SetInt("Level", level);
            if (muted) Game.Store.SetInt(StoreKeys.Sound, 1);
            Game.Scenes.LoadNow("construction");
            Frames(2);
            Gm.objectiveContinue();
        }

        public GameManger Gm => GameManger._instance!;

        /// <summary>
        /// Steps the game one frame and then the device by the same frame time. Stepping them in
        /// turn keeps SampleCount in line with game time, so a sample mark taken between calls
        /// separates what was heard before an event from what came after.
        /// </summary>
        public void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                HeadlessHost.StepFrames(Game, 1);
                Device.Advance(HeadlessHost.FrameTime);
            }
        }

        /// <summary>
        /// The key is released at the end, so frames run later are not driven.
        /// </summary>
        public void Drive(int frames)
        {
            Game.Input.SetKey(Key.Up, true);
            Frames(frames);
            Game.Input.SetKey(Key.Up, false);
        }
    }

    // Each event by the name of its clip: the level it is met on and how it comes about there.
    private static readonly Dictionary<string, (int Level, Action<Heard> Provoke)> Provokers = new()
    {
        ["barrier-touch"] = (1, h => h.Gm.Hitcount++),
        ["crash"] = (6, h => { h.Gm.hitrafficStatus = true; h.Gm.levelFailedStatus = 1; }),
        ["level-failed"] = (1, h => h.Gm.levelFailedStatus = 1),
        ["level-won"] = (1, h => h.Gm.levelcompleteStatus = 1),
        ["blade-lower"] = (2, h => h.Gm.pressdownCrawler()),
        ["blade-scrape"] = (2, h => { h.Gm.pressdownCrawler(); h.Drive(90); }),
        ["rock-push"] = (2, h => { h.Gm.level2Crawl2btnStatus = 1; h.Gm.count++; }),
        ["bed-hydraulics"] = (3, h => h.Gm.dumperUp()),
        ["sand-spread"] = (3, h => { h.Gm.IfDumperUpSatus = 1; h.Gm.count++; }),
        ["paint-spray"] = (5, h => { h.Gm.paintDropDownStatus = 1; h.Gm.count++; }),
        ["gate"] = (2, h => OpenFirstGate(h)),
        ["countdown"] = (1, h => { TimeControl._instance!.TimeStartStatus = 1; TimeControl._instance.LevelTime = 10.2f; }),
        ["click"] = (1, h => ActiveClick(h).PlaySound()),
    };

    /// <summary>
    /// Taken from the table's keys, so an entry added to Provokers is run by both theories.
    /// </summary>
    public static TheoryData<string> Events => new(Provokers.Keys);

    /// <summary>
    /// Returns the first button shown that carries a clicksound; hidden panels hold buttons too,
    /// hence the ActiveInHierarchy check.
    /// </summary>
    private static Tarmacwick.AdsAndSharing.clicksound ActiveClick(Heard h)
    {
        foreach (var o in h.Game.Scene!.AllObjects())
            if (o.ActiveInHierarchy && o.GetComponent<Tarmacwick.AdsAndSharing.clicksound>() is { } c) return c;
        throw new InvalidOperationException("no button is shown");
    }

    /// <summary>
    /// Hands the vehicle's own collider straight to the door's trigger, which spares the test the
    /// drive to the gate.
    /// </summary>
    private static void OpenFirstGate(Heard h)
    {
        var player = h.Game.Scene!.FindFirst<Tarmacwick.Vehicles.VehicleController>()!.Object.GetComponent<BoxCollider>()!;
        foreach (var o in h.Game.Scene.AllObjects())
            if (o.Name == "Door" && o.GetComponent<DoorOpenManag>() is { } door) { door.OnTriggerEnter(player); return; }
        throw new InvalidOperationException("the site has no gate");
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_is_heard_in_the_second_after_it_and_its_clip_is_silent_before(string clip)
    {
        var (level, provoke) = Provokers[clip];
        var h = new Heard(level);
        h.Frames(30);
        var before = h.Device.SampleCount;
        // Exactly zero up to the mark: energy found later can then only come from the provoked
        // event.
        Assert.Equal(0d, h.Device.EnergyOf(clip, 0, before));

        provoke(h);
        // The end panels come up after their sequences' waits: give them time.
        var from = h.Device.SampleCount;
        h.Frames(clip.StartsWith("level-", StringComparison.Ordinal) ? 300 : 60);
        // The mean is taken over the whole window, so a longer window thins out the same clip.
        // Level clips get 300 frames instead of 60, five times as long, and their floor is a
        // fifth: 1e-4 * 0.2 = 2e-5.
        var energy = h.Device.EnergyOf(clip, from, h.Device.SampleCount);
        Assert.True(energy > Floor * (clip.StartsWith("level-", StringComparison.Ordinal) ? 0.2 : 1), $"{clip}: mean square {energy:g3} after its event");
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void With_the_sound_off_no_event_is_heard(string clip)
    {
        var (level, provoke) = Provokers[clip];
        var h = new Heard(level, muted: true);
        h.Frames(30);
        provoke(h);
        h.Frames(clip.StartsWith("level-", StringComparison.Ordinal) ? 300 : 60);
        // Measured over all clips and from the first sample, so engine noise or a sound during
        // loading would fail this too.
        Assert.Equal(0d, h.Device.Energy(0, h.Device.SampleCount));
    }

    [Fact]
    public void Every_machine_s_engine_is_heard_and_its_pitch_rises_with_the_speed()
    {
        var h = new Heard(2);
        h.Frames(150);
        var engine = h.Game.Scene!.FindFirst<Tarmacwick.Vehicles.VehicleController>()!.Object.GetComponent<Tarmacwick.Vehicles.EngineSound>()!;
        Assert.Equal(SoundChannel.Engines, engine.Source.Channel);
        // The idle pitch is read before driving, since the same source's pitch changes with speed.
        var idle = engine.Source.Pitch;
        var from = h.Device.SampleCount;
        h.Drive(120);
        Assert.True(h.Device.EnergyOf(engine.Source.Clip!.Name, from, h.Device.SampleCount) > Floor);
        Assert.True(engine.Source.Pitch > idle + 0.1f, $"pitch {engine.Source.Pitch} from {idle} at idle");
    }

    [Theory]
    [InlineData(SoundVolume.Effects)]
    [InlineData(SoundVolume.Engines)]
    public void The_effects_and_the_engines_follow_their_own_volume(SoundVolume silenced)
    {
        var h = new Heard(1);
        // Set on the running game after loading, so the change has to reach sources that already
        // exist.
        h.Game.Audio.Volumes.Set(silenced, 0, h.Game.Store);
        h.Frames(150);
        var engine = h.Game.Scene!.FindFirst<Tarmacwick.Vehicles.VehicleController>()!.Object.GetComponent<Tarmacwick.Vehicles.EngineSound>()!;
        var from = h.Device.SampleCount;
        h.Gm.Hitcount++;
        h.Drive(60);
        var touch = h.Device.EnergyOf(FeedbackClips.BarrierTouch.Name, from, h.Device.SampleCount);
        var rumble = h.Device.EnergyOf(engine.Source.Clip!.Name, from, h.Device.SampleCount);
        // Comparing two truths checks both directions: the silenced group must be exactly zero and
        // the other must not be.
        Assert.Equal(silenced == SoundVolume.Effects, touch == 0d);
        Assert.Equal(silenced == SoundVolume.Engines, rumble == 0d);
        // Not being zero is a weak test, so the group left on must also pass the floor; the
        // silenced one is zero and cannot be the maximum.
        Assert.True(Math.Max(touch, rumble) > Floor);
    }
}
