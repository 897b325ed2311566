using System.Collections;
using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Props;

// The scene knows the prop by this all-lower-case name.
#pragma warning disable CS8981
/// <summary>Turns its prop once, 20° about X over 5 s of game time, and leaves it there.</summary>
public sealed class rotatetest : Component
#pragma warning restore CS8981
{
    protected override void OnStart() => StartSequence(RotateMe(new Vector3(20f, 0f, 0f), 5f));

    /// <summary>Turns the object by <paramref name="byAngles"/> (degrees, added to its Euler angles) over <paramref name="inTime"/> seconds.</summary>
    public IEnumerator RotateMe(Vector3 byAngles, float inTime)
    {
        var from = Object.Rotation;
        var to = EulerAngles3.ToQuaternion(Object.EulerAngles + byAngles);
        // No time to take: the turn is done at once (dividing by it would give the rotation no number).
        if (!(inTime > 0f))
        {
            Object.Rotation = to;
            yield break;
        }
        for (var t = 0f; t < 1f; t += Time.DeltaTime / inTime)
        {
            Object.Rotation = Quaternion.Lerp(from, to, t);
            yield return null;
        }
    }
}
