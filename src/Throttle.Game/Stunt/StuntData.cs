using Throttle.Engine;
using Throttle.Engine.Localization;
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

    int _version;

    /// <summary>Sets both labels.</summary>
    public void OnInit(string _name, string _time)
    {
        _version = Tr.Version;
        if (stuntNameText != null) stuntNameText.Text = _name ?? "";
        if (stuntTimeText != null) stuntTimeText.Text = _time ?? "";
        Shown++;
    }

    // A line is made in the language of its moment: after a switch the one left standing goes.
    protected override void OnFrame()
    {
        if (_version == Tr.Version) return;
        _version = Tr.Version;
        if (stuntNameText != null) stuntNameText.Text = "";
        if (stuntTimeText != null) stuntTimeText.Text = "";
    }
}
