/*
 * Writes the names of the level and traffic pattern held in the settings onto two labels, at start
 * and again when Refresh is called; a label left null is skipped.
 */
using Throttle.Engine;
using Throttle.Engine.Localization;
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
        level?.SetText(LocalText.Key(RiderSelection.Levels.All[RiderSelection.Level(Settings)].NameKey));
        driveType?.SetText(LocalText.Key(RiderSelection.DriveTypes.All[RiderSelection.DriveType(Settings)].NameKey));
    }
}
