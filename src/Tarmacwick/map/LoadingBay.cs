using System.Numerics;

namespace Tarmacwick.Map;

/// <summary>Where the loader fills the dump truck: the truck's place, the loader, the heap and the view of it all.</summary>
internal sealed record LoadingBay(Spot Loader, Vector3 Heap, Vector3 CameraPosition, Vector3 CameraLooksAt)
{
    /// <summary>One swing of the loader, bucket out of the heap, round over the truck and tipped in: the truck is loaded when it ends.</summary>
    public const float FillSeconds = 1.8f;
}
