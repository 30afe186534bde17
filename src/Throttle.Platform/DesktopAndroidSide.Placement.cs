using System.Numerics;
using Throttle.Engine.Ui;


namespace Throttle.Platform;

public sealed partial class DesktopAndroidSide
{
    /// <summary>Gap, in canvas units, kept between a card and the controls and edges around it.</summary>
    public const float CardMargin = 8f;

    // Step of the search for a free spot, in canvas units: fine enough to find gaps between cards of a
    // menu, coarse enough to search a whole screen in well under a millisecond.
    const float SearchStep = 16f;

    /// <summary>
    /// Keeps the cards that sit beside the game (banner, native, icon) off the game's controls: a card
    /// stays where it is while nothing reachable lies under it, else moves to the free spot nearest its
    /// own corner, and hides while the screen has none. Runs every frame, so a panel that opens under a
    /// card pushes it aside before the frame is drawn.
    /// </summary>
    void KeepCardsOffControls()
    {
        List<Rect>? keepFree = null;
        foreach (var overlay in _open)
        {
            if (overlay.Card is not { } card || overlay.IsClosed || !overlay.IsAlive) continue;
            var canvas = overlay.SceneObject.Get<Canvas>();
            if (canvas == null) continue;
            // Controls first; each card placed joins the list, so cards do not stack on each other.
            keepFree ??= UiSystem.Of(_runtime).KeepFreeRectsBelow(OverlaySortOrder);
            float scale = canvas.Scale;
            var area = canvas.LocalRect;
            var shown = card.SceneObject.ActiveSelf;
            var here = card.Rect;
            Rect? spot = shown && IsFree(here, area, keepFree, scale) ? here : FindSpot(card, area, keepFree, scale);
            if (spot is { } s)
            {
                if (s != here) card.SetBox(s.X, s.Y, s.Width, s.Height);
                if (!shown) card.SceneObject.SetActive(true);
                keepFree.Add(s.Scaled(scale));
            }
            else if (shown)
            {
                card.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>The free spot nearest the card's own place, in canvas units, or null when the screen has none.</summary>
    static Rect? FindSpot(UiRect card, Rect area, List<Rect> keepFree, float scale)
    {
        // The card's own place as the scene laid it out (anchored to a corner or edge), before any move.
        var home = Home(card, area);
        if (IsFree(home, area, keepFree, scale)) return home;
        Rect? best = null;
        float bestDistance = float.MaxValue;
        for (float y = area.Y + CardMargin; y + home.Height + CardMargin <= area.YMax; y += SearchStep)
        for (float x = area.X + CardMargin; x + home.Width + CardMargin <= area.XMax; x += SearchStep)
        {
            float d = Vector2.DistanceSquared(new Vector2(x, y), home.Position);
            if (d >= bestDistance) continue;
            var r = new Rect(x, y, home.Width, home.Height);
            if (!IsFree(r, area, keepFree, scale)) continue;
            best = r;
            bestDistance = d;
        }
        return best;
    }

    static bool IsFree(Rect canvasRect, Rect area, List<Rect> keepFree, float scale)
    {
        if (canvasRect.X < area.X || canvasRect.Y < area.Y || canvasRect.XMax > area.XMax || canvasRect.YMax > area.YMax) return false;
        var screen = canvasRect.Inset(-CardMargin).Scaled(scale);
        foreach (var r in keepFree)
            if (!screen.Intersect(r).IsEmpty) return false;
        return true;
    }

    static Rect Home(UiRect card, Rect area)
    {
        var overlay = card.SceneObject.Parent?.Get<DesktopAdOverlay>();
        var (anchor, size, offset) = overlay?.CardHome ?? (Vector2.Zero, card.SizeDelta, Vector2.Zero);
        var pivot = area.PointAt(anchor) + offset;
        var min = pivot - size * anchor;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
