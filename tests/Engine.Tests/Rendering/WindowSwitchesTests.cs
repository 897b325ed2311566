/*
 * Checks how WindowSwitches.Read turns environment variables into settings and into lines about
 * values it ignores. Read gets its values through a lookup function, so the tests pass their own
 * and leave the process environment alone. AssertSaid is the shared check on the complaint, or on
 * there being none.
 */
namespace Tarmacwick.Engine.Tests.Rendering;

public sealed class WindowSwitchesTests
{
    [Theory]
    [InlineData("TARMACWICK_MSAA", "1", true)]
    [InlineData("TARMACWICK_MSAA", "0", false)]
    [InlineData("TARMACWICK_SHADOWS", "1", true)]
    [InlineData("TARMACWICK_SHADOWS", "0", false)]
    [InlineData("TARMACWICK_MSAA", "yes", null)]
    [InlineData("TARMACWICK_MSAA", "2", null)]
    [InlineData("TARMACWICK_MSAA", " 1", null)]
    [InlineData("TARMACWICK_SHADOWS", "true", null)]
    [InlineData("TARMACWICK_SHADOWS", "1\n", null)]
    public void An_on_off_switch_takes_1_or_0_and_says_so_of_anything_else(string variable, string value, bool? forced)
    {
        // Only the variable under test has a value; the others read as null and so add no line of
        // their own.
        var switches = WindowSwitches.Read(name => name == variable ? value : null);

        // A null here means the switch is not forced either way, which is also what a bad value
        // must give.
        Assert.Equal(forced, variable == WindowSwitches.MultisamplingVariable ? switches.Multisampling : switches.Shadows);
        AssertSaid(switches, forced is null ? variable : null, "1 to force", "0 to force");
    }

    [Theory]
    [InlineData("auto", true, true, 1f)]
    [InlineData("0.25", true, false, 0.25f)]
    [InlineData("0.7", true, false, 0.7f)]
    [InlineData("1", true, false, 1f)]
    [InlineData("0.2499", false, false, 1f)]
    [InlineData("0,5", false, false, 1f)]
    [InlineData("NaN", false, false, 1f)]
    [InlineData(" 1", false, false, 1f)]
    [InlineData("2", false, false, 1f)]
    [InlineData("yes", false, false, 1f)]
    [InlineData("5e-1", false, false, 1f)]
    public void The_render_scale_takes_auto_or_a_share_and_says_so_of_anything_else(string value, bool valid, bool auto, float scale)
    {
        var switches = WindowSwitches.Read(name => name == RenderScaleOverride.Variable ? value : null);

        // Both ends of 0.25 to 1 are accepted and 0.2499 is not. A decimal comma, an exponent or a
        // leading space is refused, and the scale falls back to 1.
        Assert.Equal((valid, auto, scale), switches.RenderScale);
        AssertSaid(switches, valid ? null : RenderScaleOverride.Variable, "auto", "0.25 to 1");
    }

    [Fact]
    public void Unset_or_empty_variables_say_nothing_and_force_nothing()
    {
        foreach (var value in new[] { null, "" })
        {
            var switches = WindowSwitches.Read(_ => value);
            // Problems is taken from the result itself so that the comparison rests on the other
            // settings, which must equal their defaults; the list is checked on its own below.
            Assert.Equal(new WindowSwitches { Problems = switches.Problems }, switches);
            Assert.Empty(switches.Problems);
        }
    }

    [Fact]
    public void Each_bad_variable_gets_its_own_line_and_control_characters_are_escaped()
    {
        // Gives each variable a bad value: the last arm covers the render scale, which makes three
        // lines in all.
        var switches = WindowSwitches.Read(name => name switch
        {
            WindowSwitches.MultisamplingVariable => "on",
            WindowSwitches.ShadowsVariable => "\u001b[2J",
            _ => "half",
        });
        Assert.Equal(3, switches.Problems.Count);
        Assert.All(switches.Problems, line => Assert.DoesNotContain(line, char.IsControl));
        // The escape character must appear as the visible text \x1B, while the printable rest of
        // the value stays as it is.
        Assert.Contains(switches.Problems, line => line.Contains(@"TARMACWICK_SHADOWS='\x1B[2J'", StringComparison.Ordinal));
    }

    /// <summary>One line naming the variable, its value and what it takes, or none.</summary>
    private static void AssertSaid(WindowSwitches switches, string? variable, params string[] takes)
    {
        // A null variable stands for a value that was accepted.
        if (variable is null)
        {
            Assert.Empty(switches.Problems);
            return;
        }
        // Single also fails on a second line, so one bad value may be reported once only.
        var line = Assert.Single(switches.Problems);
        Assert.StartsWith($"environment: {variable}='", line);
        foreach (var t in takes) Assert.Contains(t, line);
        Assert.EndsWith("ignored", line);
    }
}
