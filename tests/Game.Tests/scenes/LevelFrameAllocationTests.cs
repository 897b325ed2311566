using Tarmacwick.Engine;
using Tarmacwick.Guidance;
using Tarmacwick.Play;
using Tarmacwick.Props;

namespace Tarmacwick.Tests.Scenes;

/// <summary>
/// The real game scene allocates nothing in a frame while a player drives it by keyboard with the HUD up:
/// the speed, the guide's distance and the countdown change every few frames, traffic comes by and is
/// logged as seen. The stretches measured keep the machine clear of trigger zones, where the physics
/// library's own overlap test costs 112 B a step (see traps.md).
/// </summary>
[Collection(MeasuredAlone.Name)]
public sealed class LevelFrameAllocationTests
{
    private static Game Drive(int level, bool recorded, string? ghostDir = null)
    {
        var game = new Game(GameOptions.ForTests(4));
        SceneCatalog.RegisterAll(game);
        if (ghostDir is not null) Tarmacwick.Replays.GhostSetup.Engage(game, ghostDir);
        // Every level run is recorded: its frames are kept in room made as the level starts.
        if (recorded) Tarmacwick.Replays.LevelRecorder.Engage(game, _ => { });
        game.Store.SetInt("Level", level);
        game.Scenes.LoadNow(Launcher.GameScene);
        HeadlessHost.StepFrames(game, 2);
        game.Input.SetKey(Key.Enter, true);
        HeadlessHost.StepFrames(game, 1);
        game.Input.SetKey(Key.Enter, false);
        // Half throttle keeps the machine under the work limit.
        game.Input.SetKey(Key.LeftShift, true);
        game.Input.SetKey(Key.Up, true);
        return game;
    }

    // A player's weave: a little left, straight, a little right.
    private static void Steer(Game game, int frame)
    {
        var phase = frame / 40 % 4;
        game.Input.SetKey(Key.Left, phase == 1);
        game.Input.SetKey(Key.Right, phase == 3);
    }

    private static long BytesOver(Game game, int from, int frames)
    {
        for (var i = 0; i < from; i++) { Steer(game, i); HeadlessHost.StepFrames(game, 1); }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = from; i < from + frames; i++) { Steer(game, i); HeadlessHost.StepFrames(game, 1); }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(2, 300, 300, false)]
    [InlineData(12, 340, 180, false)]
    [InlineData(2, 300, 300, true)]
    [InlineData(12, 340, 180, true)]
    public void Driving_a_level_with_the_hud_up_allocates_nothing_per_frame(int level, int from, int frames, bool recorded)
    {
        // A first drive sets up what the runtime makes once per process, whichever test meets it first.
        BytesOver(Drive(level, recorded), from, frames);

        var game = Drive(level, recorded);
        Assert.Equal(recorded, game.Feed is FrameRecorder);
        var scene = game.Scene!;
        var speed = scene.FindFirst<Speedometer>()!.Reading!;
        var guide = scene.FindFirst<GuideArrow>()!.Label!;
        var (speedBefore, guideBefore) = (speed.Text, guide.Text);
        var bytes = BytesOver(game, from, frames);

        var gm = GameManger._instance!;
        Assert.False(gm.OutcomeDecided);
        Assert.True(gm.control!.ActiveInHierarchy);
        Assert.True(guide.Object.ActiveInHierarchy && speed.Object.ActiveInHierarchy);
        Assert.NotEqual(speedBefore, speed.Text);
        Assert.NotEqual(guideBefore, guide.Text);
        if (LevelDefinitions.For(level)!.Traffic) Assert.Contains(scene.FindAllWithTag("Traffic"), c => c.GetComponent<BezierMover>() is { Enabled: true });
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Driving_the_first_level_with_a_first_time_hint_up_allocates_nothing_per_frame(bool recorded)
    {
        BytesOver(Drive(1, recorded), 790, 280);

        var game = Drive(1, recorded);
        var hints = game.Scene!.FindFirst<FirstTimeHintCard>()!;
        // The pause's hint is up over the frames measured, read and remembered already, and goes by its time
        // (the way out of the yard, where the truck crosses the gate's and the sweeper's zones, lies before).
        var bytes = BytesOver(game, 790, 280);
        Assert.Equal(StoreKeys.HintPause, hints.ShownKey);
        Assert.Equal(1, game.Store.GetInt(StoreKeys.HintPause));
        Assert.False(GameManger._instance!.OutcomeDecided);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Driving_a_level_beside_a_ghost_allocates_nothing_per_frame()
    {
        const int level = 2;
        var dir = Path.Combine(Path.GetTempPath(), "tmwk-ghost-frames-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Tarmacwick.Replays.ReplayFiles.Folder(dir));
        try
        {
            var best = Tarmacwick.Tests.Replays.Recorded.Autopilot(level, Tarmacwick.Autopilot.AutopilotMode.Work).Record;
            File.WriteAllBytes(Tarmacwick.Replays.ReplayFiles.BestPath(dir, level), best.Encode());
            // The stretch keeps the ghost's own machine clear of its game's trigger zones too.
            BytesOver(Drive(level, recorded: true, dir), 300, 150);

            var game = Drive(level, recorded: true, dir);
            var ghost = game.Scene!.FindFirst<Tarmacwick.Replays.GhostMachine>()!;
            var bytes = BytesOver(game, 300, 150);

            Assert.True(ghost.Run!.Going, "the ghost still drives over the frames measured");
            Assert.Equal(3 + 300 + 150, ghost.Run.Player.Frame);
            Assert.Equal(0, bytes);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
