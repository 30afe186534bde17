using Throttle.Game.Core;
using Throttle.Kits.Rider;

namespace Throttle.Game.Ride;

/// <summary>Lets the rider kit write into one of the game's labels.</summary>
public sealed class TextViewReadout(ITextView view) : ITextReadout
{
    /// <summary>The label written to.</summary>
    public ITextView View { get; } = view;

    public string Text
    {
        get => View.Text;
        set => View.Text = value;
    }
}
