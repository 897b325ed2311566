using Tarmacwick.Play;

namespace Tarmacwick.Tests.Play;

public class StarRuleTests
{
    [Theory]
    // time left, time limit, barrier touches, stars
    [InlineData(22f, 55f, 0, 3)]     // exactly two fifths of the clock, clean
    [InlineData(55f, 55f, 0, 3)]
    [InlineData(21.9f, 55f, 0, 2)]   // just under two fifths
    [InlineData(50f, 50f, 1, 2)]     // the whole clock, but one touch
    [InlineData(11f, 55f, 1, 2)]     // exactly a fifth, one touch
    [InlineData(10.9f, 55f, 0, 1)]   // just under a fifth, clean
    [InlineData(50f, 50f, 2, 1)]     // two touches, however quick
    [InlineData(0f, 55f, 0, 1)]      // any finish earns one
    [InlineData(30f, 0f, 0, 1)]      // a level without a limit has no share of it left
    public void Stars_follow_the_share_of_the_clock_left_and_the_barrier_touches(float timeLeft, float limit, int touches, int stars) =>
        Assert.Equal(stars, StarRule.For(timeLeft, limit, touches));

    [Theory]
    [InlineData(1, "2 stars: 20 % of the time left and at most 1 barrier touch")]
    [InlineData(2, "3 stars: 40 % of the time left and no barrier touch")]
    [InlineData(3, null)]
    public void The_panel_says_what_the_next_star_asks(int stars, string? said) => Assert.Equal(said, StarRule.NextStar(stars));
}
