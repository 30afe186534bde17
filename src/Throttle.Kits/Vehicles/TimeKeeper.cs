namespace Throttle.Kits.Vehicles;

/// <summary>Step-length facts for rates written per physics step.</summary>
public static class TimeKeeper
{
    /// <summary>The step length the per-step rates were tuned for, in seconds.</summary>
    public const float ReferenceStep = 0.01f;

    /// <summary>The base physics step divided by <see cref="ReferenceStep"/> (2 for a 0.02 s step).</summary>
    public static float invFixedTimeFactor { get; private set; } = 2f;

    /// <summary>Records the physics step length in use; vehicles call it when they start.</summary>
    public static void Observe(float physicsStep)
    {
        if (physicsStep > 0f && float.IsFinite(physicsStep)) invFixedTimeFactor = physicsStep / ReferenceStep;
    }
}
