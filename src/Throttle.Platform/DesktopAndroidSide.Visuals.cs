using System.Numerics;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

using Throttle.Engine;

namespace Throttle.Platform;

public sealed partial class DesktopAndroidSide
{
    /// <summary>Sort order of the overlays' canvases: above every game canvas, newer overlays on top.</summary>
    public const int OverlaySortOrder = 10000;

    /// <summary>
    /// Placements that sit beside the game rather than over it. Their close buttons join the game's
    /// keyboard and pad navigation, and Esc dismisses them only when the game has nothing to back out of.
    /// </summary>
    public static bool IsPassing(OverlayKind kind) =>
        kind is OverlayKind.Banner or OverlayKind.NativeBanner or OverlayKind.Native or OverlayKind.Icon;

    /// <summary>
    /// Must run after Show has set Kind and Title, since the layout is chosen from the one and the
    /// labels are made from the other.
    /// </summary>
    partial void DecorateOverlay(DesktopAdOverlay overlay)
    {
        // Each overlay on its own canvas, so the newest one holds the keyboard and Esc closes it first.
        overlay.SceneObject.Add<Canvas>(c =>
        {
            // MayOpenNow passes the same constant to IsMustReadShown, so changing it also changes
            // what that check compares against.
            c.SortOrder = OverlaySortOrder;
            c.CapturesNavigation = !IsPassing(overlay.Kind);
        });
        switch (overlay.Kind)
        {
            case OverlayKind.RewardedVideo:
            case OverlayKind.InterstitialVideo:
            case OverlayKind.Splash:
                FullScreen(overlay);
                break;
            // Both banner kinds can share one spot because Show closes an open banner of either
            // kind before it adds the next.
            case OverlayKind.Banner:
            case OverlayKind.NativeBanner:
                Card(overlay, new Vector2(0.5f, 1f), new Vector2(760, 96), new Vector2(0, -8), LocalText.Key("ads.banner.line"));
                break;
            case OverlayKind.Icon:
                Card(overlay, new Vector2(1f, 0.5f), new Vector2(150, 150), new Vector2(-16, 0), null);
                break;
            case OverlayKind.Native:
                // A native ad sits in the page like a card; the game stays usable around it.
                Card(overlay, new Vector2(1f, 1f), new Vector2(360, 100), new Vector2(-16, -16), LocalText.Key("ads.native.line"));
                break;
            case OverlayKind.MoreGames:
                MoreGames(Modal(overlay, new Vector2(760, 460), null));
                break;
            case OverlayKind.Privacy:
                Modal(overlay, new Vector2(760, 480), LocalText.Key("ads.privacy.text"));
                break;
            // Interstitial ends up here: it looks like a dialog, yet IsFullScreen still makes it
            // wait its turn with the splash and the videos.
            default:
                Modal(overlay, new Vector2(640, 420), LocalText.Key("ads.sample"));
                break;
        }
    }

    /// <summary>
    /// The rectangle goes on before anything else, which is what lets Card fetch it with Get
    /// straight afterwards.
    /// </summary>
    static SceneObject Child(SceneObject parent, string name, Action<UiRect> place)
    {
        var c = parent.AddChild(name);
        c.Add<UiRect>(place);
        return c;
    }

    /// <summary>
    /// Gives the text an object of its own and returns the label, so callers can still set Bold or
    /// Color on it.
    /// </summary>
    static Label AddLabel(SceneObject parent, string name, LocalText text, float size, Action<UiRect> place, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var c = Child(parent, name, place);
        return c.Add<Label>(l => { l.SetText(text); l.FontSize = size; l.Alignment = align; });
    }

    static Button CloseButton(DesktopAdOverlay overlay, SceneObject parent, LocalText caption, Action<UiRect> place, bool primary)
    {
        var b = Child(parent, "Close", place);
        b.Add<Image>(i => { i.Color = primary ? UiTheme.Accent : UiTheme.Secondary; i.CornerRadius = 12f; });
        AddLabel(b, "Caption", caption, 24f, r => r.Fill()).Color = primary ? UiTheme.TextOnAccent : UiTheme.Text;
        var button = b.Add<Button>(x =>
        {
            // Looks up the image added above, so the image has to be there before the button.
            x.TargetGraphic = b.Get<Image>();
            x.IsCancel = true;
        });
        // A click closes without setting ClosedByScreen, unlike LeaveScreen and Replace. OnClosed
        // therefore counts it as the player's choice and keeps that kind of card away until the
        // next scene.
        button.OnClick.Add(overlay.Close);
        overlay.CloseButton = button;
        return button;
    }

    void FullScreen(DesktopAdOverlay overlay)
    {
        var o = overlay.SceneObject;
        o.Add<Image>(i => i.Color = new Color(0.02f, 0.02f, 0.04f, 1f));
        var stage = Child(o, "Stage", r => r.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(900, 480)));
        stage.Add<Image>(i => { i.Color = overlay.Kind == OverlayKind.Splash ? UiTheme.Accent : Color.FromBytes(40, 120, 200); i.CornerRadius = 24f; });
        AddLabel(stage, "Title", overlay.Title, 56f, r => r.SetBox(0, 170, 900, 80)).Bold = true;
        AddLabel(stage, "Sponsor", LocalText.Key("ads.sponsor"), 24f, r => r.SetBox(0, 250, 900, 40)).Color = new Color(1, 1, 1, 0.8f);
        // ProgressBar is set only for videos, so code that uses it must allow for overlays without
        // one. The bar fills its track and starts at a fill of 0.
        if (overlay.IsVideo)
        {
            var track = Child(stage, "Track", r => r.SetBox(60, 420, 780, 12));
            track.Add<Image>(i => { i.Color = new Color(0, 0, 0, 0.35f); i.CornerRadius = 6f; });
            var bar = Child(track, "Bar", r => r.Fill());
            overlay.ProgressBar = bar.Add<Image>(i => { i.Color = Color.White; i.CornerRadius = 6f; i.Fill = ImageFill.Horizontal; i.FillAmount = 0f; });
        }
        AddLabel(o, "Tag", LocalText.Key("ads.tag"), 20f, r => r.SetBox(24, 20, 80, 36)).Color = UiTheme.TextMuted;
        overlay.CountdownLabel = AddLabel(o, "Countdown", "", 26f, r => r.SetAnchored(new Vector2(1f, 0f), new Vector2(260, 48), new Vector2(-150, 44)));
        CloseButton(overlay, o, LocalText.Key(overlay.Kind == OverlayKind.Splash ? "ads.skip" : "ads.close"),
            r => r.SetAnchored(new Vector2(1f, 1f), new Vector2(220, 68), new Vector2(-134, -58)), primary: false);
    }

    /// <summary>
    /// The card is a child of the overlay's object, so hiding it leaves the overlay and its canvas
    /// active. CardHome keeps the anchor, size and offset it was first placed with.
    /// </summary>
    void Card(DesktopAdOverlay overlay, Vector2 anchor, Vector2 size, Vector2 offset, LocalText? line)
    {
        var o = Child(overlay.SceneObject, "Card", r => r.SetAnchored(anchor, size, offset));
        // Hidden until the end of a frame finds it a free place: never drawn where it must not be.
        o.SetActive(false);
        overlay.Card = o.Get<UiRect>();
        overlay.CardHome = (anchor, size, offset);
        o.Add<Image>(i => { i.Color = UiTheme.Panel; i.CornerRadius = 14f; i.BorderWidth = 2f; i.BorderColor = UiTheme.Accent; });
        // A card with a line keeps its text clear of the close button in its top-right corner.
        if (line != null)
            AddLabel(o, "Title", LocalText.Key("ads.card", overlay.Title, line), 24f, r => r.SetBox(12, 12, size.X - 68, size.Y - 24));
        else
            AddLabel(o, "Title", overlay.Title, 24f, r => r.Fill(12));
        CloseButton(overlay, o, "×", r => r.SetAnchored(new Vector2(1f, 0f), new Vector2(40, 40), new Vector2(-14, 14)), primary: false);
    }

    // Object names stay as they are; the names players read come from the tables.
    static readonly (string Name, string Key, Color Tint)[] Games =
    {
        ("极速狂飙", "ads.more.game1", Color.FromBytes(232, 76, 61)),
        ("卡丁大师", "ads.more.game2", Color.FromBytes(46, 204, 113)),
        ("越野先锋", "ads.more.game3", Color.FromBytes(52, 152, 219)),
        ("街头漂移", "ads.more.game4", Color.FromBytes(155, 89, 182)),
    };

    /// <summary>
    /// Fills the panel Modal returned, which already has its title and close button. Tiles are 150
    /// wide and 170 apart: four start at 50, 220, 390 and 560, and the last ends at 710 of 760,
    /// leaving 50 at both sides. A fifth would run to 880, past the edge.
    /// </summary>
    static void MoreGames(SceneObject panel)
    {
        for (int i = 0; i < Games.Length; i++)
        {
            var (name, key, tint) = Games[i];
            // The lambda captures the loop's single i, so it relies on Child placing the tile
            // before i moves on.
            var tile = Child(panel, name, r => r.SetBox(50 + i * 170, 100, 150, 200));
            tile.Add<Image>(img => { img.Color = UiTheme.Secondary; img.CornerRadius = 14f; });
            var icon = Child(tile, "Icon", r => r.SetBox(25, 18, 100, 100));
            icon.Add<Image>(img => { img.Color = tint; img.CornerRadius = 24f; });
            // Takes the first character of the translated name, so that text must not be empty.
            // The key is declared inside the loop, so each lambda keeps its own.
            AddLabel(icon, "Letter", LocalText.From(() => Tr.Get(key)[..1]), 48f, r => r.Fill()).Bold = true;
            AddLabel(tile, "Name", LocalText.Key(key), 22f, r => r.SetBox(0, 130, 150, 50));
        }
    }

    /// <summary>
    /// Returns the panel so the caller can add to it; a null body leaves the middle free. Heights
    /// follow size.Y: at 480 the body runs from 90 to 370 and the button from 384 to 452, so a much
    /// shorter panel would leave the body no room.
    /// </summary>
    SceneObject Modal(DesktopAdOverlay overlay, Vector2 size, LocalText? body)
    {
        var o = overlay.SceneObject;
        o.Add<Image>(i => i.Color = UiTheme.Backdrop);
        var panel = Child(o, "Panel", r => r.SetAnchored(new Vector2(0.5f, 0.5f), size));
        panel.Add<Image>(i => { i.Color = UiTheme.Panel.WithAlpha(0.97f); i.CornerRadius = 20f; });
        AddLabel(panel, "Title", overlay.Title, 34f, r => r.SetBox(0, 20, size.X, 50)).Bold = true;
        if (body != null) AddLabel(panel, "Body", body, 24f, r => r.SetBox(40, 90, size.X - 80, size.Y - 200));
        CloseButton(overlay, panel, LocalText.Key("ads.close"), r => r.SetBox(size.X / 2 - 120, size.Y - 96, 240, 68), primary: true);
        return panel;
    }
}
