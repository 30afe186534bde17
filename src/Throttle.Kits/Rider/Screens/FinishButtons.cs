using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Kits.Rider.Screens;

/// <summary>The buttons that leave a ride which ended or is paused.</summary>
public sealed record LeaveButtons(Button Retry, Button Garage, Button Menu);

/// <summary>
/// The ride's way out, shared by the finish panel and the pause screen: ride again, back to the
/// garage, back to the menu. Every choice puts the time scale back to 1 before it acts, since a ride
/// that ended or is paused left it at 0.
/// </summary>
public static class FinishButtons
{
    /// <summary>
    /// Adds "Retry" (a wide amber button at <paramref name="top"/>) and "Garage" and "Menu" under it,
    /// inside a column of <paramref name="width"/> starting at <paramref name="x"/>.
    /// </summary>
    public static LeaveButtons Build(SceneObject panel, float x, float top, float width,
                                     Action retry, Action garage, Action menu, LocalText? retryCaption = null)
    {
        var runtime = panel.Runtime;
        Action Normal(Action a) => () =>
        {
            runtime.Time.TimeScale = 1f;
            a();
        };
        float half = (width - 20) / 2;
        var again = UiFactory.Button(panel, "Retry", retryCaption ?? LocalText.Key("rider.finish.retry"), new Rect(x, top, width, 72), Normal(retry));
        var toGarage = UiFactory.Button(panel, "Garage", LocalText.Key("rider.finish.garage"), new Rect(x, top + 86, half, 72), Normal(garage), primary: false);
        var toMenu = UiFactory.Button(panel, "Menu", LocalText.Key("rider.finish.menu"), new Rect(x + half + 20, top + 86, half, 72), Normal(menu), primary: false);
        return new LeaveButtons(again, toGarage, toMenu);
    }
}
