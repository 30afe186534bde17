using Throttle.Engine.Localization;

namespace Throttle.Game.Menu;

/// <summary>One mode card of the main menu: the table keys of its caption and of the line under it, and the scene it opens.</summary>
public sealed record MenuCard(string CaptionKey, string DetailKey, string Scene)
{
    /// <summary>The caption in the current language.</summary>
    public string Caption => Tr.Get(CaptionKey);

    /// <summary>The line under the caption in the current language.</summary>
    public string Detail => Tr.Get(DetailKey);
}
