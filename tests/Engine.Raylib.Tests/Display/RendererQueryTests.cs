namespace Tarmacwick.Engine.Backend.Tests.Display;

/// <summary>What the renderer says of itself is taken only when it says all that is needed; else a test context tells.</summary>
public class RendererQueryTests
{
    private const string Llvmpipe = "llvmpipe (LLVM 15.0.6, 256 bits)";

    [Theory]
    [InlineData(true, 4, 5, Llvmpipe, true)]
    [InlineData(true, 3, 3, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0-13-amd64)", true)]
    [InlineData(true, 3, 2, Llvmpipe, false)]
    // Mesa told to offer no more than OpenGL 2.1 says so here too.
    [InlineData(true, 2, 1, Llvmpipe, false)]
    // A renderer with no core profile at all.
    [InlineData(true, 0, 0, Llvmpipe, false)]
    public void A_full_answer_names_the_renderer_and_whether_the_window_gets_its_core_profile(bool offered, int major, int minor, string name, bool gl33)
    {
        var answer = GlxRendererProbe.FromQuery(new(offered, ((uint)major, (uint)minor), name));

        Assert.Equal(new GlxRendererProbe.Answer(name, gl33), answer);
    }

    [Theory]
    // A display whose GLX does not name the query: a dispatching libGL would answer it with a stub.
    [InlineData(false, 4, 5, Llvmpipe)]
    // The version refused.
    [InlineData(true, -1, 0, Llvmpipe)]
    // No name: the message and the multisampling need one.
    [InlineData(true, 4, 5, null)]
    [InlineData(true, 4, 5, "")]
    public void Anything_short_of_that_leaves_the_question_to_a_test_context(bool offered, int major, int minor, string? name)
    {
        (uint, uint)? core = major < 0 ? null : ((uint)major, (uint)minor);

        Assert.Null(GlxRendererProbe.FromQuery(new(offered, core, name)));
    }
}
