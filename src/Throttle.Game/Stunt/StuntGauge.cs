using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Stunt;

/// <summary>Speed (km/h) and gear of the player's car (tag "Player", looked up every frame).</summary>
public sealed class StuntGauge : Component
{
    public Label? speedText;
    public Label? gearText;

    protected override void OnFrame()
    {
        var car = Runtime.FindWithTag("Player");
        var vp = car?.Get<VehicleController>();
        if (vp == null) return;
        if (speedText != null) speedText.Text = ((int)MathF.Round(MathF.Abs(vp.ForwardSpeed) * 3.6f)).ToString(CultureInfo.InvariantCulture);
        if (gearText != null) gearText.Text = car!.GetInChildren<Transmission>()?.GearName ?? "";
    }
}
