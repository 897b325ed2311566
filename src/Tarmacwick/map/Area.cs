/*
 * Derives a ground rectangle's size and midpoint from its stored corner coordinates.
 */
using System.Numerics;

namespace Tarmacwick.Map;

/// <summary>An axis-aligned area of the ground.</summary>
internal readonly record struct Area(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    /// <summary>
    /// Height stays 0; SiteLayout.Yard gives (-40.5, 0, -33).
    /// </summary>
    public Vector3 Centre => new((MinX + MaxX) / 2f, 0f, (MinZ + MaxZ) / 2f);
}
