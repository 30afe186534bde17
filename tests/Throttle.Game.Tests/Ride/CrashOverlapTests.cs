/*
 * Drives oncoming cars into the bike at several speeds and sideways offsets and checks that the
 * two do not sink into each other afterwards. BoxOf merges the solid colliders of an object tree
 * into one box, and OverlapXZ measures how deep two such boxes intersect on the ground plane, for
 * 30 steps after the death is logged.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Game.Ride;

namespace Throttle.Game.Tests.Ride;

/// <summary>A crash leaves the bike beside the car it hit, never inside it.</summary>
public sealed class CrashOverlapTests
{
    static Bounds BoxOf(SceneObject o)
    {
        Bounds? box = null;
        void Walk(SceneObject s)
        {
            foreach (var c in s.Components)
                if (c is Collider { IsTrigger: false } col)
                {
                    var b = col.Bounds;
                    // The pattern copies the box, so the grown copy has to be stored back or the
                    // growth would be lost.
                    if (box is { } x) { x.Encapsulate(b); box = x; } else box = b;
                }
            foreach (var child in s.Children) Walk(child);
        }
        Walk(o);
        return box!.Value;
    }

    static float OverlapXZ(Bounds a, Bounds b)
    {
        // A negative value is a gap. With a spanning -0.3 to 0.3 and b spanning 0.2 to 2, x is 0.3
        // - 0.2 = 0.1; the smaller axis then counts as the depth, and a gap on either axis gives
        // 0.
        float x = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        float z = MathF.Min(a.Max.Z, b.Max.Z) - MathF.Max(a.Min.Z, b.Min.Z);
        return x > 0 && z > 0 ? MathF.Min(x, z) : 0f;
    }

    [Theory]
    [InlineData(true, 31f, 0f)]
    [InlineData(true, 45f, 0.6f)]
    [InlineData(true, 60f, 0.9f)]
    public void The_crashed_bike_stays_outside_the_car_it_hit(bool oncoming, float carSpeed, float sideways)
    {
        SceneObject car = null!;
        using var rig = new RideRig((rig, rt) =>
            car = RideRig.Car(rt, new Vector3(sideways, 0.05f, oncoming ? 14 : 8), oncoming, carSpeed, active: true));
        var h = rig.H;
        Assert.True(h.RunUntil(() => h.Log.Contains(CollisionController.DeathLogPrefix + "1"), 3f));
        for (int i = 0; i < 30; i++)
        {
            // Measured once the physics world has taken the frame's poses.
            h.Step();
            Assert.True(OverlapXZ(BoxOf(rig.Bike), BoxOf(car)) < 0.05f, $"the bike lies {OverlapXZ(BoxOf(rig.Bike), BoxOf(car)):0.00} m inside the car");
        }
    }
}
