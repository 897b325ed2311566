/*
 * Checks the speedometer at two levels: its pure rules for colour band and rounding, called
 * directly, and the card it draws in the real scene. ReadingAt starts a level with the machine
 * held at a speed, steps three frames and gathers text, colours and status words for the last
 * theory to compare.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Guidance;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Guidance;

public class SpeedometerTests
{
    /// <summary>
    /// With a limit of 25 the amber band runs from 22 to 25 inclusive; 21.9 is still clear and
    /// 25.01 is over. A null limit gives clear at any speed tried.
    /// </summary>
    [Theory]
    [InlineData(21.9f, 25f, SpeedBand.Clear)]
    [InlineData(22f, 25f, SpeedBand.Near)]
    [InlineData(25f, 25f, SpeedBand.Near)]
    [InlineData(25.01f, 25f, SpeedBand.Over)]
    [InlineData(28f, 30f, SpeedBand.Near)]
    [InlineData(80f, null, SpeedBand.Clear)]
    public void The_band_turns_amber_within_3_kmh_of_the_limit_and_red_above_it(float kmh, float? limit, SpeedBand band)
    {
        Assert.Equal(band, Speedometer.BandOf(kmh, limit));
    }

    /// <summary>
    /// 25.2 must read 26, since rounding to the nearest would show a legal 25. 0.01 still reads 0,
    /// so rounding everything up would fail too.
    /// </summary>
    [Theory]
    [InlineData(25f, 25)]
    [InlineData(25.2f, 26)]
    [InlineData(0.01f, 0)]
    public void A_reading_above_the_limit_never_shows_the_limit(float kmh, int shown)
    {
        Assert.Equal(shown, Speedometer.Shown(kmh));
    }

    /// <summary>The real scene on a level, its machine held at a speed, and what the speedometer shows after a few frames.</summary>
    private static (string Text, Color Color, Color Border, string? Status) ReadingAt(int level, float kmh)
    {
        var (game, gm) = RealSite.DrivenAt(level, kmh, seed: 3);
        HeadlessHost.StepFrames(game, 3);
        var card = game.Scene!.Find("SpeedCard")!;
        var reading = card.FindChild("speedText")!.GetComponent<UiText>()!;
        // The status object may be inactive, so it is looked up that way and reported as null when
        // hidden.
        var status = game.Scene.FindIncludingInactive("speedStatus")!;
        return (reading.Text, reading.Color, card.GetComponent<UiPanel>()!.Border!.Value, status.ActiveInHierarchy ? status.GetComponent<UiText>()!.Text : null);
    }

    [Theory]
    [InlineData(4, 12f, "12", "#f4f5f7", null)]   // the rollers' 25 km/h is checked from the start
    [InlineData(4, 23f, "23", "#f5a623", "NEAR LIMIT")]
    [InlineData(4, 26f, "26", "#d8412f", "TOO FAST")]
    [InlineData(6, 40f, "40", "#f4f5f7", null)]   // no limit on the test drive
    public void The_speedometer_shows_the_machines_speed_in_the_colour_of_its_band_and_says_it_in_words(int level, float kmh, string text, string colour, string? words)
    {
        var (shown, color, border, status) = ReadingAt(level, kmh);
        Assert.Equal(text, shown);
        Assert.Equal(Color.Hex(colour), color);
        Assert.Equal(color, border);
        Assert.Equal(words, status);
    }
}
