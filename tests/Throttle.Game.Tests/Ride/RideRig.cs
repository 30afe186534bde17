/*
 * Builds a ride scene by hand, without the scene catalog, and exposes its parts as fields for
 * tests to drive and inspect. The constructor stores the settings first, then creates the objects
 * inside BuildScene, where later parts are wired to earlier ones. The text probes stand in for the
 * manager's labels, so a test can read what the manager writes. The rig owns its harness, and
 * disposing the rig disposes the harness.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Game.Tests.Support;
using Throttle.Kits.Rider;
using Throttle.Game.Ride;
using Throttle.Game.RoadRun;

namespace Throttle.Game.Tests.Ride;

/// <summary>
/// A small ride scene for scenario tests: the manager with probe labels and panels, a road slab, the
/// player's bike (body, box, controller, crash component, engine audio, rider animator), the input
/// system with its on-screen root and a traffic spawner with nothing to spawn.
/// </summary>
public sealed class RideRig : IDisposable
{
    /// <summary>
    /// The pop-up template is registered under this name and the crash component refers to it by
    /// the same name, so the two must stay equal.
    /// </summary>
    public const string PopupTemplate = "TestPopup";

    public GameHarness H { get; }
    public GameManager Manager = null!;
    public TextProbe Clock = new(), Total = new(), EndScore = new(), Speed = new(), Distance = new();
    public SceneObject Health = null!, Finish = null!, TimePanel = null!;
    /// <summary>
    /// Bike, Controller, Crash, Body and Rider are set only by BuildBike and stay null when the rig
    /// is made with withBike false.
    /// </summary>
    public SceneObject Bike = null!;
    public BikeController Controller = null!;
    public CollisionController Crash = null!;
    public RigidBody Body = null!;
    public Animator Rider = null!;
    public InputSystem InputSystem = null!;
    public SceneObject Controls = null!;
    public TrafficSpawner Spawner = null!;

    /// <summary>
    /// The settings are written before the scene is built, so components can already read them as
    /// they start. The extra callback runs last, inside the same build, and can therefore use or
    /// change all the rig's objects.
    /// </summary>
    public RideRig(Action<RideRig, GameRuntime>? extra = null, bool withBike = true, int driveType = 0, int coins = 0, int throttleMode = 1, float frameTime = 1f / 60f)
    {
        H = new GameHarness(frameTime: frameTime);
        H.Settings.SetInt("SelectedDriveType", driveType);
        H.Settings.SetInt("Coins", coins);
        H.Settings.SetFloat("FXVolume", 0.7f);
        H.Settings.SetInt("ThrottleMode", throttleMode);
        H.BuildScene(rt =>
        {
            // The panels come before the manager because its setup copies these fields; made
            // later, they would reach it as null. The health image and the finish menu start
            // hidden, so a test can see the manager show them.
            Health = rt.CreateObject("HealthImage");
            Health.SetActive(false);
            Finish = rt.CreateObject("FinishMenu");
            Finish.SetActive(false);
            TimePanel = rt.CreateObject("TimeTrial");
            Manager = rt.CreateObject("GameManager").Add<GameManager>(m =>
            {
                m.healthImage = Health;
                m.finishMenu = Finish;
                m.timeTrialMenu = TimePanel;
                m.totalScoreText = Total;
                m.currentSpeedText = Speed;
                m.distanceText = Distance;
                m.endMenuScore = EndScore;
                m.timeCountText = Clock;
                m.timeDownSound = ClipSynth.Tone(880f, 0.5f);
                m.windSound = ClipSynth.Whoosh();
            });
            rt.CreateObject("RoadManager").Add<RoadManager>();

            // The slab is 1 m thick and centred at y = -0.5, which puts its surface at y = 0. It
            // spans x from -8 to 8 and z from -300 to 300, so a longer ride would run off its end.
            var road = rt.CreateObject("Road", new Vector3(0, -0.5f, 0), Quaternion.Identity);
            road.Tag = RideTags.Road;
            road.Add<BoxCollider>(b => b.Size = new Vector3(16, 1, 600));

            Controls = rt.CreateObject("Controls");
            InputSystem = rt.CreateObject("InputSystem").Add<InputSystem>(i => i.controlsParent = Controls);
            Spawner = rt.CreateObject("TrafficSpawner").Add<TrafficSpawner>();

            rt.Templates.Register(PopupTemplate, p =>
            {
                p.AddChild("Label").Add<Text3D>();
                p.Add<ScorePopup>();
            });

            if (withBike) BuildBike(rt);
            extra?.Invoke(this, rt);
        });
    }

    /// <summary>
    /// The rider and the score anchor must exist before the crash component is added, since its
    /// setup takes both.
    /// </summary>
    void BuildBike(GameRuntime rt)
    {
        Bike = rt.CreateObject("Bike", Vector3.Zero, Quaternion.Identity);
        Bike.Tag = RideTags.Player;
        Bike.Layer = BikeController.BikeLayer;
        Body = Bike.Add<RigidBody>(b => b.Mass = 200f);
        // The box reaches from y = 0.25 to 1.25, so its underside clears the road by a quarter of
        // a metre.
        Bike.Add<BoxCollider>(b => { b.Size = new Vector3(0.6f, 1f, 1.8f); b.Center = new Vector3(0, 0.75f, 0); });
        Controller = Bike.Add<BikeController>();
        Bike.Add<VehicleAudio>(a => a.engineClip = ClipSynth.EngineLoop());
        var riderObj = Bike.AddChild("Rider");
        Rider = riderObj.Add<Animator>();
        var anchor = Bike.AddChild("ScoreAnchor");
        anchor.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        Crash = Bike.Add<CollisionController>(c =>
        {
            c.collisionSound = ClipSynth.Impact();
            c.deadSound = ClipSynth.NoiseBurst(0.8f);
            c.deadAnimation = Rider;
            c.scorePrefab = PopupTemplate;
            c.scorePosition = anchor.Transform;
        });
    }

    /// <summary>A traffic car with a body and a box, on the ground or hovering, facing along +z or -z.</summary>
    public static SceneObject Car(GameRuntime rt, Vector3 at, bool oncoming, float speed, bool active)
    {
        // Half a turn about the y axis makes the car face -z; without it the car faces +z, the way
        // the bike rides.
        var car = rt.CreateObject("Car", at, oncoming ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity);
        car.Tag = RideTags.TrafficCar;
        // Without gravity a car placed above the road stays at that height.
        car.Add<RigidBody>(b => { b.Mass = 1200f; b.UseGravity = false; });
        // The box is 1.4 m high and centred at 0.7, so its underside lies at the given position's
        // height.
        car.Add<BoxCollider>(b => { b.Size = new Vector3(1.8f, 1.4f, 4f); b.Center = new Vector3(0, 0.7f, 0); });
        car.Add<TrafficCar>(t => { t.speed = speed; t.isActive = active; });
        return car;
    }

    public IReadOnlyList<string> Log => H.LogTexts;

    public void Dispose() => H.Dispose();
}
