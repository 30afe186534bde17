/*
 * Taps Enter or the pad's A in a newly seeded garage, without paging or focusing anything first,
 * and expects the ride to become the active scene within the limit given to RunUntil.
 */
using Throttle.Engine;
using Xunit;
using Throttle.Game.Composition;
using Throttle.Game.Ride;
using Throttle.Game.Shared;

namespace Throttle.Game.Tests.Garage;

public class GarageKeyboardTests
{
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.PadA)]
    public void Enter_in_the_garage_starts_the_ride_on_the_chosen_bike(Key key)
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        SaveData.SeedIfNeeded(h.Settings, 0);
        h.LoadScene(GarageScene.Name);
        h.Step();

        h.Tap(key);
        Assert.True(h.RunUntil(() => h.Scenes.ActiveSceneName == RideScene.Name, 1f));
    }
}
