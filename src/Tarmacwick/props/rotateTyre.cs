using Tarmacwick.Engine;

namespace Tarmacwick.Props;

/// <summary>Spins a wheel about its own X axis, 10° a rendered frame at normal speed, still while the game is paused.</summary>
public sealed class rotateTyre : Component
{
    protected override void OnUpdate() => Object.Rotate(new(10f * Time.TimeScale, 0f, 0f));
}
