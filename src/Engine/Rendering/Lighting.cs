using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>A scene's light: one directional sun, ambient light, distance fog and a two-colour sky.</summary>
public sealed class Lighting
{
    /// <summary>Direction the sunlight travels (pointing from the sun into the scene).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.35f));
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.5f);
    public Color FogColor { get; set; } = new(0.72f, 0.8f, 0.9f);
    /// <summary>Fog starts at this distance from the camera and is full at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 420f;
    public Color SkyTop { get; set; } = new(0.36f, 0.58f, 0.88f);
    public Color SkyHorizon { get; set; } = new(0.78f, 0.86f, 0.94f);
}
