using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Scenes.Construction;

/// <summary>A sunny afternoon: a warm sun low in the west-south-west, a clear sky and a light haze over the city.</summary>
internal static class SiteLighting
{
    public static void Apply(Lighting light)
    {
        light.SunDirection = Vector3.Normalize(new Vector3(0.62f, -0.58f, 0.5f));
        light.SunColor = new Color(1f, 0.93f, 0.8f);
        light.Ambient = new Color(0.44f, 0.47f, 0.53f);
        light.SkyTop = new Color(0.3f, 0.54f, 0.86f);
        light.SkyHorizon = new Color(0.8f, 0.85f, 0.9f);
        light.FogColor = new Color(0.76f, 0.81f, 0.87f);
        // Close enough that the far clip of the long levels (150 m) falls in the haze.
        light.FogStart = 80f;
        light.FogEnd = 320f;
    }
}
