using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Game.Vehicles;

/// <summary>
/// Fades the game-over screen's panel in with its backdrop: the car raises the backdrop image's alpha
/// step by step, and the rest of the screen follows it up to full opacity.
/// </summary>
public sealed class GameOverFade : Component
{
    /// <summary>Backdrop alpha at which the panel is fully shown.</summary>
    public float fullAt = 0.6f;
    public UiGroup? panel;
    Image? _backdrop;

    protected override void OnStart() => _backdrop = Get<Image>();

    protected override void OnFrame()
    {
        if (_backdrop != null && panel != null) panel.Alpha = _backdrop.Color.A / fullAt;
    }
}
