using System.Globalization;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Guidance;

/// <summary>
/// The machine's speed in km/h beside the limit sign: amber when it is within <see cref="Margin"/> km/h of
/// a limit that is being checked, red above it, so a player sees the limit coming before it ends the level.
/// The colours have words with them over the card ("NEAR LIMIT", "TOO FAST"), for a player who cannot tell
/// amber from red, and the card's frame thickens over the limit.
/// </summary>
public sealed class Speedometer : Component
{
    /// <summary>How close under the limit the reading turns amber, in km/h.</summary>
    public const float Margin = 3f;

    public UiText? Reading;
    public UiPanel? Card;
    public Color ClearColor = Color.Hex("#f4f5f7");
    public Color NearColor = Color.Hex("#f5a623");
    public Color OverColor = Color.Hex("#d8412f");

    public UiText? Status;

    public const string NearText = "NEAR LIMIT";
    public const string OverText = "TOO FAST";

    private int _shown = -1;
    private SpeedBand? _band;

    private static readonly NumberTexts Readings = new(999, n => n.ToString(CultureInfo.InvariantCulture));

    public static SpeedBand BandOf(float kmh, float? limit)
    {
        if (limit is not { } l) return SpeedBand.Clear;
        if (kmh > l) return SpeedBand.Over;
        return kmh >= l - Margin ? SpeedBand.Near : SpeedBand.Clear;
    }

    /// <summary>The lowest limit the status loop checks at present, or none.</summary>
    public static float? ArmedLimit(GameManger gm)
    {
        float? limit = null;
        if (gm.speedlimitTrueD1 || gm.speedlimitTrueR1) limit = SpeedLimits.Work;
        if (gm.speedlimitTrueD3) limit = Math.Min(limit ?? float.MaxValue, SpeedLimits.Truck);
        return limit;
    }

    /// <summary>Whole km/h as shown: rounded up, so that a reading above the limit never shows the limit itself.</summary>
    public static int Shown(float kmh, float? limit = null) => SpeedLimits.Reading(kmh, limit);

    private FollowCamera? _camera;

    private float FollowedSpeed()
    {
        if (_camera is null || !_camera.IsActiveAndEnabled) _camera = Scene.FindFirst<FollowCamera>();
        return _camera?.Target?.GetComponent<VehicleController>()?.CurrentSpeed ?? 0f;
    }

    protected override void OnUpdate()
    {
        var gm = GameManger._instance;
        if (gm is null || Reading is null) return;
        var limit = ArmedLimit(gm);
        // Under a limit, the machine the status loop checks; otherwise the one the camera follows.
        var kmh = limit is not null && gm.vornRef is { } checkedOne ? checkedOne.CurrentSpeed : FollowedSpeed();
        var shown = Shown(kmh, limit);
        if (shown != _shown)
        {
            _shown = shown;
            Reading.Text = Readings[shown];
        }
        var band = BandOf(kmh, limit);
        if (band == _band) return;
        _band = band;
        Reading.Color = band switch
        {
            SpeedBand.Over => OverColor,
            SpeedBand.Near => NearColor,
            _ => ClearColor,
        };
        if (Card is not null)
        {
            Card.Border = Reading.Color;
            Card.BorderWidth = band == SpeedBand.Over ? 7f : 3f;
        }
        if (Status is not null)
        {
            Status.Text = band == SpeedBand.Over ? OverText : NearText;
            Status.Color = Reading.Color;
            Status.Object.SetActive(band != SpeedBand.Clear);
        }
    }
}
