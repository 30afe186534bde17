using Throttle.Engine;
using Throttle.Game.Composition;
using Throttle.Game.Shared;
namespace Throttle.Game.RoadRun;

/// <summary>The road run's way out: quit, run again, or take the collected texture to the paint garage.</summary>
public sealed class Exit : Component
{
    /// <summary>The road run's scene.</summary>
    public const string RoadRunScene = RoadRun.RoadRunScene.Name;

    /// <summary>The paint garage's scene.</summary>
    public const string PaintGarageScene = PaintGarage.PaintGarageScene.Name;

    protected override void OnCreate() => ProcessStatics.Enter(Runtime);

    public void ExitGame() => Runtime.Quit();

    /// <summary>Loads the road run again, replacing the current scene.</summary>
    public void RetryGame() => Scenes.Load(RoadRunScene);

    /// <summary>Takes the road run's texture (by reference) to the paint garage and loads the garage.</summary>
    public void Garage()
    {
        var handover = PaintHandover.Of(Runtime);
        handover.paintedTexture = handover.bloodTexture;
        Scenes.Load(PaintGarageScene);
    }
}
