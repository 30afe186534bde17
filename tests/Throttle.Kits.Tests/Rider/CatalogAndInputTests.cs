/*
 * Covers the rider kit's coins, bikes, controls and colour grading on a GameHarness. Coins, owned
 * bikes, the current bike and the modes are all integers in the harness settings, so the tests
 * write a setting, call the code and read the settings back. The control tests share the Input
 * helper, which builds a small scene; they then feed keys, axes or touches, call Step and compare
 * the command that InputSystem.Read returns.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Kits.Rider;

namespace Throttle.Kits.Tests.Rider;

public class CatalogAndInputTests
{
    /// <summary>
    /// Bike 1 costs 6000, so 6000 coins are just enough and 5999 are not. Bike 2 leaves 2000 of
    /// 20000, a price of 18000. Indexes 3 and -1 are refused and the coins stay untouched.
    /// </summary>
    [Theory]
    [InlineData(1, 6000, true, 0)]
    [InlineData(1, 5999, false, 5999)]
    [InlineData(2, 20000, true, 2000)]
    [InlineData(3, 99999, false, 99999)]
    [InlineData(-1, 99999, false, 99999)]
    public void Buying_a_bike_takes_its_price_from_the_coins_and_marks_it_owned(int index, int coins, bool bought, int left)
    {
        using var h = new GameHarness();
        h.Settings.SetInt(RiderKeys.Coins, coins);
        Assert.Equal(bought, BikeCatalog.TryBuy(h.Settings, index));
        Assert.Equal(left, h.Settings.GetInt(RiderKeys.Coins));
        // The index test keeps -1 away from IsOwned and makes the expected answer false for it.
        Assert.Equal(bought, index >= 0 && BikeCatalog.IsOwned(h.Settings, index));
        if (bought) Assert.Equal(RiderKeys.FlagOn, h.Settings.GetInt(RiderKeys.Bike(index)));
    }

    /// <summary>
    /// The sum stops at the ends of the int range instead of wrapping: int.MaxValue - 1 plus 10
    /// gives int.MaxValue, not a negative balance. Add returns the same balance that it stores.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 150)]
    [InlineData(100, -30, 70)]
    [InlineData(int.MaxValue - 1, 10, int.MaxValue)]
    [InlineData(int.MinValue + 1, -10, int.MinValue)]
    public void Adding_coins_holds_the_balance_inside_the_int_range(int coins, int amount, int expected)
    {
        using var h = new GameHarness();
        h.Settings.SetInt(RiderKeys.Coins, coins);
        Assert.Equal(expected, RiderPurse.Add(h.Settings, amount));
        Assert.Equal(expected, RiderPurse.Coins(h.Settings));
    }

    /// <summary>
    /// A price equal to the balance is allowed and leaves 0. A negative price is refused, since
    /// taking -1 from 500 would raise it to 501.
    /// </summary>
    [Theory]
    [InlineData(500, 500, true, 0)]
    [InlineData(499, 500, false, 499)]
    [InlineData(500, -1, false, 500)]
    public void Spending_takes_the_price_only_when_the_balance_covers_it(int coins, int price, bool spent, int left)
    {
        using var h = new GameHarness();
        h.Settings.SetInt(RiderKeys.Coins, coins);
        Assert.Equal(spent, RiderPurse.TrySpend(h.Settings, price));
        Assert.Equal(left, RiderPurse.Coins(h.Settings));
    }

    [Fact]
    public void An_owned_bike_is_never_bought_twice_and_only_owned_bikes_can_be_ridden()
    {
        using var h = new GameHarness();
        h.Settings.SetInt(RiderKeys.Coins, 50000);
        Assert.False(BikeCatalog.Select(h.Settings, 1));
        // Bike 0 is the answer without any purchase, and the refused Select has not changed it.
        Assert.Equal(0, BikeCatalog.Current(h.Settings));
        Assert.True(BikeCatalog.TryBuy(h.Settings, 1));
        Assert.False(BikeCatalog.TryBuy(h.Settings, 1));
        // 50000 less 6000 once; the refused second purchase took nothing.
        Assert.Equal(44000, h.Settings.GetInt(RiderKeys.Coins));
        Assert.True(BikeCatalog.Select(h.Settings, 1));
        Assert.Equal(1, h.Settings.GetInt(RiderKeys.CurrentBike));
        // Writes the setting directly, past the ownership check in Select. Current must check the
        // stored index again and fall back to 0.
        h.Settings.SetInt(RiderKeys.CurrentBike, 7);
        Assert.Equal(0, BikeCatalog.Current(h.Settings));
    }

    /// <summary>
    /// Builds the on-screen buttons, the input system and a bike, with the throttle mode stored
    /// before the scene exists. Button rects are fractions of the screen as x, y, width and height,
    /// with y counted from the bottom. The caller owns the returned harness and must dispose it.
    /// </summary>
    static (GameHarness H, InputSystem Input, BikeController Bike, TouchButton Throttle, TouchButton Left) Input(int throttleMode)
    {
        var h = new GameHarness();
        h.Settings.SetInt(RiderKeys.ThrottleMode, throttleMode);
        InputSystem input = null!;
        BikeController bike = null!;
        TouchButton throttle = null!, left = null!;
        h.BuildScene(rt =>
        {
            var controls = rt.CreateObject("Controls");
            throttle = controls.AddChild("Throttle").Add<TouchButton>(b => b.rect = new Vector4(0.8f, 0f, 0.2f, 0.3f));
            left = controls.AddChild("Left").Add<TouchButton>(b => b.rect = new Vector4(0f, 0f, 0.15f, 0.3f));
            input = rt.CreateObject("Input").Add<InputSystem>(i => { i.controlsParent = controls; i.throttleButton = throttle; i.leftButton = left; });
            bike = rt.CreateObject("Bike").Add<BikeController>();
        });
        // One frame passes first, so callers get a scene that has already run.
        h.Step();
        return (h, input, bike, throttle, left);
    }

    /// <summary>
    /// Mode 0 gives full throttle with nothing pressed, mode 1 gives none. In both, braking must
    /// bring the throttle to 0, which for mode 0 means overriding the automatic pull.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0f)]
    public void Automatic_throttle_pulls_by_itself_and_manual_waits_for_the_rider(int mode, float idleThrottle)
    {
        var (h, input, bike, _, _) = Input(mode);
        using (h)
        {
            Assert.Equal(idleThrottle, input.Read(bike).Throttle);
            h.Input.SetKey(Key.S, true);
            h.Step();
            var braking = input.Read(bike);
            Assert.Equal(1f, braking.Brake);
            Assert.Equal(0f, braking.Throttle);
        }
    }

    [Fact]
    public void Keys_pad_axes_and_on_screen_buttons_all_reach_the_command()
    {
        // Manual mode, so any throttle in the command comes from the input being tested.
        var (h, input, bike, _, _) = Input(1);
        using (h)
        {
            h.Input.SetKey(Key.W, true);
            h.Input.SetKey(Key.D, true);
            h.Input.SetKey(Key.Space, true);
            h.Step();
            // The command holds throttle, brake, steering and the Space action, in that order;
            // steering is positive to the right.
            Assert.Equal(new BikeCommand(1f, 0f, 1f, true), input.Read(bike));
            // Each source is let go before the next is tried, so a held key cannot pass for an
            // axis or a button.
            h.Input.SetKey(Key.W, false);
            h.Input.SetKey(Key.D, false);
            h.Input.SetKey(Key.Space, false);

            h.Input.SetDeviceAxis(InputSystem.ThrottleAxis, 0.6f);
            h.Input.SetDeviceAxis(InputSystem.BrakeAxis, 0.25f);
            h.Input.SetDeviceAxis(InputSystem.SteerAxis, -0.5f);
            h.Step();
            Assert.Equal(new BikeCommand(0.6f, 0.25f, -0.5f, false), input.Read(bike));
            h.Input.SetDeviceAxis(InputSystem.ThrottleAxis, 0f);
            h.Input.SetDeviceAxis(InputSystem.BrakeAxis, 0f);
            h.Input.SetDeviceAxis(InputSystem.SteerAxis, 0f);

            // A touch on the throttle (bottom right) and the mouse on the left button (bottom left).
            h.Input.SetTouches([new Touch(1, new Vector2(1200, 100), Vector2.Zero, TouchPhase.Stationary)]);
            // On a 1280 by 720 screen this is about 0.05 across and 0.08 up, inside the left
            // button. The touch at 1200, 100 is about 0.94 and 0.14, inside the throttle.
            h.Input.SetPointer(new Vector2(60, 60));
            h.Input.SetPointerButton(0, true);
            h.Step();
            Assert.Equal(new BikeCommand(1f, 0f, -1f, false), input.Read(bike));

            // Hidden controls hold nothing.
            input.controlsParent!.SetActive(false);
            // The touch and the mouse button were not released, so an empty command can only come
            // from hiding the controls.
            h.Step();
            Assert.Equal(BikeCommand.None, input.Read(bike));
        }
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void The_grading_is_on_only_when_the_effect_flag_is_three(int effect, bool on)
    {
        using var h = new GameHarness();
        h.Settings.SetInt(RiderKeys.Effect, effect);
        ColorGrading grading = null!;
        h.BuildScene(rt =>
        {
            grading = rt.CreateObject("Camera").Add<ColorGrading>();
            rt.CreateObject("Switch").Add<ColorGradingSwitch>();
        });
        // No Step is taken, so the switch must have applied the setting by the time BuildScene
        // returns.
        Assert.Equal(on, grading.Enabled);
    }
}
