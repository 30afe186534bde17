using Throttle.Engine;
using Throttle.Game.Composition;
using Throttle.Game.Race;
namespace Throttle.Game.Tests.Racing;

/// <summary>The race scene on a harness, with the mode, level and car stored as the menu would leave them.</summary>
public static class RaceRig
{
    /// <summary>Loads "Race" (creation done, start not yet run, so the test may change the scene's data first).</summary>
    public static (GameHarness H, ModeRaceManager Manager) Load(int? mode, int? level = null, string? car = "RaceCar0", bool autopilot = false, int seed = 7)
    {
        var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Autopilot = autopilot, Seed = seed });
        h.Runtime.Reseed(seed);
        if (mode is { } m) h.Settings.SetInt("CurrentModeType", m);
        if (level is { } l) h.Settings.SetInt("CurrentModeLevel", l);
        if (car != null) h.Settings.SetString("PlayerVehicle", car);
        h.LoadScene(RaceScene.Name);
        return (h, h.Runtime.FindFirst<ModeRaceManager>()!);
    }
}
