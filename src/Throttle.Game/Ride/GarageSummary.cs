using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Kits.Rider.Screens;

namespace Throttle.Game.Ride;

/// <summary>Shows the chosen level and traffic pattern on the garage's buttons.</summary>
public sealed class GarageSummary : Component
{
    public Label? level, driveType;

    protected override void OnStart() => Refresh();

    public void Refresh()
    {
        if (level != null) level.Text = RiderSelection.Levels.All[RiderSelection.Level(Settings)].Name;
        if (driveType != null) driveType.Text = RiderSelection.DriveTypes.All[RiderSelection.DriveType(Settings)].Name;
    }
}
