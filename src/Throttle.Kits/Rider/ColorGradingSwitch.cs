using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Kits.Rider;

/// <summary>Turns the scene's colour grading on when "Effect" is 3 and off otherwise.</summary>
public sealed class ColorGradingSwitch : Component
{
    /// <summary>The grading to switch; the one on this object, else the scene's first, when not set.</summary>
    public ColorGrading? grading;

    /// <inheritdoc/>
    protected override void OnCreate() => Apply();

    /// <summary>Reads "Effect" again and switches the grading.</summary>
    public void Apply()
    {
        grading ??= Get<ColorGrading>() ?? Runtime.FindFirst<ColorGrading>(includeInactive: true);
        if (grading != null) grading.Enabled = Settings.GetInt(RiderKeys.Effect) == RiderKeys.FlagOn;
    }
}
