using Tarmacwick.Engine;

namespace Tarmacwick.Ads;

/// <summary>The game's one ad facade, kept for the whole run so that it outlives scene changes.</summary>
public sealed class AdFacade
{
    public IAdFacade Current { get; set; } = new NoAds();

    public static IAdFacade Of(Game game) => game.Service<AdFacade>().Current;
}
