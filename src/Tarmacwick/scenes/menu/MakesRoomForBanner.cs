using System.Numerics;
using Tarmacwick.Ads;
using Tarmacwick.Engine;

namespace Tarmacwick.Scenes.Menu;

/// <summary>Lifts the main menu's bottom row above the banner while one is shown, so that no button lies under it.</summary>
internal sealed class MakesRoomForBanner : Component
{
    /// <summary>The banner's height and a little air.</summary>
    public const float Lift = 72f;

    public required UiElement[] Row { get; init; }

    private Vector2[] _at = [];
    private bool _lifted;

    protected override void OnStart() => _at = Row.Select(e => e.Offset).ToArray();

    protected override void OnUpdate()
    {
        var banner = AdFacade.Of(Game) is HouseAds { BannerShown: true };
        if (banner == _lifted || _at.Length != Row.Length) return;
        _lifted = banner;
        for (var i = 0; i < Row.Length; i++) Row[i].Offset = _at[i] - new Vector2(0, banner ? Lift : 0f);
    }
}
