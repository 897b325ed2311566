using Tarmacwick.Engine;

namespace Tarmacwick.Frontend;

/// <summary>
/// Fills the loading bar by a fixed step each frame. The level selection asks for a fresh bar through
/// the class-wide <see cref="status"/>; the first frame of an active bar that sees it starts from empty.
/// </summary>
public sealed class SliderFull : Component
{
    public const float StepPerFrame = 0.007f;

    /// <summary>The one-shot request for an empty bar, kept per game (see <see cref="Game.Running"/>).</summary>
    public static int status
    {
        get => Game.Running?.Service<Published>().Status ?? 0;
        set => Game.RunningOrThrow.Service<Published>().Status = value;
    }

    private sealed class Published
    {
        public int Status;
    }

    public SceneObject? slid;

    protected override void OnStart() => slid = Scene.Find("Slider");

    protected override void OnUpdate()
    {
        var bar = slid!.GetComponent<UiSlider>()!;
        if (status == 1)
        {
            bar.Value = 0f;
            status = 0;
        }
        // The slider keeps its value within its range, so a full bar stays full.
        bar.Value += StepPerFrame;
    }
}
