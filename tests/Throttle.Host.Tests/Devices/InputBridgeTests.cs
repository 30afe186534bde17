/*
 * Checks how raw device readings become engine input, with no window involved: touch points into
 * phases, tilt angles into a gravity vector, sticks and triggers into usable ranges, and native
 * keys into engine keys. TouchTracker and TiltEmulator carry state from one Update to the next, so
 * their tests feed one instance in order and each result depends on the calls before it. The dead
 * zone, trigger and gravity conversions are checked as plain functions against tables of numbers.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Host.Input;

namespace Throttle.Host.Tests.Devices;

public sealed class InputBridgeTests
{
    [Fact]
    public void Touch_phases_come_from_frame_to_frame_differences()
    {
        var t = new TouchTracker();
        var a = new Vector2(100, 200);
        var frames = new (int, Vector2)[][]
        {
            new[] { (7, a) },
            new[] { (7, a), (9, new Vector2(5, 5)) },
            new[] { (7, a + new Vector2(10, -4)), (9, new Vector2(5, 5)) },
            new[] { (9, new Vector2(5, 5)) },
            Array.Empty<(int, Vector2)>(),
            Array.Empty<(int, Vector2)>(),
        };
        // Present fingers are listed first and ended ones after them, as in the fourth row. A
        // finger missing from a frame is reported as Ended once, so the second empty frame yields
        // nothing.
        var expected = new[]
        {
            "7:Began",
            "7:Stationary 9:Began",
            "7:Moved(10,-4) 9:Stationary",
            "9:Stationary 7:Ended",
            "9:Ended",
            "",
        };
        for (int f = 0; f < frames.Length; f++)
        {
            var got = t.Update(frames[f]).Select(x => x.Phase == TouchPhase.Moved
                ? $"{x.FingerId}:Moved({x.DeltaPosition.X},{x.DeltaPosition.Y})"
                : $"{x.FingerId}:{x.Phase}");
            Assert.Equal(expected[f], string.Join(" ", got));
        }
    }

    [Fact]
    public void Ended_touch_keeps_its_last_position()
    {
        var t = new TouchTracker();
        t.Update(new[] { (1, new Vector2(3, 4)) });
        t.Update(new[] { (1, new Vector2(30, 40)) });
        // This update carries no points, so the position can only come from what the tracker
        // remembered of the previous frame.
        var end = Assert.Single(t.Update(Array.Empty<(int, Vector2)>()));
        Assert.Equal((TouchPhase.Ended, new Vector2(30, 40)), (end.Phase, end.Position));
    }

    [Theory]
    // roll, pitch -> sign of X, sign of Y (flat reads (0, 0, -1))
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(30f, 0f, 1, 0)]
    [InlineData(-30f, 0f, -1, 0)]
    [InlineData(0f, 30f, 0, 1)]
    [InlineData(0f, -30f, 0, -1)]
    [InlineData(20f, -20f, 1, -1)]
    public void Tilt_reading_is_unit_gravity_in_landscape_device_axes(float roll, float pitch, int signX, int signY)
    {
        var g = TiltEmulator.Gravity(roll, pitch);
        Assert.Equal(1f, g.Length(), 4);
        // Rounding first turns tiny floating-point residue into 0, so that an axis without tilt
        // has sign 0.
        Assert.Equal(signX, Math.Sign(MathF.Round(g.X, 4)));
        Assert.Equal(signY, Math.Sign(MathF.Round(g.Y, 4)));
        Assert.True(g.Z < 0f, "screen still faces up");
        Assert.Equal(MathF.Sin(roll * MathF.PI / 180f) * MathF.Cos(pitch * MathF.PI / 180f), g.X, 3);
    }

    [Fact]
    public void Tilt_keys_ease_in_to_the_limit_and_fall_back_flat()
    {
        var tilt = new TiltEmulator();
        var g = tilt.Update(0.1f, 1, 0, null);
        Assert.Equal(TiltEmulator.KeyRate * 0.1f, tilt.RollDegrees, 3);
        // Two more seconds of held keys reach the limit, and the exact comparison below requires a
        // clamp with no overshoot.
        for (int i = 0; i < 20; i++) g = tilt.Update(0.1f, 1, -1, null);
        Assert.Equal(TiltEmulator.MaxDegrees, tilt.RollDegrees);
        Assert.Equal(-TiltEmulator.MaxDegrees, tilt.PitchDegrees);
        Assert.Equal(TiltEmulator.Gravity(TiltEmulator.MaxDegrees, -TiltEmulator.MaxDegrees), g);
        for (int i = 0; i < 5; i++) g = tilt.Update(0.1f, 0, 0, null);
        Assert.Equal(new Vector3(0, 0, -1), g);
        // A non-null vector sets the angles at once in proportion to the limit, without easing: -1
        // gives the full negative roll even in a 0.016 s step.
        g = tilt.Update(0.016f, 0, 0, new Vector2(-1f, 0.5f));
        Assert.Equal((-TiltEmulator.MaxDegrees, TiltEmulator.MaxDegrees / 2), (tilt.RollDegrees, tilt.PitchDegrees));
    }

    /// <summary>
    /// The length is rescaled from the edge of the dead zone: 0.59 gives (0.59 - 0.18) / (1 - 0.18)
    /// = 0.5. A diagonal of (0.8, 0.8) is 1.13 long and is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f)]
    [InlineData(0.18f, 0f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.59f, 0f, 0.5f)]
    [InlineData(0.8f, 0.8f, 1f)]
    public void Stick_dead_zone_is_radial_and_keeps_full_range(float x, float y, float expectedLength)
    {
        var v = WindowInput.ApplyDeadZone(new Vector2(x, y));
        Assert.Equal(expectedLength, v.Length(), 2);
        if (expectedLength > 0) Assert.Equal(MathF.Atan2(y, x), MathF.Atan2(v.Y, v.X), 3);
    }

    /// <summary>
    /// The rows fit a raw range of -1 to 1 mapped to 0 to 1 with a dead zone of 0.05: raw 0 becomes
    /// 0.5, then (0.5 - 0.05) / 0.95 = 0.4737.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-0.95f, 0f)]
    [InlineData(0f, 0.4737f)]
    [InlineData(1f, 1f)]
    public void Triggers_rest_at_zero_and_press_to_one(float raw, float expected) =>
        Assert.Equal(expected, WindowInput.TriggerValue(raw), 3);

    [Fact]
    public void Every_engine_keyboard_key_has_a_window_key()
    {
        var mapped = KeyMap.Keyboard.Select(k => k.Key).ToHashSet();
        var keyboardKeys = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count && !k.ToString().StartsWith("Pad"));
        var missing = keyboardKeys.Where(k => !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
        // No native key may appear twice, or one physical key would drive two engine keys.
        Assert.Equal(KeyMap.Keyboard.Length, KeyMap.Keyboard.Select(k => k.Native).Distinct().Count());
    }
}
