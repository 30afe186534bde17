/*
 * Assembles a complete drivable car on a scene object handed in by the caller, using one preset
 * for both looks and handling. Build first derives a few shared heights and offsets from the
 * preset, then hangs the body, colliders, wheels, sounds and particles on them, so a change to one
 * of those values moves several parts together. The engine comes late because it takes references
 * to the gearbox, boost sound, flames and smoke made before it. BodyMesh and TyreMesh only put
 * together coloured primitives and touch no scene object. Build adds its parts without checking
 * what the object already holds, so a second call on the same object adds a second set.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;

namespace Throttle.Kits.Vehicles;

/// <summary>The parts of a car made by <see cref="CarBuilder"/>.</summary>
/// <param name="Root">The car's root object (body, vehicle, assists).</param>
/// <param name="Vehicle">The vehicle.</param>
/// <param name="Engine">The engine (child "Engine").</param>
/// <param name="Gearbox">The transmission on the root.</param>
/// <param name="Assist">The assists.</param>
/// <param name="Flip">The flip control.</param>
/// <param name="Presets">The steering-preset switcher.</param>
/// <param name="Body">The rigid body.</param>
public sealed record BuiltCar(SceneObject Root, VehicleController Vehicle, CombustionEngine Engine, GearboxTransmission Gearbox,
                              VehicleAssist Assist, FlipControl Flip, SteeringPresetSwitcher Presets, RigidBody Body);

/// <summary>
/// Makes a drivable low-poly car from primitives on a scene object: body, cabin, windows, lights,
/// four ray-cast wheels with tyres and rims, a combustion engine with its sound, exhaust flames for
/// boost, damage smoke and tyre smoke, a gear box, assists, flip control and steering presets. The
/// object's origin is the ground under the car's centre; +z is forward.
/// </summary>
public static class CarBuilder
{
    /// <summary>
    /// The fixed colours of the parts that ignore the paint. They go into the meshes part by part,
    /// while the materials stay white.
    /// </summary>
    static readonly Color Glass = new(0.16f, 0.24f, 0.36f);
    static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    static readonly Color Rim = new(0.78f, 0.8f, 0.84f);
    static readonly Color Head = new(1f, 0.97f, 0.78f);
    static readonly Color Tail = new(0.9f, 0.08f, 0.06f);
    static readonly Color Trim = new(0.16f, 0.16f, 0.18f);
    /// <summary>
    /// Used for the stripes. Inside this class a bare White means this slightly warm tone, not
    /// Color.White, which the materials use.
    /// </summary>
    static readonly Color White = new(0.96f, 0.96f, 0.94f);

    /// <summary>Length, width and body height of a shape (metres).</summary>
    public static Vector3 Size(CarShape shape) => shape switch
    {
        CarShape.Muscle => new Vector3(1.96f, 0.62f, 4.7f),
        CarShape.Buggy => new Vector3(1.9f, 0.4f, 3.7f),
        CarShape.Hatch => new Vector3(1.8f, 0.62f, 4.0f),
        _ => new Vector3(1.86f, 0.52f, 4.3f),
    };

    /// <summary>Builds the car of <paramref name="preset"/> on <paramref name="car"/> (paint from the preset unless given).</summary>
    public static BuiltCar Build(SceneObject car, CarPreset preset, Color? paint = null)
    {
        var colour = paint ?? preset.Paint;
        var size = Size(preset.Shape);
        float r = preset.WheelRadius;
        // Weight carried by each wheel in newtons, taking the load as evenly shared by four. For
        // Sport that is 1150 × 9.81 / 4, about 2820 N.
        float restLoad = preset.Mass * 9.81f / 4f;
        // Suspension length left once the spring has sunk under its rest load. Sport sinks 2820 /
        // 34000, about 0.083 m, which leaves 0.177 m of its 0.26 m travel. The floor of 0.05 m
        // keeps the mount above the wheel centre when a heavy car or a soft spring would use up
        // the whole travel.
        float restSpring = MathF.Max(0.05f, preset.Travel - restLoad / preset.Spring);
        // Height of the wheel mounts with the car settled, which is what puts the object's origin
        // at ground level. Sport gets 0.33 + 0.177, about 0.51 m. Changing mass, spring or travel
        // moves the mounts with it.
        float mountY = r + restSpring;
        // The body's underside follows the tyre radius, not the suspension, so it lies 2 cm above
        // the wheel centres' rest height: 0.35 m for Sport, 0.44 m for Buggy.
        float bodyBottom = r + 0.02f;
        float axleZ = size.Z * 0.33f;
        // Half the distance between left and right wheels, used as plus and minus x below. A coupe
        // 1.86 m wide gets 0.77 m.
        float track = size.X / 2f - 0.16f;

        var body = car.Add<RigidBody>(b =>
        {
            b.Mass = preset.Mass;
            b.AngularDamping = 0.1f;
            // Sits 12 cm above the underside and 5 cm ahead of the middle. For Sport that is 0.47
            // m up, below the hull's mid-height of 0.61 m, which helps it resist rolling over.
            b.CenterOfMass = new Vector3(0f, bodyBottom + 0.12f, 0.05f);
        });

        var model = car.AddChild("Model");
        model.Add<MeshRenderer>(m => { m.Mesh = BodyMesh(preset.Shape, colour, size, bodyBottom, preset.Wing); m.SharedMaterial = new Material(Color.White, "car"); });

        var hull = car.AddChild("Hull");
        // The collider sits a little above the drawn sill and short of the bumpers, so the body clears
        // the track in loops and over crests where the drawn overhangs would just scrape.
        const float sill = 0.12f;
        // The raised sill comes off the height and is added back to the centre, so only the lower
        // face moves up while the top stays 4 cm above the drawn hull. For Sport the box runs from
        // 0.47 m to 0.91 m, and each end stops 15 cm short of the body's length.
        hull.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(size.X, size.Y - sill + 0.04f, size.Z - 0.3f);
            b.Center = new Vector3(0f, bodyBottom + sill + (size.Y - sill + 0.04f) / 2f, 0f);
            b.Friction = 0.3f;
        });
        // Cabin box, the same for each shape apart from scaling with width and length. It starts 3
        // cm above the hull's top, so it overlaps the lower box by 1 cm and leaves no gap between
        // them.
        hull.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(size.X * 0.8f, 0.5f, size.Z * 0.45f);
            b.Center = new Vector3(0f, bodyBottom + size.Y + 0.28f, -0.2f);
            b.Friction = 0.3f;
        });

        var vehicle = car.Add<VehicleController>(v =>
        {
            v.maxSteerAngle = preset.SteerAngle;
            v.handbrakeGrip = preset.HandbrakeGrip;
        });

        // One mesh serves all four wheels, so it is built once outside the loop.
        var tyreMesh = TyreMesh(r, preset.Shape == CarShape.Buggy ? 0.36f : 0.26f);
        string[] names = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];
        // The index encodes the position: 0 and 1 are front, 2 and 3 rear, and even numbers are on
        // the left at negative x. The order of the names above must match this.
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            float x = i % 2 == 0 ? -track : track;
            var wo = car.AddChild(names[i]);
            wo.Transform.LocalPosition = new Vector3(x, mountY, front ? axleZ : -axleZ);
            // Each layout's factors add up to 2 over the four wheels: 1 + 1 on a single driven
            // axle, or 0.4 + 0.4 + 0.6 + 0.6 with all driven.
            float drive = preset.Drive switch
            {
                DriveLayout.Rear => front ? 0f : 1f,
                DriveLayout.Front => front ? 1f : 0f,
                _ => front ? 0.4f : 0.6f,
            };
            var visual = wo.AddChild("Visual");
            visual.Add<MeshRenderer>(m => { m.Mesh = tyreMesh; m.SharedMaterial = new Material(Color.White, "tyre"); });
            wo.Add<Wheel>(w =>
            {
                w.radius = r;
                w.suspensionDistance = preset.Travel;
                w.spring = preset.Spring;
                w.damper = preset.Damper;
                w.grip = preset.Grip;
                // Front tyres get 0.08 more sideways grip than the rear, capped at 1, so the tail
                // lets go first. Muscle has 0.78 in front and 0.7 behind; Sport is already at 1,
                // so both its axles are equal.
                w.sidewaysGrip = front ? MathF.Min(1f, preset.SidewaysGrip + 0.08f) : preset.SidewaysGrip;
                w.steerFactor = front ? 1f : 0f;
                w.driveFactor = drive;
                w.handbraked = !front;
                w.axle = front ? 0 : 1;
                w.visual = visual.Transform;
            });
            // Smoke goes only on the rear wheels, the same ones the hand brake acts on. Its
            // emission rate starts at zero, so no smoke streams out until that rate is raised.
            if (!front)
            {
                var smoke = wo.AddChild("TyreSmoke");
                smoke.Add<ParticleEffect>(p =>
                {
                    p.EmissionRate = 0f;
                    p.Lifetime = 1.1f;
                    p.StartSpeed = 0.8f;
                    p.SpeedRandomness = 0.5f;
                    p.StartSize = 0.4f;
                    p.EndSize = 1.6f;
                    p.Gravity = -0.3f;
                    p.MaxParticles = 120;
                    p.ColorOverLife = new Gradient(new Color(0.92f, 0.92f, 0.94f, 0.7f), new Color(0.8f, 0.8f, 0.84f, 0f));
                });
                smoke.Add<TyreSmoke>();
            }
        }

        var gearbox = car.Add<GearboxTransmission>();
        var engineObj = car.AddChild("Engine");
        engineObj.Transform.LocalPosition = new Vector3(0f, bodyBottom + 0.3f, axleZ);
        engineObj.Add<AudioSource>(a =>
        {
            a.Clip = ClipSynth.EngineLoop(preset.Shape == CarShape.Muscle ? 32f : preset.Shape == CarShape.Buggy ? 52f : 42f, 1f, 0.35f, 0.5f);
            a.Loop = true;
            a.Volume = 0.3f;
            a.PlayOnCreate = true;
        });
        var smokeObj = engineObj.AddChild("Smoke");
        var damageSmoke = smokeObj.Add<ParticleEffect>(p =>
        {
            p.EmissionRate = 24f;
            p.Lifetime = 1.6f;
            p.StartSpeed = 1.4f;
            p.StartSize = 0.3f;
            p.EndSize = 1.4f;
            p.Gravity = -1f;
            p.ColorOverLife = new Gradient(new Color(0.3f, 0.3f, 0.32f, 0.8f), new Color(0.5f, 0.5f, 0.52f, 0f));
        });
        smokeObj.Transform.LocalRotation = Euler.FromEuler(-90f, 0f, 0f);

        var flames = new List<ParticleEffect>();
        foreach (float x in new[] { -0.4f, 0.4f })
        {
            var ex = car.AddChild("Exhaust");
            ex.Transform.LocalPosition = new Vector3(x, bodyBottom + 0.1f, -size.Z / 2f - 0.05f);
            // A half turn about the vertical axis points the exhaust's own +z towards the car's
            // rear.
            ex.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            flames.Add(ex.Add<ParticleEffect>(p =>
            {
                p.PlayOnAwake = false;
                p.EmissionRate = 70f;
                p.Lifetime = 0.28f;
                p.StartSpeed = 7f;
                p.ConeAngle = 8f;
                p.StartSize = 0.34f;
                p.EndSize = 0.08f;
                p.Additive = true;
                p.ColorOverLife = new Gradient(new Color(0.55f, 0.8f, 1f, 1f), new Color(1f, 0.45f, 0.1f, 0f));
            }));
        }
        var boostLoop = car.AddChild("BoostSound").Add<AudioSource>(a =>
        {
            a.Clip = ClipSynth.NoiseBurst(1f, 0.2f, 0.35f, 7);
            a.Loop = true;
            a.Volume = 0.35f;
        });

        // Must follow the gearbox, flames, boost sound and damage smoke, since it stores
        // references to them. The flame list is copied to an array here, so an exhaust added to
        // the list later would not reach the engine.
        var engine = engineObj.Add<CombustionEngine>(e =>
        {
            e.ignition = true;
            e.maxTorque = preset.MaxTorque;
            e.boostAcceleration = preset.BoostAcceleration;
            e.minPitch = 0.55f;
            e.maxPitch = 1.9f;
            e.boostLoopSnd = boostLoop;
            e.boostStart = ClipSynth.Sweep(200f, 900f, 0.35f, WaveShape.Saw, 0.35f);
            e.boostEnd = ClipSynth.Sweep(700f, 180f, 0.3f, WaveShape.Sine, 0.3f);
            e.boostParticles = flames.ToArray();
            e.smoke = damageSmoke;
            e.damagePitchWiggle = 1f;
            e.transmission = gearbox;
        });

        var assist = car.Add<VehicleAssist>();
        var flip = car.Add<FlipControl>();
        var presets = car.Add<SteeringPresetSwitcher>();
        return new BuiltCar(car, vehicle, engine, gearbox, assist, flip, presets, body);
    }

    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    static Mesh TyreMesh(float r, float width)
    {
        // A quarter turn about Z lays a cylinder's Y axis along X, the line the wheel spins
        // around.
        var axle = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        return Primitives.Combine("tyre",
            (Primitives.Cylinder(r, width, 14), axle, Tyre),
            (Primitives.Cylinder(r * 0.62f, width + 0.02f, 10), axle, Rim),
            (Primitives.Box(new Vector3(width + 0.04f, r * 0.9f, 0.08f)), Matrix4x4.Identity, Trim),
            (Primitives.Cylinder(r * 0.18f, width + 0.05f, 8), axle, Trim));
    }

    /// <summary>The body mesh of a shape: hull, cabin, glass, lights, bumpers and the shape's own details (its rear wing or lip only with <paramref name="wing"/>).</summary>
    public static Mesh BodyMesh(CarShape shape, Color paint, Vector3 size, float bottom, bool wing = true)
    {
        float w = size.X, h = size.Y, len = size.Z;
        float mid = bottom + h / 2f;
        float top = bottom + h;
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        // Sizes are full extents and the position is the box's centre, so a part standing on the
        // hull needs top plus half its height.
        void Box(float sx, float sy, float sz, float x, float y, float z, Color c) =>
            parts.Add((Primitives.Box(new Vector3(sx, sy, sz)), At(x, y, z), c));

        switch (shape)
        {
            // This shape has no wing of its own, so the wing flag changes nothing here. The cage
            // is placed in fixed metres along z, not scaled by length, so its posts, rails and
            // roof have to be moved together.
            case CarShape.Buggy:
                Box(w * 0.8f, h, len * 0.9f, 0f, mid, 0f, paint);
                Box(w * 0.9f, 0.12f, len * 0.3f, 0f, top + 0.02f, len * 0.3f, paint);
                Box(0.5f, 0.5f, 0.5f, -0.35f, top + 0.25f, -0.1f, Trim);
                Box(0.5f, 0.5f, 0.5f, 0.35f, top + 0.25f, -0.1f, Trim);
                Box(0.9f, 0.45f, 0.7f, 0f, top + 0.2f, -len * 0.34f, new Color(0.35f, 0.35f, 0.38f));
                foreach (float x in new[] { -w * 0.38f, w * 0.38f })
                {
                    Box(0.08f, 0.95f, 0.08f, x, top + 0.47f, 0.35f, Trim);
                    Box(0.08f, 0.95f, 0.08f, x, top + 0.47f, -0.6f, Trim);
                    Box(0.08f, 0.08f, 1.0f, x, top + 0.94f, -0.12f, Trim);
                }
                Box(w * 0.76f, 0.08f, 0.08f, 0f, top + 0.94f, 0.35f, Trim);
                Box(w * 0.76f, 0.08f, 0.08f, 0f, top + 0.94f, -0.6f, Trim);
                Box(w * 0.7f, 0.06f, 0.9f, 0f, top + 0.99f, -0.12f, paint);
                Box(w * 0.6f, 0.3f, 0.05f, 0f, top + 0.5f, 0.4f, Glass);
                break;
            case CarShape.Muscle:
                Box(w, h, len, 0f, mid, 0f, paint);
                Box(w * 0.84f, 0.5f, len * 0.38f, 0f, top + 0.25f, -len * 0.1f, paint);
                // The glass is a block running through the cabin: a little wider, so it stands out
                // about 2 cm on each side, but shorter and lower, so paint frames it. The hatch
                // and the coupe use the same trick.
                Box(w * 0.86f, 0.34f, len * 0.36f, 0f, top + 0.25f, -len * 0.1f, Glass);
                Box(0.6f, 0.14f, 0.9f, 0f, top + 0.07f, len * 0.28f, Trim);
                // A stripe 1 cm thick centred half a centimetre above the hull, so it rests on the
                // surface and does not share a plane with it.
                Box(0.22f, 0.01f, len * 0.98f, -0.22f, top + 0.005f, 0f, White);
                Box(0.22f, 0.01f, len * 0.98f, 0.22f, top + 0.005f, 0f, White);
                if (wing) Box(w, 0.08f, 0.3f, 0f, top + 0.1f, -len / 2f + 0.18f, Trim);
                break;
            case CarShape.Hatch:
                Box(w, h, len, 0f, mid, 0f, paint);
                Box(w * 0.9f, 0.6f, len * 0.55f, 0f, top + 0.3f, -len * 0.14f, paint);
                Box(w * 0.92f, 0.38f, len * 0.53f, 0f, top + 0.32f, -len * 0.14f, Glass);
                Box(0.5f, 0.12f, 0.5f, 0f, top + 0.66f, 0f, Trim);
                if (wing) Box(w * 0.9f, 0.06f, 0.3f, 0f, top + 0.62f, -len * 0.4f, paint);
                // Mud flaps sit just behind the rear axle, which is at 0.33 of the length, and
                // hang 20 cm below the body's underside.
                foreach (float x in new[] { -w * 0.4f, w * 0.4f })
                    Box(0.3f, 0.3f, 0.04f, x, bottom - 0.05f, -len * 0.38f, Trim);
                Box(0.35f, 0.01f, len * 0.98f, 0f, top + 0.005f, 0f, White);
                break;
            // Coupe and any value without its own case land here, matching the fallback in Size.
            default:
                Box(w, h, len, 0f, mid, 0f, paint);
                Box(w * 0.8f, 0.45f, len * 0.42f, 0f, top + 0.22f, -len * 0.08f, paint);
                Box(w * 0.82f, 0.3f, len * 0.4f, 0f, top + 0.22f, -len * 0.08f, Glass);
                // Leaves only the switch, so a car without a wing still gets its lights and
                // bumpers below.
                if (!wing) break;
                Box(w * 0.9f, 0.06f, 0.34f, 0f, top + 0.34f, -len / 2f + 0.2f, Trim);
                Box(0.08f, 0.3f, 0.08f, -w * 0.34f, top + 0.15f, -len / 2f + 0.2f, Trim);
                Box(0.08f, 0.3f, 0.08f, w * 0.34f, top + 0.15f, -len / 2f + 0.2f, Trim);
                break;
        }
        // Lights and bumpers are common to all shapes and are centred on the ends of the nominal
        // length, so half their depth stands out beyond it: 3 cm for lights, 7 cm for bumpers.
        foreach (float sx in new[] { w * 0.32f, -w * 0.32f })
        {
            Box(0.34f, 0.14f, 0.06f, sx, mid + 0.06f, len / 2f, Head);
            Box(0.34f, 0.14f, 0.06f, sx, mid + 0.06f, -len / 2f, Tail);
        }
        Box(w + 0.04f, 0.16f, 0.14f, 0f, bottom + 0.08f, len / 2f, Trim);
        Box(w + 0.04f, 0.16f, 0.14f, 0f, bottom + 0.08f, -len / 2f, Trim);
        return Primitives.Combine("car-" + shape, parts.ToArray());
    }
}
