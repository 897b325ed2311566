using Tarmacwick.Engine;
using Tarmacwick.Guidance;

namespace Tarmacwick.Tests.Guidance;

/// <summary>
/// Every first-time hint, in either device's words, stays whole on the screen at every window and UI size and
/// keeps off the timers, the work card and the readings and buttons it is put beside.
/// </summary>
public sealed class FirstTimeHintLayoutTests
{
    private const float Slack = 0.5f;

    // Shown all the while a hint can be up: the cards top left, the readings, the controls and the guide card.
    private static readonly string[] AlwaysClear =
    [
        "TimeCard", "TouchCard", "WorkCard", "SiteTag", "SpeedCard", "speedStatus", "speedlimitImgae", "GuideCard",
        "PauseButton", "QuickRestartButton", "SteerLeft", "SteerRight", "SteeringWheel", "BrakePedal", "GasPedal",
    ];

    // What comes up with a work button's hint: the work buttons, the drum buttons and the loading view's button.
    private static readonly string[] WorkButtons = ["pressPickCrawlerbtn", "dumperUpbutton", "paintbtnObj", "RollerUpButton", "RollerDownButton", "fillTruckButton"];

    public static TheoryData<int, int, int> Windows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (640, 480), (800, 600), (1280, 720), (1920, 1080), (2560, 1080) })
        foreach (var size in UiSizes.Percents)
            data.Add(w, h, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_hint_stays_on_the_screen_clear_of_the_timers_the_work_card_and_what_it_is_beside(int width, int height, int size)
    {
        var game = new Game(GameOptions.ForTests(2));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt(StoreKeys.Level, 2);
        UiSizes.Choose(game, size);
        game.Ui.SetWindowSize(width, height);
        game.Scenes.LoadNow(Launcher.GameScene);
        HeadlessHost.StepFrames(game, 2);
        var scene = game.Scene!;
        var card = scene.FindFirst<FirstTimeHintCard>()!;
        var canvas = game.Ui.CanvasSize;

        foreach (var hint in FirstTimeHints.All)
        foreach (var pad in new[] { false, true })
        {
            var text = FirstTimeHints.TextFor(hint, game.Input.Bindings, pad)!;
            card.Show(hint, text);
            var (x, y, w, h) = card.Card!.CanvasRect;
            var what = $"\"{text}\" at {width}×{height}, {size} %";
            Assert.True(x >= -Slack && y >= -Slack && x + w <= canvas.X + Slack && y + h <= canvas.Y + Slack, $"{what} leaves the canvas");
            var clear = hint.Moment == HintMoment.Driving ? AlwaysClear : [.. AlwaysClear, .. WorkButtons];
            foreach (var name in clear)
            foreach (var e in scene.FindIncludingInactive(name)!.GetComponents<UiElement>())
                Assert.True(Apart(card.Card, e), $"{what} covers {name}");
        }
    }

    [Fact]
    public void A_hint_up_when_the_player_changes_the_size_moves_to_its_place_in_the_new_arrangement()
    {
        var game = new Game(GameOptions.ForTests(2));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt(StoreKeys.Level, 2);
        game.Scenes.LoadNow(Launcher.GameScene);
        HeadlessHost.StepFrames(game, 2);
        var card = game.Scene!.FindFirst<FirstTimeHintCard>()!;
        var hint = FirstTimeHints.All.First(h => h.Text == "The car is quick: {Brake} brakes");
        var text = FirstTimeHints.TextFor(hint, game.Input.Bindings, pad: false)!;
        card.Show(hint, text);
        Assert.Equal(hint.Offset, card.Card!.Offset);

        // The same line, shown on through the change: the widest hint, which a tight canvas breaks in two.
        UiSizes.Choose(game, 150);
        card.Show(hint, text);
        Assert.Equal(hint.TightOffset, card.Card.Offset);
        Assert.Contains('\n', card.Label!.Text);
        UiSizes.Choose(game, 100);
        card.Show(hint, text);
        Assert.Equal(hint.Offset, card.Card.Offset);
        Assert.Equal(text, card.Label.Text);
    }

    private static bool Apart(UiElement a, UiElement b)
    {
        var (ax, ay, aw, ah) = a.CanvasRect;
        var (bx, by, bw, bh) = b.CanvasRect;
        return ax + aw <= bx + Slack || bx + bw <= ax + Slack || ay + ah <= by + Slack || by + bh <= ay + Slack;
    }
}
