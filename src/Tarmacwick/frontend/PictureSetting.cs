using Tarmacwick.Engine;

namespace Tarmacwick.Frontend;

/// <summary>
/// The settings' picture switch: AUTO lets a slow machine give up the faint far outlines and then some of
/// the 3D view's resolution to keep its frames smooth; FULL always draws the whole picture. Like the sound
/// pair, the button that shows is the state now and pressing it switches.
/// </summary>
public sealed class PictureSetting : Component
{
    public SceneObject? autoBtn;
    public SceneObject? fullBtn;

    protected override void OnStart() => Show(PictureGovernor.AutoChosen(Game.Store));

    /// <summary>On <c>pictureAutobtn</c>: the full picture from now on.</summary>
    public void SwitchToFull()
    {
        Game.Store.SetInt(PictureGovernor.AutoKey, 0);
        Show(false);
    }

    /// <summary>On <c>pictureFullbtn</c>.</summary>
    public void SwitchToAuto()
    {
        Game.Store.SetInt(PictureGovernor.AutoKey, 1);
        Show(true);
    }

    private void Show(bool auto)
    {
        autoBtn!.SetActive(auto);
        fullBtn!.SetActive(!auto);
    }
}
