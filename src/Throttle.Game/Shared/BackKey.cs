using Throttle.Engine;

namespace Throttle.Game.Shared;

/// <summary>Esc or the pad's back button leaves for <see cref="scene"/>.</summary>
public sealed class BackKey : Component
{
    public string scene = "MainMenu";

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadSelect)) Scenes.Load(scene);
    }
}
