using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Props;

/// <summary>
/// The roller's tilting part: its tilt about X stays within ±26°, and while the roller's up request stands
/// it tilts back, 20° a second, until it is level within a degree; then the request is done and cleared.
/// </summary>
public sealed class rotateTest1 : Component
{
    public const float MaxTilt = 26f;
    public const float LevelWithin = 1f;
    private const float TiltBackPerStep = 10f;

    protected override void OnUpdate()
    {
        var e = Object.EulerAngles;
        var x = Math.Clamp(EulerAngles3.Signed(e.X), -MaxTilt, MaxTilt);
        var gm = GameManger._instance;
        if (gm is not null)
        {
            // Two steps a frame, the second from where the first left it.
            for (var i = 0; i < 2; i++)
            {
                if (!gm.up) break;
                if (x > LevelWithin) x -= TiltBackPerStep * Time.DeltaTime;
                else gm.up = false;
            }
        }
        Object.EulerAngles = new(x, e.Y, e.Z);
    }
}
