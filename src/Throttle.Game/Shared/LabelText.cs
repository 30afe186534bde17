using Throttle.Engine.Ui;
using Throttle.Kits.Rider;

namespace Throttle.Game.Shared;

/// <summary>A UI label seen as a plain text view.</summary>
public sealed class LabelText(Label label) : ITextReadout
{
    public Label Label { get; } = label;

    public string Text
    {
        get => Label.Text;
        set => Label.Text = value;
    }
}
