using Tarmacwick.Engine;

namespace Tarmacwick.Frontend;

/// <summary>
/// The settings' UI size: like the sound pair, the button shows the size now and pressing it moves to the
/// next (100, 125, 150 %, then 100 again). Everything on the screen grows at once, as far as the window holds it.
/// </summary>
public sealed class UiSizeSetting : Component
{
    public UiButton? button;

    protected override void OnEnable() => Show();

    /// <summary>On <c>uiSizebtn</c>.</summary>
    public void NextSize()
    {
        UiSizes.Choose(Game, UiSizes.Next(UiSizes.Stored(Game.Store)));
        Show();
    }

    private void Show() => button!.Label = Label(UiSizes.Stored(Game.Store));

    public static string Label(int percent) => $"UI SIZE: {percent} %";
}
