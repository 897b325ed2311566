namespace Tarmacwick.Engine.Backend.Tests.Rendering;

/// <summary>When the canvas turns blending off and on: no window is opened.</summary>
public class UiBlendingTests
{
    /// <summary>
    /// Draws as "s:ALPHA" for a shape or "t" for text; the switches the GL is handed, "off" and "on" in order.
    /// </summary>
    [Theory]
    [InlineData("s:255 s:255 s:255", "off")]
    [InlineData("s:217 s:255 s:255 s:217", "off on")]
    [InlineData("s:255 t s:255", "off on off")]
    [InlineData("s:254 t s:0", "")]
    [InlineData("s:255 s:128 t", "off on")]
    public void Only_fully_opaque_shapes_go_unblended_and_each_change_is_one_switch(string draws, string switches)
    {
        var seen = new List<string>();
        var blending = new UiBlending(on => seen.Add(on ? "on" : "off"));
        foreach (var draw in draws.Split(' '))
        {
            if (draw == "t") blending.Blended();
            else blending.Shape(byte.Parse(draw[2..]));
            Assert.Equal(draw == "t" || draw != "s:255", blending.Blending);
        }
        Assert.Equal(switches, string.Join(' ', seen));
    }
}
