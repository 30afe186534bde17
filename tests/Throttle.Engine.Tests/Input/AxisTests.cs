/*
 * Drives the input system one frame at a time through a GameHarness and checks what the axes read
 * afterwards. Key and device values are written between frames and count only once Step has run,
 * so each expectation is read after a step unless the delay itself is under test. GetAxis gives
 * the smoothed value, GetAxisRaw the target it moves towards. Virtual axes registered by name are
 * covered too, including how they cover a device axis of the same name.
 */
namespace Throttle.Engine.Tests.Input;

/// <summary>Smoothed and virtual axes, as the driving and camera inputs read them.</summary>
public sealed class AxisTests
{
    // One step of input for a frame: keys held, a stick value; then what the axes read after that frame.
    public sealed record Step(Key[] Held, float Stick = 0f);

    static Step Keys(params Key[] held) => new(held);
    static Step Stick(float value) => new([], value);

    /// <summary>
    /// The smoothed figures follow from 3 units per second, so 0.3 per frame of 0.1 s. Two frames
    /// of Left give -0.6; a stick at 0.5 goes 0.3, then stops at 0.5 and does not overshoot to 0.6;
    /// release from 1 gives 0.7. On reversal the old value is dropped to 0 first, so one frame of A
    /// after full D reads -0.3, not 0.7.
    /// </summary>
    public static TheoryData<string, Step[], float, float> Cases => new()
    {
        // name, frames (0.1 s each), smoothed, raw
        { "first frame of D moves a third of the way per 0.1 s", [Keys(Key.D)], 0.3f, 1f },
        { "held D reaches 1 and stays", [Keys(Key.D), Keys(Key.D), Keys(Key.D), Keys(Key.D)], 1f, 1f },
        { "arrow keys count like A/D", [Keys(Key.Left), Keys(Key.Left)], -0.6f, -1f },
        { "release falls back at the gravity rate", [Keys(Key.D), Keys(Key.D), Keys(Key.D), Keys(Key.D), Keys()], 0.7f, 0f },
        { "reversing snaps through zero", [Keys(Key.D), Keys(Key.D), Keys(Key.D), Keys(Key.D), Keys(Key.A)], -0.3f, -1f },
        { "both ways at once cancel", [Keys(Key.A, Key.D)], 0f, 0f },
        { "a stick is smoothed towards its own value", [Stick(0.5f), Stick(0.5f)], 0.5f, 0.5f },
        { "a held key beats a smaller stick", [new([Key.D], -0.8f)], 0.3f, 1f },
        { "a stick alone reads its own value raw", [Stick(-0.8f)], -0.3f, -0.8f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_horizontal_axis_follows_keys_and_stick_smoothly(string why, Step[] frames, float smoothed, float raw)
    {
        using var h = new GameHarness(frameTime: 0.1f);
        var input = h.Runtime.Input;
        foreach (var f in frames)
        {
            // Sets the unheld keys to false as well, so a key missing from a later step counts as
            // released.
            foreach (var k in new[] { Key.A, Key.D, Key.Left, Key.Right }) input.SetKey(k, f.Held.Contains(k));
            input.SetDeviceAxis(PadAxis.Horizontal, f.Stick);
            h.Step();
        }
        Assert.True(MathF.Abs(input.GetAxis("Horizontal") - smoothed) < 1e-4f, $"{why}: smoothed {input.GetAxis("Horizontal")}");
        Assert.Equal(raw, input.GetAxisRaw(PadAxis.Horizontal), 4);
    }

    [Fact]
    public void A_virtual_axis_is_read_directly_until_it_is_released_or_unregistered()
    {
        using var h = new GameHarness(frameTime: 0.1f);
        var input = h.Runtime.Input;
        var camera = input.RegisterVirtualAxis("CameraX");
        Assert.Same(camera, input.RegisterVirtualAxis("CameraX"));
        // 1.7 is out of range on purpose: the axis must read clamped to 1.
        camera.Update(1.7f);
        h.Step();
        Assert.Equal(1f, input.GetAxis("CameraX"));

        // At rest the device axis of the same name shows through.
        camera.Update(0f);
        input.SetDeviceAxis(PadAxis.CameraX, 0.25f);
        h.Step();
        Assert.Equal(0.25f, input.GetAxis("CameraX"));

        // No step follows: unregistering must uncover the device value at once, although the
        // virtual axis was just moved to -0.5.
        camera.Update(-0.5f);
        input.UnregisterVirtualAxis("CameraX");
        Assert.Equal(0.25f, input.GetAxis("CameraX"));
    }

    [Fact]
    public void A_pad_axis_written_between_frames_counts_from_the_next_frame_for_every_reader()
    {
        using var h = new GameHarness();
        var input = h.Runtime.Input;
        h.Step();
        input.SetDeviceAxis(PadAxis.Throttle, 0.8f);
        // Read before the frame: still the old frame's value, as the keys are.
        Assert.Equal(0f, input.GetDeviceAxis(PadAxis.Throttle));
        Assert.DoesNotContain(input.DeviceAxes, a => a.Value != 0f);
        h.Step();
        Assert.Equal(0.8f, input.GetDeviceAxis(PadAxis.Throttle));
        Assert.Equal(0.8f, input.GetAxisRaw(PadAxis.Throttle));
    }
}
