/*
 * Checks that Exit, MainMenu and StartScreen each bring up the expected scene, using simple scenes
 * that WithScenes registers under the names they load.
 */
using Throttle.Engine;
using Xunit;
using Throttle.Game.Menu;
using Throttle.Game.Ride;
using Throttle.Game.Shared;

using Throttle.Game.RoadRun;

namespace Throttle.Game.Tests.Menu;

public class NavigationTests
{
    static GameHarness WithScenes()
    {
        var h = new GameHarness();
        int i = 1;
        // Each scene builds one object named after it, so finding the marker proves the target was
        // really built and not just reported as active.
        foreach (var name in new[] { "Loader", "Garage", "Game", "scene", "Elsewhere" })
            h.Scenes.Register(name, i++, rt => rt.CreateObject(name + "Marker"));
        return h;
    }

    [Theory]
    [InlineData("garage", "scene")]
    [InlineData("load", "Elsewhere")]
    public void Buttons_replace_the_scene_with_their_target(string action, string expected)
    {
        using var h = WithScenes();
        h.LoadScene("Loader");
        var exit = h.Create("Exit").Add<Exit>();
        var menu = h.Create("Menu").Add<MainMenu>();
        h.Step();
        switch (action)
        {
            // Garage on Exit leads to the scene called "scene", not to the one called "Garage".
            case "garage": exit.Garage(); break;
            default: menu.LoadLevel("Elsewhere"); break;
        }
        h.Step(2);
        Assert.Equal(expected, h.Scenes.ActiveSceneName);
        Assert.NotNull(h.Runtime.Find(expected + "Marker"));
    }

    [Theory]
    [InlineData(null, "Garage")]
    [InlineData("Elsewhere", "Elsewhere")]
    public void Loader_screen_moves_on_as_soon_as_it_starts(string? target, string expected)
    {
        using var h = WithScenes();
        // A null target keeps the component's own levelName, so that case checks the default,
        // which is Garage.
        h.BuildScene(rt => rt.CreateObject("Loader").Add<StartScreen>(s => s.levelName = target ?? s.levelName), "Loader");
        Assert.True(h.RunUntil(() => h.Scenes.ActiveSceneName == expected, 1f));
    }
}
