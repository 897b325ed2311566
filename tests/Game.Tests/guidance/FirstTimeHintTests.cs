/*
 * Plays the game scene frame by frame through Player, which starts a game on a chosen level, and
 * follows the hint card by its store key and text. The usual path is to close the objective panel
 * with Enter or the pad's South button, wait for a hint with AwaitHint, then do its action or let
 * its time run out. A hint that is over leaves a 1 under its key in the store, which keeps it from
 * coming back on the same save. Tests about a second run share a folder on disk; the others start
 * from the test options.
 */
using Tarmacwick.Engine;
using Tarmacwick.Guidance;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Guidance;

/// <summary>
/// The first-time hints in the real game scene: on the first level of their kind only, once per save, named
/// in the glyphs of the device used last, and gone once their action is done or their time is up.
/// </summary>
public sealed class FirstTimeHintTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so saves are not shared between
    /// cases; Dispose removes the folder afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hints-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// One run of the game. The level is stored before the scene loads, because the scene is built
    /// for the stored level, and two frames are run so that its objects have started.
    /// </summary>
    private sealed class Player
    {
        public readonly Game Game;

        public Player(int level, string? dataDir = null)
        {
            // With a folder the store is kept there, so a later Player on the same folder carries
            // on from that save. The two options set by hand keep the console quiet and let errors
            // fail the test.
            Game = new Game(dataDir is null ? GameOptions.ForTests(3) : GameOptions.InDataDirectory(dataDir, 3) with { LogToConsole = false, RethrowErrors = true });
            SceneCatalog.RegisterAll(Game);
            Game.Store.SetInt(StoreKeys.Level, level);
            Game.Scenes.LoadNow(Launcher.GameScene);
            Frames(2);
        }

        /// <summary>
        /// The instance is static and belongs to the scene loaded last. In a test with two players,
        /// use Gm and WorkButtonUp on the newer one.
        /// </summary>
        public GameManger Gm => GameManger._instance!;
        public FirstTimeHintCard Hints => Game.Scene!.FindFirst<FirstTimeHintCard>()!;
        public string? Shown => Hints.ShownKey;
        public void Frames(int n) => HeadlessHost.StepFrames(Game, n);
        /// <summary>
        /// The cast cuts off part frames, so a wait can end just short of the time asked for;
        /// checks near a limit leave 0.2 s on either side.
        /// </summary>
        public void Seconds(float s) => Frames((int)(s * 60f));

        public void Key(Key key) => Game.TapKey(key);

        public void Pad(PadButton button) => Game.TapPad(button);

        /// <summary>Waits, up to a time, for a hint to come up; returns its key.</summary>
        public string? AwaitHint(float seconds = 3f)
        {
            // Returns at once if a hint is already up, so check that the previous one has gone
            // before waiting for the next. The usual 3 s are 180 frames, after which the answer is
            // null.
            for (var f = 0; f < seconds * 60f && Shown is null; f++) Frames(1);
            return Shown;
        }

        /// <summary>Brings out a work button as its zone does.</summary>
        public void WorkButtonUp(HintMoment moment)
        {
            // Any moment not named here falls to the paint button.
            var button = moment switch
            {
                HintMoment.BladeButton => Gm.pressPickCrawlerbtn,
                HintMoment.LoadButton => Gm.fillTruckButton,
                HintMoment.BedButton => Gm.dumperUpbutton,
                _ => Gm.paintbtnObj,
            };
            button!.SetActive(true);
            // Loading has a view of its own, with the driving controls put away; the hint has to
            // show there too.
            if (moment == HintMoment.LoadButton) Gm.control!.SetActive(false);
        }
    }

    /// <summary>
    /// The level expected for each hint. The test looks a hint up with Single, so a key used twice
    /// fails as well as a wrong level.
    /// </summary>
    public static TheoryData<string, int> HintLevels() => new()
    {
        { StoreKeys.HintDrive, 1 }, { StoreKeys.HintSteer, 1 }, { StoreKeys.HintGuideArrow, 1 }, { StoreKeys.HintPause, 1 },
        { StoreKeys.HintBlade, 2 }, { StoreKeys.HintLoad, 3 }, { StoreKeys.HintBed, 3 }, { StoreKeys.HintHalfThrottle, 4 },
        { StoreKeys.HintPaint, 5 }, { StoreKeys.HintBrake, 6 },
    };

    [Theory]
    [MemberData(nameof(HintLevels))]
    public void Each_hint_belongs_to_the_first_level_of_its_kind_in_the_table(string key, int level) =>
        Assert.Equal(level, FirstTimeHints.All.Single(h => h.StoreKey == key).Level);

    [Fact]
    public void Every_hint_has_a_store_key_of_its_own_and_a_line_on_both_devices()
    {
        // Two hints with one key would silence each other: seeing the first would mark the second
        // as seen.
        Assert.Equal(FirstTimeHints.All.Count, FirstTimeHints.All.Select(h => h.StoreKey).Distinct().Count());
        var bindings = new InputBindings();
        foreach (var h in FirstTimeHints.All)
        {
            Assert.NotNull(FirstTimeHints.TextFor(h, bindings, pad: false));
            Assert.NotNull(FirstTimeHints.TextFor(h, bindings, pad: true));
        }
    }

    [Fact]
    public void Level_one_shows_its_hints_one_after_another_each_gone_when_its_action_is_done()
    {
        var p = new Player(1);
        Assert.Null(p.Shown);
        p.Seconds(2f);
        // Nothing while the objective panel is up.
        Assert.Null(p.Shown);
        // Enter closes the objective panel, and the hints can begin.
        p.Key(Key.Enter);
        Assert.Equal(StoreKeys.HintDrive, p.AwaitHint());
        Assert.Equal("Hold \u2191 to drive", p.Hints.ShownText);

        // The throttle is held from here to the end of the test; 0.8 s of it is enough to count
        // the action as done.
        p.Game.Input.SetKey(Key.Up, true);
        p.Seconds(0.8f);
        // Not a check for null, because the next hint may already have come up.
        Assert.NotEqual(StoreKeys.HintDrive, p.Shown);
        Assert.Equal(1, p.Game.Store.GetInt(StoreKeys.HintDrive));

        Assert.Equal(StoreKeys.HintSteer, p.AwaitHint());
        Assert.Equal("Steer with \u2190 \u2192", p.Hints.ShownText);
        p.Game.Input.SetKey(Key.Right, true);
        p.Seconds(0.5f);
        p.Game.Input.SetKey(Key.Right, false);
        Assert.NotEqual(StoreKeys.HintSteer, p.Shown);

        // No action puts the arrow's hint away: its time does.
        Assert.Equal(StoreKeys.HintGuideArrow, p.AwaitHint());
        Assert.Equal("Follow the arrow", p.Hints.ShownText);
        // Looks 0.2 s before the time is up and, after 0.4 s more, 0.2 s past it.
        p.Seconds(FirstTimeHints.UsualSeconds - 0.2f);
        Assert.Equal(StoreKeys.HintGuideArrow, p.Shown);
        p.Seconds(0.4f);
        Assert.Null(p.Shown);

        Assert.Equal(StoreKeys.HintPause, p.AwaitHint());
        Assert.Equal("ESC pauses", p.Hints.ShownText);
        // The first Escape pauses, which is the action this hint asks for; the second resumes, as
        // the driving controls below show.
        p.Key(Key.Escape);
        Assert.Null(p.Shown);
        p.Key(Key.Escape);
        Assert.True(p.Gm.control!.ActiveInHierarchy);
        // Level 1 has four hints; once they are seen nothing more may come, and all four keys are
        // stored.
        p.Seconds(12f);
        Assert.Null(p.Shown);
        foreach (var key in new[] { StoreKeys.HintDrive, StoreKeys.HintSteer, StoreKeys.HintGuideArrow, StoreKeys.HintPause })
            Assert.Equal(1, p.Game.Store.GetInt(key));
    }

    [Fact]
    public void A_hint_seen_in_one_run_is_not_shown_in_the_next_run_on_the_same_save()
    {
        var first = new Player(1, _dir);
        first.Key(Key.Enter);
        Assert.Equal(StoreKeys.HintDrive, first.AwaitHint());
        // Doing the action marks the hint as seen. The steering hint is not carried out in this
        // run, so it is left for the next one.
        first.Game.Input.SetKey(Key.Up, true);
        first.Seconds(1f);
        first.Game.Input.SetKey(Key.Up, false);
        first.Frames(1);

        // A second game on the same save: the throttle's hint is gone for good, the next one not yet seen comes instead.
        var second = new Player(1, _dir);
        second.Key(Key.Enter);
        Assert.Equal(StoreKeys.HintSteer, second.AwaitHint());
        // Nobody steers here, so the steering hint ends by its time. The third game below then
        // expects it gone, which shows that running out counts as seen, too.
        second.Seconds(30f);
        Assert.NotEqual(StoreKeys.HintDrive, second.Shown);

        // A restart in the same run does not bring it back either.
        var third = new Player(1, _dir);
        third.Key(Key.Enter);
        // Looks at all 1,800 frames of 30 s, so a hint that flashed up for a single frame would be
        // caught.
        for (var f = 0; f < 60 * 30; f++)
        {
            Assert.NotEqual(StoreKeys.HintDrive, third.Shown);
            Assert.NotEqual(StoreKeys.HintSteer, third.Shown);
            third.Frames(1);
        }
    }

    /// <summary>
    /// A null key means that no hint may come, although the button is brought out just as on the
    /// first level of that work.
    /// </summary>
    public static TheoryData<int, HintMoment, string?> WorkButtons() => new()
    {
        { 2, HintMoment.BladeButton, StoreKeys.HintBlade },
        { 3, HintMoment.LoadButton, StoreKeys.HintLoad },
        { 3, HintMoment.BedButton, StoreKeys.HintBed },
        { 5, HintMoment.PaintButton, StoreKeys.HintPaint },
        // The same work on later levels: the player has met it already.
        { 9, HintMoment.BladeButton, null },
        { 14, HintMoment.BladeButton, null },
        { 10, HintMoment.LoadButton, null },
        { 18, HintMoment.BedButton, null },
        { 12, HintMoment.PaintButton, null },
        { 17, HintMoment.PaintButton, null },
    };

    [Theory]
    [MemberData(nameof(WorkButtons))]
    public void A_work_buttons_hint_comes_with_the_button_on_the_first_level_of_its_work_only_and_goes_when_it_is_pressed(int level, HintMoment moment, string? key)
    {
        var p = new Player(level);
        p.Key(Key.Enter);
        // Time for any other hint to show itself before the button is out; AwaitHint would then
        // return the wrong key.
        p.Seconds(3f);
        p.WorkButtonUp(moment);
        Assert.Equal(key, p.AwaitHint());
        // For the later levels the wait has passed without a hint, and there is nothing left to
        // press.
        if (key is null) return;
        Assert.EndsWith(moment switch
        {
            HintMoment.BladeButton => "E lowers the blade",
            HintMoment.LoadButton => "E loads the truck",
            HintMoment.BedButton => "E raises the bed",
            _ => "E drops the paint",
        }, p.Hints.ShownText);
        // E is the work control the hint names; pressing it must clear the hint by the next frame
        // and store it as seen.
        p.Key(Key.E);
        p.Frames(1);
        Assert.Null(p.Shown);
        Assert.Equal(1, p.Game.Store.GetInt(key));
    }

    /// <summary>
    /// Levels 7, 11 and 13 must stay without a hint for the whole 3 s that AwaitHint waits.
    /// </summary>
    [Theory]
    [InlineData(4, StoreKeys.HintHalfThrottle)]
    [InlineData(6, StoreKeys.HintBrake)]
    [InlineData(11, null)]
    [InlineData(13, null)]
    [InlineData(7, null)]
    public void A_driving_hint_comes_on_the_first_level_of_its_kind_only(int level, string? key)
    {
        var p = new Player(level);
        p.Key(Key.Enter);
        Assert.Equal(key, p.AwaitHint());
    }

    [Theory]
    [InlineData(false, "Hold \u2191 to drive", "E lowers the blade")]
    [InlineData(true, "Hold RT to drive", "X lowers the blade")]
    public void A_hint_names_the_controls_of_the_device_used_last(bool pad, string drive, string blade)
    {
        var one = new Player(1);
        // The press that closes the objective panel also decides the device used last, and so the
        // wording of the hint to come.
        if (pad) one.Pad(PadButton.South); else one.Key(Key.Enter);
        Assert.Equal(StoreKeys.HintDrive, one.AwaitHint());
        Assert.Equal(drive, one.Hints.ShownText);

        // A second game, because the blade's hint belongs to level 2 and the throttle's to level
        // 1.
        var two = new Player(2);
        if (pad) two.Pad(PadButton.South); else two.Key(Key.Enter);
        two.Seconds(1f);
        two.WorkButtonUp(HintMoment.BladeButton);
        Assert.Equal(StoreKeys.HintBlade, two.AwaitHint());
        Assert.Equal(blade, two.Hints.ShownText);

        // Picking up the other device renames the controls on the hint that is up.
        if (pad) two.Key(Key.Down); else two.Pad(PadButton.DpadDown);
        // The keys just pressed are not the work control, so the hint stays up and its wording
        // alone changes.
        Assert.Equal(pad ? "E lowers the blade" : "X lowers the blade", two.Hints.ShownText);
    }

    [Fact]
    public void A_hint_names_a_control_as_the_player_has_bound_it()
    {
        var p = new Player(2);
        // Rebound before the hint comes up; its text is made from the bindings, so G must stand
        // where E would.
        p.Game.Input.Bindings.Rebind(InputAction.Work, BindingSlot.Key, Engine.Key.G);
        p.Key(Key.Enter);
        p.Seconds(1f);
        p.WorkButtonUp(HintMoment.BladeButton);
        Assert.Equal(StoreKeys.HintBlade, p.AwaitHint());
        Assert.Equal("G lowers the blade", p.Hints.ShownText);
    }

    [Fact]
    public void A_hint_with_no_gamepad_input_for_its_action_says_it_another_way_on_the_pad()
    {
        var p = new Player(4);
        p.Pad(PadButton.South);
        Assert.Equal(StoreKeys.HintHalfThrottle, p.AwaitHint());
        // The half-throttle action has no button on the pad, so the line tells the player how to
        // use the trigger instead.
        Assert.Equal("Press RT gently", p.Hints.ShownText);
    }

    [Fact]
    public void A_hint_hides_under_a_pause_and_comes_back_with_the_time_it_had_left()
    {
        var p = new Player(1);
        p.Key(Key.Enter);
        Assert.Equal(StoreKeys.HintDrive, p.AwaitHint());
        // One second of the hint's time is used before the pause, and the 10 s spent paused must
        // not count. After the resume it is up for UsualSeconds - 1.2 s more, 0.2 s short of its
        // full time, and 0.4 s later it is 0.2 s past it and gone.
        p.Seconds(1f);
        p.Gm.pause();
        p.Frames(1);
        Assert.Null(p.Shown);
        p.Seconds(10f);
        p.Gm.resume();
        Assert.Equal(StoreKeys.HintDrive, p.AwaitHint());
        p.Seconds(FirstTimeHints.UsualSeconds - 1f - 0.2f);
        Assert.Equal(StoreKeys.HintDrive, p.Shown);
        p.Seconds(0.4f);
        Assert.Null(p.Shown);
    }
}
