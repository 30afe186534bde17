/*
 * Drives a simulated car through short timed runs and checks how its engine reacts to input,
 * damage and ignition. Each test builds its own bed, sets engine fields and vehicle inputs
 * directly, advances the simulation with Run in steps of 0.02 s, then reads the engine's state.
 * Inputs and fields must be set before the run, because the assertions read what the steps made of
 * them. Tests about a boost already under way start from the shared Boost helper; the others set
 * up the press themselves.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Kits.Vehicles;

namespace Throttle.Kits.Tests.Vehicles;

/// <summary>The engine base's boost rule, burn, clamp and damage effects, on a real car of the kit.</summary>
public class MotorTests
{
    /// <summary>
    /// Gives a fresh car to each caller, which must dispose it; the tests overwrite engine fields,
    /// so a bed can't be shared between them.
    /// </summary>
    static CarBed Bed() => new(CarPreset.Sport);

    /// <summary>Full throttle with the boost button pressed after a release; runs one step.</summary>
    static CombustionEngine Boost(CarBed bed)
    {
        var e = bed.Car.Engine;
        // Setting the flag by hand stands in for steps run with the button up, so a single step is
        // enough to start the boost.
        e.boostReleased = true;
        bed.V.AccelInput = 1f;
        bed.V.boostButton = true;
        bed.Run(0.02f);
        // Guards the callers: their later checks mean nothing unless the boost really began.
        Assert.True(e.boosting);
        return e;
    }

    [Fact]
    public void A_button_held_from_the_first_step_boosts_only_after_a_release()
    {
        using var bed = Bed();
        var e = bed.Car.Engine;
        e.boostReleased = false;
        bed.V.AccelInput = 1f;
        bed.V.boostButton = true;
        bed.Run(0.5f);
        Assert.False(e.boosting);
        bed.V.boostButton = false;
        bed.Run(0.04f);
        Assert.True(e.boostReleased);
        bed.V.boostButton = true;
        bed.Run(0.02f);
        Assert.True(e.boosting);
        // The press uses up the release, so a new boost needs the button let go again.
        Assert.False(e.boostReleased);
        // Held on, it keeps boosting (boostPrev carries it).
        bed.Run(0.5f);
        Assert.True(e.boosting);
    }

    [Fact]
    public void A_full_reserve_lasts_twenty_seconds_at_the_standard_step()
    {
        using var bed = Bed();
        var e = Boost(bed);
        // Read after the helper's step, so the difference covers only the next second: 0.05 a
        // second empties a reserve of 1 in 20 s.
        float before = e.boost;
        bed.Run(1f);
        Assert.Equal(0.05f, before - e.boost, 3);
    }

    [Fact]
    public void A_reserve_smaller_than_one_burn_clamps_to_zero_and_ends_the_boost_with_its_sound()
    {
        using var bed = Bed();
        var e = Boost(bed);
        e.boostBurnRate = 0.05f;   // 0.005 per 0.02 s step
        // One step would take 0.004 - 0.005 = -0.001, so the exact zero expected below holds only
        // if the reserve is clamped.
        e.boost = 0.004f;
        // Silenced first, so that a playing sound after the step can only have been started by the
        // boost ending.
        e.boostSnd!.Stop();
        bed.Run(0.02f);
        Assert.Equal(0f, e.boost);
        Assert.False(e.boosting);
        Assert.True(e.boostSnd.IsPlaying, "the end sound did not play");
        Assert.False(e.boostLoopSnd!.IsPlaying);
    }

    /// <summary>
    /// On wheels the rows need forward speed or positive throttle; when hovering, either sign will
    /// do.
    /// </summary>
    [Theory]
    [InlineData(false, -2f, 0f, false)]   // wheeled, rolling back, no throttle
    [InlineData(true, -2f, 0f, true)]     // hovering, rolling back
    [InlineData(false, 2f, 0f, true)]     // wheeled, rolling on
    [InlineData(false, 0f, 0.5f, true)]   // wheeled, throttle on at rest
    [InlineData(true, 0f, -0.5f, true)]   // hovering, throttle back
    [InlineData(false, 0f, -0.5f, false)] // wheeled, throttle back
    public void Boost_needs_the_car_to_be_driven(bool hover, float forwardSpeed, float throttle, bool allowed)
    {
        using var bed = Bed();
        var e = bed.Car.Engine;
        bed.V.brakeIsReverse = false;
        bed.V.Hover = hover;
        e.boostReleased = true;
        bed.V.AccelInput = throttle;
        bed.V.boostButton = true;
        bed.Body.Velocity = new Vector3(0f, 0f, forwardSpeed);
        bed.Run(0.02f);
        Assert.Equal(allowed, e.boosting);
    }

    /// <summary>
    /// Each row spoils one condition while the rest favour a boost; "crash" has no case in the
    /// switch because it is staged after the first run.
    /// </summary>
    [Theory]
    [InlineData("maxBoost")]
    [InlineData("ignition")]
    [InlineData("health")]
    [InlineData("canBoost")]
    [InlineData("crash")]
    public void Nothing_boosts_without_every_condition(string missing)
    {
        using var bed = Bed();
        var e = bed.Car.Engine;
        switch (missing)
        {
            case "maxBoost": e.maxBoost = 0f; break;
            case "ignition": e.ignition = false; break;
            case "health": e.health = 0f; break;
            case "canBoost": e.canBoost = false; break;
        }
        e.boostReleased = true;
        bed.V.AccelInput = 1f;
        bed.V.boostButton = true;
        bed.Run(0.5f, () =>
        {
            if (missing == "crash") bed.V.crashHold = 10f;
        });
        if (missing == "crash")
        {
            // A hard hit from the side raises the crashing flag: the boost stops and needs a new press.
            var wall = bed.H.Create("Wall", bed.Position + new Vector3(3f, 1f, 0f));
            wall.Add<BoxCollider>(b => b.Size = new Vector3(1f, 3f, 8f));
            bed.Body.Velocity = new Vector3(20f, 0f, 0f);
            // At 20 units a second the 3 units to the wall's centre take at most about 0.15 s,
            // well inside the limit of 2 s.
            Assert.True(bed.H.RunUntil(() => bed.V.Crashing, 2f));
            bed.Run(0.04f);
        }
        Assert.False(e.boosting);
        if (missing == "maxBoost") Assert.Equal(0f, e.boost);
    }

    /// <summary>
    /// The smoke share is 1 - health, so 0.5 health gives half of the engine's own initial
    /// emission, while the sound goes only in the row with zero health.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0f, 1f, false)]
    public void Damage_shows_as_smoke_and_a_dead_engine_falls_silent(float health, float smokeShare, bool sound)
    {
        using var bed = Bed();
        var e = bed.Car.Engine;
        e.health = health;
        bed.Run(0.1f);
        Assert.Equal(smokeShare * e.initialSmokeEmission, e.smoke!.EmissionRate, 3);
        Assert.Equal(sound, e.snd!.Enabled);
    }

    [Fact]
    public void Without_ignition_the_engine_is_silent_and_its_pitch_held_at_zero()
    {
        using var bed = Bed();
        var e = bed.Car.Engine;
        bed.V.AccelInput = 1f;
        bed.Run(1f);
        // Shows the pitch was up beforehand; otherwise the zero below would prove nothing about
        // the ignition.
        Assert.True(e.targetPitch > 0f);
        e.ignition = false;
        bed.Run(0.1f);
        Assert.Equal(0f, e.targetPitch);
        Assert.False(e.snd!.Enabled);
    }
}
