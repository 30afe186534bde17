namespace Throttle.Game.Menu;

/// <summary>One mode card of the main menu: its caption, the line under it and the scene it opens.</summary>
public sealed record MenuCard(string Caption, string Detail, string Scene);
