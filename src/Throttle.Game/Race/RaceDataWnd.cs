using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Game.Economy;
namespace Throttle.Game.Race;

/// <summary>The race read-out: race time in seconds and distance in metres from the resource manager, refreshed once per period.</summary>
public sealed class RaceDataWnd : Component
{
    public Label? raceTimeText;
    public Label? raceDistText;
    /// <summary>Refresh period, seconds.</summary>
    public float time = 1f;
    /// <summary>Time since the last refresh.</summary>
    public float timer;

    protected override void OnFrame()
    {
        // The refreshing frame does not count toward the next period.
        if (timer >= time)
        {
            RefreshUI();
            timer = 0f;
        }
        else timer += Time.DeltaTime;
    }

    /// <summary>Writes the measured time and distance; leaves both as they are while no race measures.</summary>
    public void RefreshUI()
    {
        var data = ResourceManager.Instance;
        if (data == null || !data.IsAlive) return;
        raceTimeText?.SetText(LocalText.Key("race.hud.seconds", data.currentRaceTime.ToString(CultureInfo.InvariantCulture)));
        raceDistText?.SetText(LocalText.Key("race.hud.metres", data.currentRaceDis.ToString(CultureInfo.InvariantCulture)));
    }
}
