using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Game.Tests.Painter;

/// <summary>A click on the picker (or any drawn element) is that element's, not a stroke of paint.</summary>
public sealed class PainterPointerTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_press_over_the_picker_paints_nothing(bool overPicker, bool paints)
    {
        using var rig = new PainterRig(["A"]);
        rig.H.Step();
        var item = rig.H.Runtime.Find("UI")!.FindDescendant("Item0")!.Get<UiRect>()!.ScreenRect.Center;
        var at = overPicker ? item : new Vector2(400f, 300f);
        rig.H.Input.SetPointer(new Vector2(at.X, rig.H.Runtime.Screen.Height - at.Y));
        rig.H.Step();
        var before = rig.Centre(0);
        // The brush (selection 0) paints every frame the left button is held.
        rig.Hold(0);
        rig.H.Step(3);
        Assert.Equal(paints, !rig.Centre(0).Equals(before));
    }
}
