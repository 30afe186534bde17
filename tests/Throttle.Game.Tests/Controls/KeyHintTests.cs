/*
 * Loads scenes with default and with changed bindings and compares the text of their on-screen
 * hints. Both tests use a local function that builds a fresh harness per call, so bindings set for
 * one case cannot reach the next. In each, the scenes and controls are registered first, then the
 * bindings are changed, and only then is the scene loaded and its label read.
 */
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Tests.Controls;

/// <summary>Hint lines name the keys the player bound, not the defaults.</summary>
public sealed class KeyHintTests
{
    [Theory]
    [InlineData("Stunt", "HUD", "Hint", "WASD 驾驶 · 空格 手刹", "IAKD 驾驶 · 左 Ctrl 手刹")]
    [InlineData("Race", "RaceHUD", "Keys", "W/S 油门刹车 · A/D 转向 · 空格 手刹", "I/K 油门刹车 · A/D 转向 · 左 Ctrl 手刹")]
    [InlineData("Game", "HUD", "Hint", "A/D 转向", "A/D 转向")]
    [InlineData("Draw", "DrawUI", "Hint", "按住左键画线，接住小球送到旗子 · Q 换笔 · G 重力", "按住左键画线，接住小球送到旗子 · Q 换笔 · H 重力")]
    [InlineData("Painter", "PainterUI", "Hint", "左键 画 / 贴 · 右键 彩色 · 中键 擦除 · 滚轮 换贴花 · WASD 移动 · Q/E 升降", "左键 画 / 贴 · 右键 彩色 · 中键 擦除 · 滚轮 换贴花 · IASD 移动 · Q/E 升降")]
    [InlineData("scene", "Overlay", "Keys", "左键喷漆 · E 擦除 · F 连续", "左键喷漆 · X 擦除 · F 连续")]
    public void The_hint_line_follows_the_bindings(string scene, string canvas, string label, string byDefault, string rebound)
    {
        string HintAfter(Action<ActionMap>? rebind)
        {
            using var h = new GameHarness();
            SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
            ControlCatalog.RegisterAll(h.Runtime);
            // Bindings can be set only for registered actions' ids to matter here, and they are in
            // place before the scene loads, so the hint is read from a scene that never saw other
            // keys.
            rebind?.Invoke(h.Runtime.Actions);
            h.LoadScene(scene);
            h.Step(2);
            return h.Runtime.Find(canvas)!.FindDescendant(label)!.Get<Label>()!.Text;
        }

        // Only the start of the label is compared, so text after the expected part does not
        // matter.
        Assert.StartsWith(byDefault, HintAfter(null));
        Assert.StartsWith(rebound, HintAfter(map =>
        {
            map.SetBindings(VehicleActions.Throttle, [InputBinding.Of(Key.I)]);
            map.SetBindings(VehicleActions.Brake, [InputBinding.Of(Key.K)]);
            map.SetBindings(VehicleActions.Handbrake, [InputBinding.Of(Key.LeftControl), InputBinding.Of(Key.PadX)]);
            map.SetBindings(Throttle.Game.Draw.DrawActions.Gravity, [InputBinding.Of(Key.H)]);
            map.SetBindings(Throttle.Game.Painter.PainterActions.Forward, [InputBinding.Of(Key.I)]);
            map.SetBindings(Throttle.Game.PaintGarage.BrushActions.Erase, [InputBinding.Of(Key.X)]);
        }));
    }
    [Fact]
    public void The_ride_pause_panel_names_the_bound_pause_key()
    {
        string PauseHint(Key pause)
        {
            using var h = new GameHarness();
            SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
            ControlCatalog.RegisterAll(h.Runtime);
            h.Runtime.Actions.SetBindings(SharedActions.Pause, [InputBinding.Of(pause), InputBinding.Of(Key.PadStart)]);
            h.LoadScene("Ride");
            h.Step(2);
            h.Tap(pause);
            h.Step(2);
            var hint = h.Runtime.Find("PauseCanvas")!.FindDescendant("Hint")!;
            // Checked before the text, because a label in a closed panel could still hold a
            // plausible hint.
            Assert.True(hint.ActiveInHierarchy, "the pause panel did not open");
            return hint.Get<Label>()!.Text;
        }

        Assert.Equal("Esc 或手柄 Start 键继续", PauseHint(Key.Escape));
        Assert.Equal("P 或手柄 Start 键继续", PauseHint(Key.P));
    }
}
