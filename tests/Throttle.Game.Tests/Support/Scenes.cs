using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Economy;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.Support;

public static class EconomyScenes
{
    /// <summary>Builds a scene with a power timer reading <paramref name="clock"/> and runs its start.</summary>
    public static (PowerUI Power, Label Label) StartPower(this GameHarness h, IClock clock, bool withLabel = true, string scene = "Power")
    {
        Label label = null!;
        PowerUI power = null!;
        h.BuildScene(rt =>
        {
            label = rt.CreateObject("PowerText").Add<Label>();
            power = rt.CreateObject("PowerUI").Add<PowerUI>(p =>
            {
                p.power = withLabel ? label : null;
                p.clock = clock;
            });
        }, scene);
        h.Step();
        return (power, label);
    }

    /// <summary>Builds a menu scene holding the menu stand-in and a power timer, and runs their start.</summary>
    public static Label StartMenuWithPower(this GameHarness h, IClock clock, int startingScore)
    {
        Label label = null!;
        h.BuildScene(rt =>
        {
            label = rt.CreateObject("PowerText").Add<Label>();
            rt.CreateObject("MainMenu").Add<MenuStandIn>(m => m.startingScore = startingScore);
            rt.CreateObject("PowerUI").Add<PowerUI>(p =>
            {
                p.power = label;
                p.clock = clock;
            });
        }, "MainMenu");
        h.Step();
        return label;
    }

    /// <summary>Builds a scene with the gold window and runs its start.</summary>
    public static (ResourceWnd Window, Label Label) StartGoldWindow(this GameHarness h, bool withLabel = true)
    {
        Label label = null!;
        ResourceWnd wnd = null!;
        h.BuildScene(rt =>
        {
            label = rt.CreateObject("GoldText").Add<Label>();
            wnd = rt.CreateObject("ResourceWnd").Add<ResourceWnd>(w => w.goldText = withLabel ? label : null);
        }, "Gold");
        h.Step();
        return (wnd, label);
    }
}
