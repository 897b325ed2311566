using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>A chase camera behind and above its target. The camera itself sits two levels below this object.</summary>
public sealed class FollowCamera : Component
{
    /// <summary>What the camera follows; may be changed at any time.</summary>
    public SceneObject? Target { get; set; }
}
