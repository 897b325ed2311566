using System.Numerics;
using Tarmacwick.Ads;
using Tarmacwick.Engine;

namespace Tarmacwick.Scenes.Menu;

/// <summary>
/// Lifts the main menu's bottom row above the banner while one is shown, so that no button lies under it. The lift
/// is a difference, so that the row keeps the arrangement the canvas gives it (see <see cref="CompactLayout"/>),
/// one taken before the banner came as well as one taken while it is up.
/// </summary>
internal sealed class MakesRoomForBanner : Component
{
    /// <summary>The banner's height and a little air.</summary>
    public const float Lift = 72f;

    public required UiElement[] Row { get; init; }

    private bool _lifted;

    protected override void OnUpdate()
    {
        var banner = AdFacade.Of(Game) is HouseAds { BannerShown: true };
        if (banner == _lifted) return;
        _lifted = banner;
        foreach (var e in Row) e.Offset += new Vector2(0, banner ? -Lift : Lift);
    }
}
