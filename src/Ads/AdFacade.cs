using Tarmacwick.Engine;

namespace Tarmacwick.Ads;

/// <summary>The game's one ad facade, kept for the whole run so that it outlives scene changes.</summary>
public sealed class AdFacade
{
    public IAdFacade Current { get; set; } = new NoAds();

    public static IAdFacade Of(Game game) => game.Service<AdFacade>().Current;

    /// <summary>
    /// Makes the house ads the game's facade: every scene built from now on gets the view that draws
    /// them and gives them their real-time clock. The cards' buttons make <paramref name="click"/> like every other button.
    /// </summary>
    public static HouseAds InstallHouseAds(Game game, bool offForRun, AudioClip? click = null)
    {
        var ads = new HouseAds(game, offForRun) { ClickSound = click };
        game.Service<AdFacade>().Current = ads;
        game.Scenes.SceneBuilt += scene => scene.CreateObject(HouseAdView.ObjectName).AddComponent(new HouseAdView { Ads = ads });
        return ads;
    }
}
