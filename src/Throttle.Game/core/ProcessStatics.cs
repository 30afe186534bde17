using Throttle.Engine;
using Throttle.Game.Paint;
using Throttle.Game.Vehicles;

namespace Throttle.Game.Core;

/// <summary>
/// The one reset of the statics that the paint garage and the road run hand to each other. They live
/// for the process; a process that runs several runtimes one after another (tests, headless runs)
/// starts them over when another runtime comes in, as a fresh process would.
/// </summary>
internal static class ProcessStatics
{
    static readonly RuntimeScope Scope = new();

    /// <summary>Called by every component that reads or writes those statics, before it does.</summary>
    public static void Enter(GameRuntime runtime)
    {
        if (!Scope.Enter(runtime)) return;
        BrushPaint.paintedTexture = null;
        BrushPaint.textureByProperty = null;
        CarController.score = 0;
        CarController.gameOver = false;
        CarController.bloodTexture = null;
        Road.prefCount = 0;
    }
}
