namespace Throttle.Engine.Ui;

/// <summary>
/// Opacity and interactivity for a whole subtree: alphas of nested groups multiply; one group that is
/// not interactable (or does not block the pointer) switches that off for everything below it.
/// </summary>
public sealed class UiGroup : Component
{
    float _alpha = 1f;

    /// <summary>Opacity of the subtree, 0..1.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>False disables every control below.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through the subtree to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Alpha of <paramref name="o"/> after every enabled group on it and above it.</summary>
    public static float AlphaOf(SceneObject o)
    {
        float a = 1f;
        for (var p = o; p != null; p = p.Parent)
            foreach (var g in p.GetAll<UiGroup>())
                if (g.Enabled) a *= g.Alpha;
        return a;
    }

    /// <summary>Whether every enabled group on and above <paramref name="o"/> lets it interact and take the pointer.</summary>
    public static (bool Interactable, bool BlocksRaycasts) FlagsOf(SceneObject o)
    {
        bool i = true, b = true;
        // Straight over each object's components: this runs for every control every frame.
        for (var p = o; p != null; p = p.Parent)
        {
            var list = p.ComponentList;
            for (int k = 0; k < list.Count; k++)
                if (list[k] is UiGroup g && !g.IsDestroyed && g.Enabled) { i &= g.Interactable; b &= g.BlocksRaycasts; }
        }
        return (i, b);
    }
}
