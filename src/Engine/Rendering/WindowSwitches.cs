namespace Tarmacwick.Engine;

/// <summary>
/// The window's choices the environment may force: TARMACWICK_MSAA and TARMACWICK_SHADOWS (1 or 0) and
/// TARMACWICK_RENDER_SCALE (see <see cref="RenderScaleOverride"/>). A value none of them takes is ignored
/// with one line saying what the variable takes: a switch that silently does nothing reads as a switch
/// that does not work.
/// </summary>
public sealed record WindowSwitches
{
    public const string MultisamplingVariable = "TARMACWICK_MSAA";
    public const string ShadowsVariable = "TARMACWICK_SHADOWS";

    public bool? Multisampling { get; init; }
    public bool? Shadows { get; init; }
    public (bool Valid, bool Auto, float Scale) RenderScale { get; init; } = (false, false, 1f);

    /// <summary>One line for the log per variable set to a value it does not take.</summary>
    public IReadOnlyList<string> Problems { get; init; } = [];

    /// <summary>Reads the variables through <paramref name="variable"/> (the process's environment, or a test's table).</summary>
    public static WindowSwitches Read(Func<string, string?> variable)
    {
        var problems = new List<string>();
        bool? OnOff(string name, string what)
        {
            var value = variable(name);
            switch (value)
            {
                case null or "": return null;
                case "1": return true;
                case "0": return false;
                default:
                    problems.Add(Ignored(name, value, $"1 to force {what} on, 0 to force {what} off"));
                    return null;
            }
        }
        var multisampling = OnOff(MultisamplingVariable, "multisampling");
        var shadows = OnOff(ShadowsVariable, "the shadows");
        var scaleValue = variable(RenderScaleOverride.Variable);
        var scale = RenderScaleOverride.Parse(scaleValue);
        if (!scale.Valid && !string.IsNullOrEmpty(scaleValue))
            problems.Add(Ignored(RenderScaleOverride.Variable, scaleValue, $"auto, or a share of the window from {RenderScaleOverride.Least:0.##} to 1 such as 0.7"));
        return new WindowSwitches { Multisampling = multisampling, Shadows = shadows, RenderScale = scale, Problems = problems };
    }

    private static string Ignored(string name, string value, string takes) =>
        $"environment: {name}='{ControlCharacters.Escape(value)}' is not a value it takes ({takes}); ignored";
}
