using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
namespace Throttle.Game.RoadRun;

/// <summary>Shows the road-run car's score in the label on its own object.</summary>
public sealed class Score : Component
{
    public Label? text;

    protected override void OnCreate() => ProcessStatics.Enter(Runtime);

    protected override void OnStart() => text = Get<Label>();

    protected override void OnFrame()
    {
        if (text != null) text.Text = CarController.score.ToString(CultureInfo.InvariantCulture);
    }
}
