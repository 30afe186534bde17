using Throttle.Engine;

namespace Throttle.Game.Shared;

/// <summary>Esc or the pad's back button leaves for <see cref="scene"/>, unless a prompt is open: then it only closes that.</summary>
public sealed class BackKey : Component
{
    public string scene = "MainMenu";

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.PadSelect)) return;
        // The prompt's own cancel takes the key.
        if (Runtime.FindFirst<PromptWnd>() != null) return;
        Scenes.Load(scene);
    }
}
