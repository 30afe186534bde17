/*
 * Holds references to two scene objects; OnShow does nothing.
 */
using Throttle.Engine;

namespace Throttle.Game.Platform;

public sealed class UIComponent : Component
{
    public SceneObject? mysdk;
    public SceneObject? pag_Advise;

    public void OnShow() { }
}
