using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Kits.Rider;

/// <summary>
/// On the root of the ride's on-screen controls: while any of <see cref="covers"/> is shown (the pause
/// or the finish panel) the controls fade back and stop answering the pointer and touches, so a press
/// on the panel never drives the bike; they come back the frame the panel goes.
/// </summary>
public sealed class ControlsCover : Component
{
    /// <summary>Panels that cover the controls while they are active.</summary>
    public SceneObject[] covers = [];
    /// <summary>Opacity of the controls while covered.</summary>
    public float coveredAlpha = 0.22f;

    UiGroup? _group;

    /// <summary>Whether a panel covers the controls now.</summary>
    public bool IsCovered { get; private set; }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        // A group of its own: others on the controls (the touch-only fade) multiply with it.
        _group = SceneObject.Add<UiGroup>();
        Apply();
    }

    // After the frame's updates, so a panel shown in this frame already dims what is drawn next.
    /// <inheritdoc/>
    protected override void OnAfterFrame() => Apply();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (_group != null) Apply();
    }

    void Apply()
    {
        bool covered = false;
        foreach (var c in covers)
            if (c is { IsAlive: true, ActiveInHierarchy: true }) covered = true;
        IsCovered = covered;
        _group!.Alpha = covered ? coveredAlpha : 1f;
        _group.Interactable = !covered;
        _group.BlocksRaycasts = !covered;
    }
}
