namespace Throttle.Game.Core;

/// <summary>Something that shows one line of text to the player (a UI label).</summary>
public interface ITextView
{
    string Text { get; set; }
}
