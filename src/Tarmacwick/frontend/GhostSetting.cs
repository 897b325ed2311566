using Tarmacwick.Engine;

namespace Tarmacwick.Frontend;

/// <summary>
/// The settings' ghost switch, the same in both scenes: whether a level is raced against its best run (or
/// its par). Like the sound pair, the button that shows is the state now and pressing it switches.
/// </summary>
public sealed class GhostSetting : Component
{
    public SceneObject? ghostOnbtn;
    public SceneObject? ghostOffbtn;

    public static bool On(PersistentStore store) => store.GetInt(StoreKeys.Ghost, 1) != 0;

    protected override void OnEnable() => Show(On(Game.Store));

    /// <summary>On <c>ghostOnbtn</c>.</summary>
    public void SwitchGhostOff()
    {
        Game.Store.SetInt(StoreKeys.Ghost, 0);
        Show(false);
    }

    /// <summary>On <c>ghostOffbtn</c>.</summary>
    public void SwitchGhostOn()
    {
        Game.Store.SetInt(StoreKeys.Ghost, 1);
        Show(true);
    }

    private void Show(bool on)
    {
        ghostOnbtn!.SetActive(on);
        ghostOffbtn!.SetActive(!on);
    }
}
