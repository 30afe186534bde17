using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Game.RoadRun;

/// <summary>
/// Fades the game-over screen in with its backdrop: the car raises the alpha of the screen's first image
/// step by step, and the rest of the panel follows it up to full opacity.
/// </summary>
public sealed class GameOverFade : Component
{
    /// <summary>Backdrop alpha at which the panel is fully shown.</summary>
    public float fullAt = 0.6f;
    public UiGroup? panel;
    Image? _backdrop;

    protected override void OnStart() => _backdrop = SceneObject.GetInChildren<Image>(includeInactive: true);

    protected override void OnFrame()
    {
        if (_backdrop != null && panel != null) panel.Alpha = _backdrop.Color.A / fullAt;
    }
}
