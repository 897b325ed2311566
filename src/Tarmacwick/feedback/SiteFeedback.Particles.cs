using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Feedback;

public sealed partial class SiteFeedback
{
    private static readonly Color Dust = Color.Hex("#b59a76") with { A = 0.55f };
    private static readonly Color Sand = Color.Hex("#d9b36c");
    private static readonly Color Paint = Color.Hex("#f4f4ee");
    private static readonly Color Spark = Color.Hex("#ffd060");
    private static readonly Color Grit = Color.Hex("#8a8178") with { A = 0.7f };

    /// <summary>Dust specks a second per m/s of ground speed.</summary>
    public const float DustPerMetre = 3f;

    private float _dustOwed;
    private float _trailOwed;
    private float _shakeLeft;
    private float _shakeLength;
    private float _shakeAmount;

    private void Emit(Vector3 at, Vector3 velocity, Color color, float size, float life, float gravity, float grow, float drag)
    {
        Pool?.Emit(new Particle { Position = at, Velocity = velocity, Color = color, Size = size, Life = life, Gravity = gravity, Grow = grow, Drag = drag });
    }

    // A point of the machine in its own frame (x right, y up, z forward) carried into the world.
    private static Vector3 At(VehicleParts parts, float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), parts.Root.LocalToWorld);

    private static Vector3 Along(VehicleParts parts, float x, float y, float z) => Vector3.TransformNormal(new Vector3(x, y, z), parts.Root.LocalToWorld);

    // Dust behind the site machines on the site's dirt, and a trickle from the raised bed or the paint nozzle.
    private void Trails(VehicleParts? driven, GameManger gm)
    {
        var dt = Time.DeltaTime;
        if (Pool is null || dt <= 0f || driven is not { } parts) return;
        var speed = MathF.Abs(parts.Drive.ForwardSpeed);
        var back = -parts.Collider.Size.Z * 0.5f * MathF.Sign(parts.Drive.ForwardSpeed == 0f ? 1f : parts.Drive.ForwardSpeed);
        if (parts.Kind != VehicleKind.TestCar && speed > 1f)
        {
            _dustOwed += speed * DustPerMetre * dt;
            var half = parts.Collider.Size.X * 0.45f;
            while (_dustOwed >= 1f)
            {
                _dustOwed -= 1f;
                var side = Pool.Signed() * half;
                Emit(At(parts, side, 0.15f, back), new Vector3(Pool.Signed() * 0.6f, 0.6f + Pool.Next() * 0.8f, Pool.Signed() * 0.6f), Dust,
                    0.2f + Pool.Next() * 0.12f, 1f + Pool.Next() * 0.5f, 0f, 1.6f, 1.2f);
            }
        }
        RockTrails(dt);
        var spreading = _level?.Work == WorkKind.Sand && gm.IfDumperUpSatus == 1 && parts.Kind == VehicleKind.Dumper && speed > 0.5f;
        var painting = _level?.Work == WorkKind.Paint && gm.paintDropDownStatus == 1 && speed > 0.5f;
        if (!spreading && !painting) return;
        _trailOwed += 18f * dt;
        while (_trailOwed >= 1f)
        {
            _trailOwed -= 1f;
            if (spreading) SandBurst(parts, 1);
            else PaintBurst(parts, 1);
        }
    }

    // Sand pours off the tipped bed's back edge and fans out onto the ground.
    private void SandBurst(VehicleParts parts, int n)
    {
        if (Pool is null) return;
        for (var i = 0; i < n; i++)
            Emit(At(parts, Pool.Signed() * 1.1f, 1.3f + Pool.Next() * 0.4f, -3.3f), Along(parts, Pool.Signed() * 1.2f, Pool.Next() * 1.5f, -1.5f - Pool.Next() * 2f), Sand,
                0.12f + Pool.Next() * 0.1f, 0.9f + Pool.Next() * 0.5f, 1f, 0.8f, 0.4f);
    }

    // A fine white mist off the nozzle behind the roller.
    private void PaintBurst(VehicleParts parts, int n)
    {
        if (Pool is null) return;
        var back = -parts.Collider.Size.Z * 0.5f - 0.2f;
        for (var i = 0; i < n; i++)
            Emit(At(parts, Pool.Signed() * 0.3f, 0.3f, back), Along(parts, Pool.Signed() * 0.8f, Pool.Next() * 0.6f, -Pool.Next()), Paint,
                0.07f + Pool.Next() * 0.05f, 0.5f + Pool.Next() * 0.3f, 0.3f, 1.5f, 2f);
    }

    // A rock broken off the road by the blade throws up a cloud of grit at the blade's edge.
    private void Puff(VehicleParts parts)
    {
        if (Pool is null) return;
        var front = parts.Collider.Size.Z * 0.5f + 1.2f;
        for (var i = 0; i < 26; i++)
            Emit(At(parts, Pool.Signed() * 1.4f, 0.3f + Pool.Next() * 0.5f, front), new Vector3(Pool.Signed() * 2f, 1f + Pool.Next() * 2.5f, Pool.Signed() * 2f), Grit,
                0.25f + Pool.Next() * 0.2f, 0.9f + Pool.Next() * 0.6f, 0.15f, 2f, 1.5f);
    }

    // Each rock sliding off the road to the verge trails grit behind it, and throws up a cloud where it comes to rest.
    private void RockTrails(float dt)
    {
        for (var r = 0; r < _rocks.Count; r++)
        {
            var rock = _rocks[r];
            var was = _rocksSliding[r];
            _rocksSliding[r] = rock.Sliding;
            if (!rock.Sliding && !was) continue;
            var at = rock.Object.Position;
            var n = !rock.Sliding ? 18 : Pool!.Next() < 30f * dt ? 1 : 0;
            for (var i = 0; i < n; i++)
                Emit(at + Pool!.Scatter(new Vector3(0.6f, 0.2f, 0.6f)) + new Vector3(0f, 0.3f, 0f), new Vector3(Pool.Signed() * 1.5f, 0.8f + Pool.Next() * 1.6f, Pool.Signed() * 1.5f), Grit,
                    0.22f + Pool.Next() * 0.18f, 0.8f + Pool.Next() * 0.6f, 0.1f, 2f, 1.5f);
        }
    }

    // Sparks fly up off the machine's sides, where a barrier scrapes it, shrinking as they cool.
    private void Sparks(VehicleParts parts, int n)
    {
        if (Pool is null) return;
        var front = parts.Collider.Size.Z * 0.5f;
        for (var i = 0; i < n; i++)
            Emit(At(parts, Pool.Signed() * parts.Collider.Size.X * 0.55f, 0.6f + Pool.Next() * 0.8f, front * Pool.Signed()), new Vector3(Pool.Signed() * 4f, 2.5f + Pool.Next() * 4f, Pool.Signed() * 4f), Spark,
                0.12f + Pool.Next() * 0.1f, 0.5f + Pool.Next() * 0.4f, 1f, -0.5f, 0.5f);
    }

    // The shake runs on real time, as the touch's flash does, so that the touch that fails the level still shows.
    private void Shake(float seconds, float amount)
    {
        _shakeLeft = _shakeLength = seconds;
        _shakeAmount = amount;
    }

    private void ShakeStep()
    {
        if (_shakeLeft <= 0f) return;
        _shakeLeft = MathF.Max(0f, _shakeLeft - Time.UnscaledDeltaTime);
        var fade = _shakeLength > 0f ? _shakeLeft / _shakeLength : 0f;
        var phase = (_shakeLength - _shakeLeft) * 40f;
        var offset = _shakeLeft > 0f ? new Vector3(MathF.Sin(phase * 1.3f), MathF.Sin(phase * 1.9f + 1f), 0f) * (_shakeAmount * fade) : Vector3.Zero;
        foreach (var cam in _cameras) cam.ShakeOffset = offset;
    }

    /// <summary>The view's shake now (zero when still).</summary>
    public bool Shaking => _shakeLeft > 0f;
}
