namespace Throttle.Kits.Rider;

/// <summary>A place the kit writes a short read-out into (a HUD label).</summary>
public interface ITextReadout
{
    /// <summary>The shown text.</summary>
    string Text { get; set; }
}
