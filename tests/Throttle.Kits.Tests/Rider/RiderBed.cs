/*
 * Gives rider tests a bike that is ready to drive, leaving them to choose settings and commands.
 * The constructor stores the settings, builds the scene and steps once; Ride then drives the bike
 * through a fixed driver for a given time. The bed owns its harness, and disposing the bed
 * disposes it.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Kits.Rider;

namespace Throttle.Kits.Tests.Rider;

/// <summary>A flat road slab, the input system and one built bike on it, at the physics step rate.</summary>
public sealed class RiderBed : IDisposable
{
    public GameHarness H { get; }
    public BikeController Bike = null!;
    public InputSystem Input = null!;
    public BikeParts Parts = null!;

    public RiderBed(int bikeIndex = 0, int throttleMode = 1, float? steerSpeed = null, Action<GameRuntime>? extra = null)
    {
        H = new GameHarness(frameTime: 0.02f);
        H.Settings.SetInt(RiderKeys.ThrottleMode, throttleMode);
        H.Settings.SetFloat(RiderKeys.FXVolume, 0.7f);
        if (steerSpeed is { } s) H.Settings.SetFloat(RiderKeys.SteerSpeed, s);
        H.BuildScene(rt =>
        {
            // The slab is 1 m thick and centred at -0.5, so its top lies at y 0. It spans z -2000
            // to 2000, giving a bike at -1900 about 3900 m ahead.
            var road = rt.CreateObject("Road", new Vector3(0, -0.5f, 0), Quaternion.Identity);
            road.Add<BoxCollider>(b => b.Size = new Vector3(16, 1, 4000));
            Input = rt.CreateObject("Input").Add<InputSystem>();
            var bike = rt.CreateObject("Bike", new Vector3(0, 0, -1900), Quaternion.Identity);
            (Bike, Parts) = RiderModels.BuildPlayerBike(bike, bikeIndex, Color.Orange);
            extra?.Invoke(rt);
        });
        H.Step();
    }

    public RigidBody Body => Bike.Get<RigidBody>()!;

    /// <summary>Drives with a fixed command for <paramref name="seconds"/>.</summary>
    public void Ride(BikeCommand command, float seconds)
    {
        Input.driver = new Fixed(command);
        H.RunFor(seconds);
        // Clearing the driver keeps the command from outliving this call.
        Input.driver = null;
    }

    sealed class Fixed(BikeCommand c) : IBikeDriver
    {
        public BikeCommand Drive(BikeController bike) => c;
    }

    public void Dispose() => H.Dispose();
}
