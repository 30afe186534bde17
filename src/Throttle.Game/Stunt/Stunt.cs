using System.Numerics;
using Throttle.Engine.Localization;

namespace Throttle.Game.Stunt;

/// <summary>One flip stunt: the car's local axis it turns about, how much turn counts, and what it earns.</summary>
public sealed class Stunt
{
    /// <summary>Display name; it becomes the stunt text.</summary>
    public string name = "";
    /// <summary>String-table key of the name; when set, the stunt text shows it in the current language.</summary>
    public string? nameKey;
    /// <summary>The car's local axis of the rotation (unit length).</summary>
    public Vector3 rotationAxis;
    /// <summary>How closely the rotation must follow the axis (dot product of unit vectors).</summary>
    public float precision = 0.8f;
    /// <summary>Score per degree of rotation and per completed threshold.</summary>
    public float scoreRate;
    /// <summary>Score multiplier.</summary>
    public float multiplier = 1f;
    /// <summary>Degrees of rotation before the stunt counts.</summary>
    public float angleThreshold;
    /// <summary>Rotation made so far, radians (run-time only).</summary>
    public float progress;
    /// <summary>Boost reserve added per degree (× 0.01 × multiplier) on landing.</summary>
    public float boostAdd;

    /// <summary>The name as the stunt text shows it now.</summary>
    public string Shown => nameKey != null ? Tr.Get(nameKey) : name;

    /// <summary>An empty definition.</summary>
    public Stunt() { }

    /// <summary>A copy of <paramref name="oldStunt"/>'s definition with no progress.</summary>
    public Stunt(Stunt oldStunt)
    {
        name = oldStunt.name;
        nameKey = oldStunt.nameKey;
        rotationAxis = oldStunt.rotationAxis;
        precision = oldStunt.precision;
        scoreRate = oldStunt.scoreRate;
        angleThreshold = oldStunt.angleThreshold;
        multiplier = oldStunt.multiplier;
        boostAdd = oldStunt.boostAdd;
        progress = 0f;
    }
}
