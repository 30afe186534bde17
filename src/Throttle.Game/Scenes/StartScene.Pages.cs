/*
 * Builds the start-up pages (health advice, agreement and login) and passes their parts to one
 * UIComponent. Each page builder returns just the objects that component needs, and
 * BuildStartPages copies them into its fields. Only the advice page starts visible. Variants for
 * the channels are all created up front and left inactive, so choosing one means switching objects
 * on, not building them.
 */
using Throttle.Engine;
using Throttle.Game.Platform;
using Throttle.Game.Platform.UiStandIn;
using static Throttle.Game.Scenes.PageKit;

namespace Throttle.Game.Scenes;

public static partial class StartScene
{
    /// <summary>Image and agreement-page names of the five channels, in channel order.</summary>
    static readonly (string Image, string Page, string Title)[] ChannelPages =
    {
        ("oppoImage", "oppopro", "OPPO"),
        ("vivoImage", "vivopro", "vivo"),
        ("hwImage", "huaweipro", "华为"),
        ("ohayooImage", "ohayoopro", "Ohayoo"),
        ("xiaomiImage", "xiaomipro", "小米"),
    };

    /// <summary>Position among the age images of a rating: 8 → 1, 12 → 2, 16 → 3, anything else → none.</summary>
    public static int AgeIndexOf(int rating) => rating switch { 8 => 1, 12 => 2, 16 => 3, _ => 0 };

    static void BuildStartPages(SceneObject canvas, SceneObject entry)
    {
        // All three pages must exist before the UIComponent is added, since its setup reads their
        // parts.
        var advise = BuildAdvisePage(canvas);
        var protocol = BuildProtocolPage(canvas);
        var hwlogin = BuildHwLoginPage(canvas);
        canvas.Add<UIComponent>(ui =>
        {
            ui.mysdk = entry;
            ui.pag_Advise = advise.Page;
            ui.adviseComp = advise.Company.Transform;
            ui.age = advise.Age.Transform;
            // The index counts from 1, so a rating of 12 gives 2, the second badge under the age
            // node, and 0 means that no badge fits the rating.
            ui.ageIndex = AgeIndexOf(PlatformConfig.AgeRating);
            ui.comp = PlatformConfig.CopyrightLine;
            ui.versionNum = PlatformConfig.RegistrationLine;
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

    static (SceneObject Page, SceneObject Company, SceneObject Age) BuildAdvisePage(SceneObject canvas)
    {
        var page = Panel(canvas, "pag_Advise", Box.Fill, ScreenFill, 0f);
        // Only the common text starts active. Its empty subtitle means that no subtitle object is
        // created for it.
        AdviceContent(page, "advise_common", "");
        AdviceContent(page, "advise_vivo", "vivo 游戏 · 绿色健康").SetActive(false);
        AdviceContent(page, "advise_huawei", "华为游戏中心 · 绿色健康").SetActive(false);

        var age = Node(page, "age", new Box(40, 36, 130, 170));
        // The order 8, 12, 16 must match AgeIndexOf, which gives these ratings the positions 1, 2
        // and 3.
        foreach (int rating in new[] { 8, 12, 16 })
            AgeBadge(age, rating, new Box(0, 0, 130, 170));

        var company = Text(page, "company", "", new Box(190, 560, 900, 34), 22f, TextAlign.Center, TextMuted).SceneObject;
        // A child of the company label, so it moves and hides with it and can be reached from the
        // one transform that is handed over.
        Text(company, "number", "", new Box(0, 40, 900, 30), 20f, TextAlign.Center, TextMuted);

        // Badges follow the order of ChannelPages, the same order the agreement texts use, and all
        // start hidden.
        for (int i = 0; i < ChannelPages.Length; i++)
        {
            var badge = Panel(page, ChannelPages[i].Image, new Box(1030, 40, 210, 64), SecondaryFill, 14f);
            Text(badge, "Name", ChannelPages[i].Title + " 游戏", Box.Fill, 26f);
            badge.SetActive(false);
        }
        Text(page, "loading", StartTexts.Loading, new Box(440, 656, 400, 32), 22f, TextAlign.Center, TextMuted);
        return (page, company, age);
    }

    static SceneObject AdviceContent(SceneObject page, string name, string subtitle)
    {
        var content = Node(page, name, Box.Fill);
        Text(content, "title", StartTexts.AdviceTitle, new Box(240, 210, 800, 64), 48f);
        Panel(content, "rule", new Box(540, 284, 200, 4), Accent, 2f);
        Text(content, "text", StartTexts.Advice, new Box(120, 310, 1040, 120), 30f);
        if (subtitle.Length > 0) Text(content, "subtitle", subtitle, new Box(340, 150, 600, 40), 24f, TextAlign.Center, Accent);
        return content;
    }

    /// <summary>An age-rating mark drawn by the game: a coloured rounded plate with the age and "适龄提示".</summary>
    internal static SceneObject AgeBadge(SceneObject parent, int rating, Box box, string? name = null)
    {
        // Ratings other than 8 and 12 share the last fill, so an unexpected value still gets a
        // plate.
        uint fill = rating switch { 8 => 0x2FAE5BFF, 12 => 0x2D7FD8FF, _ => 0xF0A21CFF };
        var badge = Panel(parent, name ?? rating + "+", box, fill, 16f);
        Text(badge, "Age", rating + "+", new Box(0, 18, box.W, 80), 64f);
        // The hint is measured from the lower edge: a height of 170 puts it at 118 to 154. The box
        // therefore needs a real size; Box.Fill has a height of -1 and would give -53.
        Text(badge, "Hint", StartTexts.AgeHint, new Box(0, box.H - 52, box.W, 36), 24f);
        return badge;
    }

    static (SceneObject Page, SceneObject Bar, Button Ok, Button No, Button Close, UiRect Mask, UiRect Content, Label Text)
        BuildProtocolPage(SceneObject canvas)
    {
        var page = Panel(canvas, "pag_Protocol", Box.Fill, 0x000000A0, 0f);
        var panel = Panel(page, "panel", new Box(190, 60, 900, 600));
        Text(panel, "title", StartTexts.ProtocolTitle, new Box(0, 22, 900, 50), 34f);
        var (mask, content) = Scroll(panel, "rt_mask", new Box(40, 90, 820, 400), 1100);
        var text = Text(content, "text_protocol", StartTexts.Protocol, new Box(0, 0, 820, 1100), 24f, TextAlign.Left);
        // The channel texts follow the common one as siblings in the same content, each with the
        // same box, and stay inactive so that they do not overlap it.
        for (int i = 0; i < ChannelPages.Length; i++)
            Text(content, ChannelPages[i].Page, StartTexts.ChannelProtocol(ChannelPages[i].Title), new Box(0, 0, 820, 1100), 24f, TextAlign.Left)
                .SceneObject.SetActive(false);

        var bar = Node(panel, "pag_btn", new Box(0, 510, 900, 72));
        var no = Button(bar, "btn_no", "不同意", new Box(170, 0, 260, 68), primary: false);
        var ok = Button(bar, "btn_ok", "同意", new Box(470, 0, 260, 68));
        // Close belongs to the panel and not to the bar, so hiding the bar with its two answers
        // leaves Close free to be shown alone.
        var close = Button(panel, "btn_close", "关闭", new Box(320, 514, 260, 68));
        close.SceneObject.SetActive(false);
        page.SetActive(false);
        // Both lookups succeed because Scroll makes its viewport and content with Node, which adds
        // a UiRect to every object.
        return (page, bar, ok, no, close, mask.Get<UiRect>()!, content.Get<UiRect>()!, text);
    }

    static SceneObject BuildHwLoginPage(SceneObject canvas)
    {
        // Only the page is returned, and its buttons get no handler here, so they have to be found
        // beneath it by the names BtnExit and BtnEnter.
        var page = Panel(canvas, "pag_hwlogin", Box.Fill, 0x000000A0, 0f);
        var panel = Panel(page, "panel", new Box(320, 190, 640, 340));
        Text(panel, "title", StartTexts.HwLoginTitle, new Box(0, 26, 640, 50), 34f);
        Text(panel, "message", StartTexts.HwLoginMessage, new Box(40, 100, 560, 100), 24f, TextAlign.Center, TextMuted);
        Button(panel, "BtnExit", "退出游戏", new Box(60, 240, 240, 68), primary: false);
        Button(panel, "BtnEnter", "重新登录", new Box(340, 240, 240, 68));
        page.SetActive(false);
        return page;
    }
}
