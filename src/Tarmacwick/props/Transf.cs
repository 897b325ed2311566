using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Props;

/// <summary>Drives its object straight ahead along its own forward axis, 8 m a second of game time.</summary>
public sealed class Transf : Component
{
    protected override void OnUpdate() => Object.Translate(Vector3.UnitZ * (8f * Time.DeltaTime));
}
