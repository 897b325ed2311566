using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Play;

public sealed class WorkCounterTests
{
    private static (Game Game, GameManger Gm, SceneObject Card) Load(int level)
    {
        var (game, gm) = RealSite.Started(level, seed: 3);
        return (game, gm, game.Scene!.FindIncludingInactive("WorkCard")!);
    }

    [Theory]
    [InlineData(2, "Rocks 0 / 15", "Rocks 14 / 15", "Rocks 15 / 15")]
    [InlineData(14, "Rocks 0 / 28", "Rocks 27 / 28", "Rocks 28 / 28")]
    [InlineData(3, "Sand 0 / 7", "Sand 6 / 7", "Sand 7 / 7")]
    [InlineData(18, "Sand 0 / 10", "Sand 9 / 10", "Sand 10 / 10")]
    [InlineData(12, "Paint 0 / 13", "Paint 12 / 13", "Paint 13 / 13")]
    public void The_counter_shows_the_work_done_against_the_goal_and_turns_green_when_it_is_met(int level, string start, string short1, string met)
    {
        var (game, gm, card) = Load(level);
        var value = card.FindChild("WorkCount")!.GetComponent<UiText>()!;
        Assert.True(card.ActiveInHierarchy);
        Assert.Equal(start, value.Text);

        var goal = LevelDefinitions.For(level)!.Goal!.Count;
        gm.count = goal - 1;
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal(short1, value.Text);
        var counting = value.Color;

        gm.count = goal;
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal(met, value.Text);
        Assert.NotEqual(counting, value.Color);
    }

    [Fact]
    public void A_level_whose_goal_counts_nothing_shows_the_count_alone_and_the_others_no_counter()
    {
        var (_, _, card) = Load(15);
        Assert.Equal("Sand 0", card.FindChild("WorkCount")!.GetComponent<UiText>()!.Text);
        foreach (var level in new[] { 1, 4, 7, 13, 19 }) Assert.False(Load(level).Card.ActiveSelf, $"level {level}");
    }
}
