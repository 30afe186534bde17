/*
 * Builds the entry canvas with its three pages: advice, agreement and login prompt. Each page
 * builder returns the objects that must be reached later, and AddStartPages hands them to one
 * UIComponent once the pages exist. Only the advice page is left visible; the other two are hidden
 * at the end of their builders. Variants of one element, such as channel badges and agreement
 * texts, are built up front at the same spot with the alternatives hidden, so showing one is a
 * matter of switching objects and not of creating them. The ChannelPages table supplies names and
 * titles for both pages.
 */
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using static Throttle.Engine.Ui.UiFactory;
using Throttle.Game.Platform;

namespace Throttle.Game.Start;

public static partial class StartScene
{
    /// <summary>Sort order of the entry canvas: its pages cover every scene's own UI.</summary>
    public const int CanvasSortOrder = 100;

    /// <summary>Image and agreement-page names of the five channels, in channel order.</summary>
    static readonly (string Image, string Page, LocalText Title)[] ChannelPages =
    {
        ("oppoImage", "oppopro", "OPPO"),
        ("vivoImage", "vivopro", "vivo"),
        ("hwImage", "huaweipro", LocalText.Key("start.channel.huawei")),
        ("ohayooImage", "ohayoopro", "Ohayoo"),
        ("xiaomiImage", "xiaomipro", LocalText.Key("start.channel.xiaomi")),
    };

    /// <summary>Position among the age images of a rating: 8 → 1, 12 → 2, 16 → 3, anything else → none.</summary>
    public static int AgeIndexOf(int rating) => rating switch { 8 => 1, 12 => 2, 16 => 3, _ => 0 };

    /// <summary>The child "Canvas" of the entry object: the start pages and their <see cref="UIComponent"/>.</summary>
    public static void AddStartPages(SceneObject entry)
    {
        var canvas = entry.AddChild("Canvas");
        canvas.Add<Canvas>(c => c.SortOrder = CanvasSortOrder);
        KeepFree.Mark(canvas, contents: true);
        var advise = BuildAdvisePage(canvas);
        var protocol = BuildProtocolPage(canvas);
        var hwlogin = BuildHwLoginPage(canvas);
        // Added after the page builders because it stores references to what they return. The
        // entry object itself goes into mysdk, while everything else lies under the canvas; the
        // login page is passed whole, without its buttons.
        canvas.Add<UIComponent>(ui =>
        {
            ui.mysdk = entry;
            ui.pag_Advise = advise.Page;
            ui.adviseComp = advise.Company.Transform;
            ui.age = advise.Age.Transform;
            ui.ageIndex = AgeIndexOf(PlatformConfig.AgeRating);
            ui.comp = PlatformConfig.CopyrightText;
            ui.versionNum = PlatformConfig.RegistrationText;
            ui.pag_Protocol = protocol.Page;
            ui.pag_btn = protocol.Bar;
            ui.btn_ok = protocol.Ok;
            ui.btn_no = protocol.No;
            ui.btn_close = protocol.Close;
            ui.rt_mask = protocol.Mask;
            ui.rt_content = protocol.Content;
            ui.text_protocol = protocol.Text;
            ui.pag_hwlogin = hwlogin;
        });
    }

    /// <summary>
    /// Returns the page, the company label and the node holding the age plates. The second text
    /// line is not returned, since it hangs under the company label as its child.
    /// </summary>
    static (SceneObject Page, SceneObject Company, SceneObject Age) BuildAdvisePage(SceneObject canvas)
    {
        var page = Panel(canvas, "pag_Advise", null, Color.White, 0f, StartArt.Background).SceneObject;
        // Three variants of the same content lie on top of each other; only the common one starts
        // visible. Showing another means hiding this one, or their cards overlap.
        AdviceContent(page, "advise_common", null);
        AdviceContent(page, "advise_vivo", LocalText.Key("start.advice.vivo")).SetActive(false);
        AdviceContent(page, "advise_huawei", LocalText.Key("start.advice.huawei")).SetActive(false);

        var age = Node(page, "age", new Rect(36, 30, 124, 156));
        foreach (int rating in new[] { 8, 12, 16 })
            AgeBadge(age, rating, new Rect(0, 0, 124, 156));

        var strip = Panel(page, "footer", new Rect(0, 610, 1280, 110), new Color(0, 0, 0, 0.55f), 0f).SceneObject;
        var company = Label(page, "company", "", new Rect(190, 626, 900, 32), 22f, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        // A child of the company label, so its rectangle is relative to that label: 626 + 38 puts
        // it at 664 on the page, still inside the footer strip that spans 610 to 720. Moving or
        // hiding the company line takes this one along.
        Label(company.SceneObject, "number", "", new Rect(0, 38, 900, 30), 20f, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        _ = strip;

        // All the badges occupy the same rectangle and start hidden. The loop index is the
        // channel's position in ChannelPages, so badges are created in table order under the names
        // listed there.
        for (int i = 0; i < ChannelPages.Length; i++)
        {
            var badge = Panel(page, ChannelPages[i].Image, new Rect(1008, 34, 236, 60), UiTheme.Secondary, 14f).SceneObject;
            badge.Get<Image>()!.BorderWidth = 2f;
            badge.Get<Image>()!.BorderColor = UiTheme.Accent;
            Label(badge, "Name", LocalText.Key("start.channel.badge", ChannelPages[i].Title), null, 26f, bold: true);
            badge.SetActive(false);
        }
        Label(page, "loading", LocalText.Key("start.loading"), new Rect(440, 540, 400, 36), 24f, TextAnchor.MiddleCenter, UiTheme.Text);
        return (page, company.SceneObject, age);
    }

    /// <summary>
    /// Builds one variant of the advice card under a node of its own, so that switching that node
    /// shows or hides card and subtitle together. A null subtitle leaves the chip out.
    /// </summary>
    static SceneObject AdviceContent(SceneObject page, string name, LocalText? subtitle)
    {
        var content = Node(page, name, null);
        var card = Panel(content, "card", new Rect(140, 196, 1000, 290)).SceneObject;
        Label(card, "title", LocalText.Key("start.advice.title"), new Rect(0, 28, 1000, 64), 48f, bold: true);
        Panel(card, "rule", new Rect(420, 100, 160, 5), UiTheme.Accent, 2.5f);
        var text = Label(card, "text", LocalText.Key("start.advice.text"), new Rect(40, 128, 920, 130), 31f);
        text.LineSpacing = 1.35f;
        if (subtitle != null)
        {
            // Parented to the content node and not to the card, so its position is in page units:
            // it ends at 132 + 46 = 178, 18 above the card's top at 196. The radius of 23 is half
            // the height, which rounds the ends fully.
            var chip = Panel(content, "subtitle", new Rect(460, 132, 360, 46), UiTheme.Accent, 23f).SceneObject;
            Label(chip, "text", subtitle, null, 22f, TextAnchor.MiddleCenter, UiTheme.TextOnAccent, bold: true).Shadow = false;
        }
        return content;
    }

    /// <summary>An age-rating mark drawn by the game: a coloured rounded plate with the age and its age-rating caption.</summary>
    internal static SceneObject AgeBadge(SceneObject parent, int rating, Rect box, string? name = null)
    {
        // The last arm serves 16 and also any rating without a colour of its own. The colour is
        // used again for the caption on the white bar, so plate and caption match.
        var fill = rating switch
        {
            8 => Color.FromBytes(47, 174, 91),
            12 => Color.FromBytes(45, 127, 216),
            _ => Color.FromBytes(240, 162, 28),
        };
        var badge = Panel(parent, name ?? rating + "+", box, fill, 16f).SceneObject;
        var plate = badge.Get<Image>()!;
        plate.BorderWidth = 3f;
        plate.BorderColor = Color.White;
        // Sized so the rating stays on one line in the desktop font.
        Label(badge, "Age", rating + "+", new Rect(0, 14, box.Width, 84), 54f, bold: true);
        // Placed from the bottom of the box: with a height of 156 it starts at 106, clear of the
        // age number, which ends at 14 + 84 = 98. The number's place is fixed, so a box lower than
        // 148 would make the two overlap.
        var hint = Panel(badge, "HintBar", new Rect(8, box.Height - 50, box.Width - 16, 40), Color.White, 10f).SceneObject;
        Label(hint, "Hint", LocalText.Key("start.age_hint"), null, 22f, TextAnchor.MiddleCenter, fill, bold: true).Shadow = false;
        return badge;
    }

    /// <summary>
    /// Builds the agreement dialog and returns the parts UIComponent works with. Mask is the scroll
    /// view's own rectangle and Content the taller or shorter one moving inside it; Text is the
    /// generic agreement, not a channel's.
    /// </summary>
    static (SceneObject Page, SceneObject Bar, Button Ok, Button No, Button Close, UiRect Mask, UiRect Content, Label Text)
        BuildProtocolPage(SceneObject canvas)
    {
        var page = Panel(canvas, "pag_Protocol", null, UiTheme.Backdrop, 0f).SceneObject;
        KeepFree.MustReadPage(page);
        var panel = Panel(page, "panel", new Rect(190, 44, 900, 632), UiTheme.ModalPanel).SceneObject;
        Label(panel, "title", LocalText.Key("start.protocol.title"), new Rect(0, 20, 900, 52), 34f, bold: true);
        Panel(panel, "rule", new Rect(380, 76, 140, 4), UiTheme.Accent, 2f);
        var area = Node(panel, "maskArea", new Rect(40, 96, 820, 420));
        var scroll = ScrollView(area, "rt_mask", null, new System.Numerics.Vector2(820, 420), fill: UiTheme.Well);
        var (mask, content) = (scroll.SceneObject, scroll.Content!.SceneObject);
        // As tall as the text showing (the generic one or the channel's), so a long one scrolls to its end.
        content.Add<FitToText>(f => f.Padding = 12f);
        var text = ProtocolText(content, "text_protocol", LocalText.Key("start.protocol.text"));
        // Each channel text is laid over the generic one and starts hidden under the page name
        // from the table. Exactly one text should be active at a time, because they share a
        // position and the content height follows the text showing.
        foreach (var (_, pageName, title) in ChannelPages)
            ProtocolText(content, pageName, LocalText.Key("start.protocol.channel", title)).SceneObject.SetActive(false);

        var bar = Node(panel, "pag_btn", new Rect(0, 536, 900, 76));
        var no = Button(bar, "btn_no", LocalText.Key("start.protocol.disagree"), new Rect(170, 2, 260, 72), primary: false);
        var ok = Button(bar, "btn_ok", LocalText.Key("start.protocol.agree"), new Rect(470, 2, 260, 72));
        // Sits on the panel, outside the button bar, so hiding the bar leaves it usable. It spans
        // 320 to 580 on the same row as the bar's buttons and would cover parts of both, which is
        // why it starts hidden.
        var close = Button(panel, "btn_close", LocalText.Key("start.protocol.close"), new Rect(320, 538, 260, 72));
        close.IsCancel = true;
        close.SceneObject.SetActive(false);
        page.SetActive(false);
        return (page, bar, ok, no, close, mask.Get<UiRect>()!, content.Get<UiRect>()!, text);
    }

    /// <summary>
    /// Gives the generic and the channel texts identical placement and spacing, so swapping them
    /// shifts nothing. The width of 788 is the 820 of the view less 16 on either side.
    /// </summary>
    static Label ProtocolText(SceneObject content, string name, LocalText text)
    {
        var label = Label(content, name, text, new Rect(16, 12, 788, 1140), 24f, TextAnchor.UpperLeft);
        label.LineSpacing = 1.3f;
        return label;
    }

    /// <summary>
    /// Builds the login prompt, hidden, and returns only its page object. The two buttons get no
    /// handler here and are identified by their names, so renaming them affects whoever looks them
    /// up.
    /// </summary>
    static SceneObject BuildHwLoginPage(SceneObject canvas)
    {
        var page = Panel(canvas, "pag_hwlogin", null, UiTheme.Backdrop, 0f).SceneObject;
        var panel = Panel(page, "panel", new Rect(320, 180, 640, 360), UiTheme.ModalPanel).SceneObject;
        // A radius of 40 on an 80 by 80 panel makes a circle, centred by the offset (640 - 80) / 2
        // = 280.
        var logo = Panel(panel, "logo", new Rect(280, 24, 80, 80), Color.FromBytes(207, 10, 44), 40f).SceneObject;
        Label(logo, "mark", "HW", null, 30f, bold: true);
        Label(panel, "title", LocalText.Key("start.hwlogin.title"), new Rect(0, 112, 640, 46), 32f, bold: true);
        Label(panel, "message", LocalText.Key("start.hwlogin.message"), new Rect(40, 160, 560, 80), 22f, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        Button(panel, "BtnExit", LocalText.Key("start.hwlogin.quit"), new Rect(60, 264, 240, 72), primary: false);
        Button(panel, "BtnEnter", LocalText.Key("start.hwlogin.retry"), new Rect(340, 264, 240, 72));
        page.SetActive(false);
        return page;
    }
}
