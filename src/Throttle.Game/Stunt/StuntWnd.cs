using Throttle.Engine;

namespace Throttle.Game.Stunt;

/// <summary>The stunt window: one display item with the stunt's name and a time text.</summary>
public sealed class StuntWnd : Component
{
    public StuntData? stuntData;

    /// <summary>Shows a stunt line on the display item.</summary>
    public void SetStunt(string _name, string _time) => stuntData?.OnInit(_name, _time);
}
