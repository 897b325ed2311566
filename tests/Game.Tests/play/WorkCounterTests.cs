/*
 * Loads the real site for a level and reads the text and colour of the WorkCount label on its
 * WorkCard. The levels fall into three groups: counted work with a goal, counted work without one,
 * and work that is not counted, which must leave the card inactive.
 */
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Play;

public sealed class WorkCounterTests
{
    /// <summary>
    /// The card is looked up among inactive objects too, because on levels without counted work it
    /// exists but is switched off.
    /// </summary>
    private static (Game Game, GameManger Gm, SceneObject Card) Load(int level)
    {
        var (game, gm) = RealSite.Started(level, seed: 3);
        return (game, gm, game.Scene!.FindIncludingInactive("WorkCard")!);
    }

    // What the counter calls each kind of counted work.
    private static string LabelOf(WorkKind work) => work switch
    {
        WorkKind.Rocks => "Rocks",
        WorkKind.Sand => "Sand",
        _ => "Paint",
    };

    private static bool Counted(LevelDefinition d) => d.Work is WorkKind.Rocks or WorkKind.Sand or WorkKind.Paint;

    public static TheoryData<int> Goals => [.. LevelDefinitions.All.Where(d => d.Goal is not null).Select(d => d.Level)];

    [Theory]
    [MemberData(nameof(Goals))]
    public void The_counter_shows_the_work_done_against_the_goal_and_turns_green_when_it_is_met(int level)
    {
        var d = LevelDefinitions.For(level)!;
        var (what, goal) = (LabelOf(d.Work), d.Goal!.Count);
        var (game, gm, card) = Load(level);
        var value = card.FindChild("WorkCount")!.GetComponent<UiText>()!;
        Assert.True(card.ActiveInHierarchy);
        Assert.Equal($"{what} 0 / {goal}", value.Text);

        // The count is set directly, one short of the goal; the label follows on the next frame.
        // The colour seen here is the baseline that the met goal must differ from.
        gm.count = goal - 1;
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal($"{what} {goal - 1} / {goal}", value.Text);
        var counting = value.Color;

        gm.count = goal;
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal($"{what} {goal} / {goal}", value.Text);
        Assert.NotEqual(counting, value.Color);
    }

    [Fact]
    public void A_level_whose_goal_counts_nothing_shows_the_count_alone_and_the_others_no_counter()
    {
        foreach (var d in LevelDefinitions.All.Where(d => Counted(d) && d.Goal is null))
            Assert.Equal($"{LabelOf(d.Work)} 0", Load(d.Level).Card.FindChild("WorkCount")!.GetComponent<UiText>()!.Text);
        foreach (var d in LevelDefinitions.All.Where(d => !Counted(d)))
            Assert.False(Load(d.Level).Card.ActiveSelf, $"level {d.Level}");
    }
}
