using Tarmacwick.Map;

namespace Tarmacwick.Play;

/// <summary>
/// A gate across the road that opens as the vehicle comes: the gate faces the way the vehicle arrives
/// (<see cref="Gate"/>), spans <see cref="Width"/> metres, and its zone "Door" covers the last
/// <see cref="Approach"/> metres in front of it.
/// </summary>
internal sealed record DoorPlan(Spot Gate, float Width, float Approach)
{
    public ZonePlan Zone
    {
        get
        {
            var a = Gate.Yaw * MathF.PI / 180f;
            var back = new System.Numerics.Vector2(-MathF.Sin(a), -MathF.Cos(a));
            var centre = new System.Numerics.Vector2(Gate.X, Gate.Z) + back * (Approach / 2f + 1f);
            return new ZonePlan("Door", centre, Gate.Yaw, new System.Numerics.Vector2(Width, Approach));
        }
    }
}
