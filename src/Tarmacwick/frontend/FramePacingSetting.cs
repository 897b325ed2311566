using Tarmacwick.Engine;

namespace Tarmacwick.Frontend;

/// <summary>
/// The settings' frame pacing, beside the picture switch: vertical sync on or off, and the cap on frames a
/// second (30, 60, 120 or none). Like the UI size, each button shows the choice now and pressing it moves
/// on; the window takes the choice from the store at its next frame.
/// </summary>
public sealed class FramePacingSetting : Component
{
    public UiButton? vsyncBtn;
    public UiButton? capBtn;

    protected override void OnEnable() => Show();

    /// <summary>On <c>vsyncbtn</c>.</summary>
    public void ToggleVSync()
    {
        FramePacing.ChooseVSync(Game.Store, !FramePacing.VSync(Game.Store));
        Show();
    }

    /// <summary>On <c>frameCapbtn</c>.</summary>
    public void NextFrameCap()
    {
        FramePacing.ChooseCap(Game.Store, FramePacing.Next(FramePacing.Cap(Game.Store)));
        Show();
    }

    private void Show()
    {
        vsyncBtn!.Label = VSyncLabel(FramePacing.VSync(Game.Store));
        capBtn!.Label = CapLabel(FramePacing.Cap(Game.Store));
    }

    public static string VSyncLabel(bool on) => on ? "V-SYNC: ON" : "V-SYNC: OFF";

    public static string CapLabel(int cap) => cap == FramePacing.Unlimited ? "FRAME CAP: NONE" : $"FRAME CAP: {cap}";
}
