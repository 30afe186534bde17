using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Tests.Controls;

/// <summary>Hint lines name the keys the player bound, not the defaults.</summary>
public sealed class KeyHintTests
{
    [Theory]
    [InlineData("Stunt", "Hint", "WASD 驾驶 · 空格 手刹", "IAKD 驾驶 · 左 Ctrl 手刹")]
    [InlineData("Race", "Keys", "W/S 油门刹车 · A/D 转向 · 空格 手刹", "I/K 油门刹车 · A/D 转向 · 左 Ctrl 手刹")]
    [InlineData("Game", "Hint", "A/D 转向", "A/D 转向")]
    public void The_hint_line_follows_the_bindings(string scene, string label, string byDefault, string rebound)
    {
        string HintAfter(Action<ActionMap>? rebind)
        {
            using var h = new GameHarness();
            SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
            ControlCatalog.RegisterAll(h.Runtime);
            rebind?.Invoke(h.Runtime.Actions);
            h.LoadScene(scene);
            h.Step(2);
            var hud = h.Runtime.Find("HUD") ?? h.Runtime.Find("RaceHUD")!;
            return hud.FindDescendant(label)!.Get<Label>()!.Text;
        }

        Assert.StartsWith(byDefault, HintAfter(null));
        Assert.StartsWith(rebound, HintAfter(map =>
        {
            map.SetBindings(VehicleActions.Throttle, [InputBinding.Of(Key.I)]);
            map.SetBindings(VehicleActions.Brake, [InputBinding.Of(Key.K)]);
            map.SetBindings(VehicleActions.Handbrake, [InputBinding.Of(Key.LeftControl), InputBinding.Of(Key.PadX)]);
        }));
    }
}
