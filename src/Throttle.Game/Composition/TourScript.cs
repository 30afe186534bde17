namespace Throttle.Game.Composition;

/// <summary>How the tour drives a scene.</summary>
public enum TourScript
{
    /// <summary>Nothing pressed: the scene runs by itself.</summary>
    Idle,
    /// <summary>The scene's own autopilot drives.</summary>
    Autopilot,
    /// <summary>Throttle held, steering left and right in turns, boost now and then.</summary>
    Drive,
    /// <summary>The pointer sweeps the screen with its button pressed most of the time.</summary>
    Paint,
}
