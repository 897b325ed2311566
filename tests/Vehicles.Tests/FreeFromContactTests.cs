using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles.Tests;

/// <summary>A machine driven into a barrier or a cone can always get away again by steering, foot still down.</summary>
public class FreeFromContactTests
{
    public enum Obstacle { BarrierHeadOn, BarrierAt30, Cone }

    private sealed class ContactProbe : Component, ICollisionEnterHandler, ICollisionExitHandler
    {
        public bool Touching { get; private set; }
        public bool EverTouched { get; private set; }
        public void OnCollisionEnter(Collision collision) => Touching = EverTouched = true;
        public void OnCollisionExit(Collision collision) => Touching = false;
    }

    private static (Rig Rig, VehicleParts Car, ContactProbe Probe) Lot(VehicleKind kind, Obstacle obstacle)
    {
        VehicleParts? car = null;
        ContactProbe? probe = null;
        var rig = new Rig(s =>
        {
            car = VehicleFactory.BuildParts(s, kind, kind.ToString(), Vector3.Zero, 0f);
            var front = car.Collider.Size.Z / 2f;
            var o = s.CreateObject(obstacle.ToString());
            switch (obstacle)
            {
                case Obstacle.Cone:
                    // A traffic cone's footprint, straight ahead.
                    o.Position = new Vector3(0f, 0f, front + 2f);
                    o.AddComponent(new BoxCollider { Size = new Vector3(0.55f, 0.8f, 0.55f), Center = new Vector3(0f, 0.4f, 0f) });
                    break;
                default:
                    // A line of road barriers (0.7 m thick, as the site lays them) across the way, or met at 30°.
                    o.Position = new Vector3(0f, 0f, front + 2f);
                    o.EulerAngles = new Vector3(0f, obstacle == Obstacle.BarrierHeadOn ? 90f : 30f, 0f);
                    o.AddComponent(new BoxCollider { Size = new Vector3(0.7f, 0.85f, 40f), Center = new Vector3(0f, 0.42f, 0f) });
                    break;
            }
            probe = o.AddComponent(new ContactProbe());
        });
        return (rig, car!, probe!);
    }

    public static TheoryData<VehicleKind, Obstacle, Key> Cases()
    {
        var data = new TheoryData<VehicleKind, Obstacle, Key>();
        foreach (var kind in new[] { VehicleKind.Dumper, VehicleKind.Tractor, VehicleKind.SingleRoller, VehicleKind.DoubleRoller, VehicleKind.TestCar })
        {
            data.Add(kind, Obstacle.BarrierHeadOn, Key.Left);
            data.Add(kind, Obstacle.BarrierHeadOn, Key.Right);
            // Met at 30° the barrier runs off to the right: turning right is turning along it, away from it.
            data.Add(kind, Obstacle.BarrierAt30, Key.Right);
            data.Add(kind, Obstacle.Cone, Key.Left);
            data.Add(kind, Obstacle.Cone, Key.Right);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pressed_into_it_with_the_foot_down_full_steering_gets_the_machine_free_within_three_seconds(VehicleKind kind, Obstacle obstacle, Key steer)
    {
        var (rig, car, probe) = Lot(kind, obstacle);
        rig.Input.SetKey(Key.Up, true);
        for (var i = 0; i < 240 && !probe.Touching; i++) rig.Frames(1);
        Assert.True(probe.Touching, $"{kind} never reached the {obstacle}");
        // Pressing into it for a moment, as a player does before thinking of the wheel.
        rig.Seconds(0.5f);
        Assert.True(probe.Touching, $"{kind} bounced off the {obstacle} by itself");

        rig.Input.SetKey(steer, true);
        var freedAt = float.NaN;
        var t = 0f;
        var free = 0f;
        var longestFree = 0f;
        rig.Seconds(3f, () =>
        {
            t += HeadlessHost.FrameTime;
            free = probe.Touching ? 0f : free + HeadlessHost.FrameTime;
            longestFree = MathF.Max(longestFree, free);
            if (float.IsNaN(freedAt) && !probe.Touching) freedAt = t;
        });
        Assert.False(float.IsNaN(freedAt), $"{kind} still pinned against the {obstacle} after 3 s of steering {steer}");
        // Away from it, not rattling along it: clear of it for a good half second (the lock still held brings it round again later).
        Assert.True(longestFree >= 0.5f, $"{kind} free of the {obstacle} at {freedAt:0.00} s but for {longestFree:0.00} s at most; heading {Rig.Heading(car.Root):0}");
    }
}
