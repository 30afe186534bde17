using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Game.Stunt;

/// <summary>The stunt window's display item: a name label and a time label (children "StuntNameText" and "StuntTimeText" unless set).</summary>
public sealed class StuntData : Component
{
    public Label? stuntNameText;
    public Label? stuntTimeText;

    /// <summary>Counts the lines shown, so a look can tell a repeated stunt from one left standing.</summary>
    public int Shown { get; private set; }

    protected override void OnCreate()
    {
        stuntNameText ??= SceneObject.FindChild("StuntNameText")?.Get<Label>();
        stuntTimeText ??= SceneObject.FindChild("StuntTimeText")?.Get<Label>();
    }

    /// <summary>Sets both labels.</summary>
    public void OnInit(string _name, string _time)
    {
        if (stuntNameText != null) stuntNameText.Text = _name ?? "";
        if (stuntTimeText != null) stuntTimeText.Text = _time ?? "";
        Shown++;
    }
}
