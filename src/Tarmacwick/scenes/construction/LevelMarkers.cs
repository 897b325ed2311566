using Tarmacwick.Engine;

namespace Tarmacwick.Scenes.Construction;

/// <summary>The start points as empty marker objects: the level start copies their place and heading onto the vehicles.</summary>
internal static class LevelMarkers
{
    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("StartPoints");
        foreach (var (name, spot) in StartPoints.All)
        {
            var marker = scene.CreateObject(name, root);
            marker.Position = spot.Position;
            marker.EulerAngles = new System.Numerics.Vector3(0, spot.Yaw, 0);
        }
    }
}
