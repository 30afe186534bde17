using Throttle.Engine;
using Throttle.Engine.Ui;
using static Throttle.Game.Shared.PageKit;
using Throttle.Game.Platform;
using Throttle.Game.Shared;

namespace Throttle.Game.Start;

public static partial class StartScene
{
    /// <summary>Sort order of the entry canvas: its pages cover every scene's own UI.</summary>
    public const int CanvasSortOrder = 100;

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

    /// <summary>The child "Canvas" of the entry object: the start pages and their <see cref="UIComponent"/>.</summary>
    public static void AddStartPages(SceneObject entry)
    {
        var canvas = entry.AddChild("Canvas");
        canvas.Add<Canvas>(c => c.SortOrder = CanvasSortOrder);
        KeepFree.Mark(canvas, contents: true);
        var advise = BuildAdvisePage(canvas);
        var protocol = BuildProtocolPage(canvas);
        var hwlogin = BuildHwLoginPage(canvas);
        canvas.Add<UIComponent>(ui =>
        {
            ui.mysdk = entry;
            ui.pag_Advise = advise.Page;
            ui.adviseComp = advise.Company.Transform;
            ui.age = advise.Age.Transform;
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
        var page = Panel(canvas, "pag_Advise", Box.Fill, Color.White, 0f, StartArt.Background);
        AdviceContent(page, "advise_common", "");
        AdviceContent(page, "advise_vivo", "vivo 游戏 · 绿色健康游戏").SetActive(false);
        AdviceContent(page, "advise_huawei", "华为游戏中心 · 绿色健康游戏").SetActive(false);

        var age = Node(page, "age", new Box(36, 30, 124, 156));
        foreach (int rating in new[] { 8, 12, 16 })
            AgeBadge(age, rating, new Box(0, 0, 124, 156));

        var strip = Panel(page, "footer", new Box(0, 610, 1280, 110), new Color(0, 0, 0, 0.55f), 0f);
        var company = Text(page, "company", "", new Box(190, 626, 900, 32), 22f, TextAnchor.MiddleCenter, TextMuted);
        Text(company.SceneObject, "number", "", new Box(0, 38, 900, 30), 20f, TextAnchor.MiddleCenter, TextMuted);
        _ = strip;

        for (int i = 0; i < ChannelPages.Length; i++)
        {
            var badge = Panel(page, ChannelPages[i].Image, new Box(1044, 34, 200, 60), SecondaryFill, 14f);
            badge.Get<Image>()!.BorderWidth = 2f;
            badge.Get<Image>()!.BorderColor = Accent;
            Text(badge, "Name", ChannelPages[i].Title + " 游戏", Box.Fill, 26f, bold: true);
            badge.SetActive(false);
        }
        Text(page, "loading", StartTexts.Loading, new Box(440, 540, 400, 36), 24f, TextAnchor.MiddleCenter, TextWhite);
        return (page, company.SceneObject, age);
    }

    static SceneObject AdviceContent(SceneObject page, string name, string subtitle)
    {
        var content = Node(page, name, Box.Fill);
        var card = Panel(content, "card", new Box(140, 196, 1000, 290));
        Text(card, "title", StartTexts.AdviceTitle, new Box(0, 28, 1000, 64), 48f, bold: true);
        Panel(card, "rule", new Box(420, 100, 160, 5), Accent, 2.5f);
        var text = Text(card, "text", StartTexts.Advice, new Box(40, 128, 920, 130), 31f);
        text.LineSpacing = 1.35f;
        if (subtitle.Length > 0)
        {
            var chip = Panel(content, "subtitle", new Box(460, 132, 360, 46), Accent, 23f);
            Text(chip, "text", subtitle, Box.Fill, 22f, TextAnchor.MiddleCenter, TextDark, bold: true).Shadow = false;
        }
        return content;
    }

    /// <summary>An age-rating mark drawn by the game: a coloured rounded plate with the age and "适龄提示".</summary>
    internal static SceneObject AgeBadge(SceneObject parent, int rating, Box box, string? name = null)
    {
        var fill = rating switch
        {
            8 => Color.FromBytes(47, 174, 91),
            12 => Color.FromBytes(45, 127, 216),
            _ => Color.FromBytes(240, 162, 28),
        };
        var badge = Panel(parent, name ?? rating + "+", box, fill, 16f);
        var plate = badge.Get<Image>()!;
        plate.BorderWidth = 3f;
        plate.BorderColor = Color.White;
        Text(badge, "Age", rating + "+", new Box(0, 14, box.W, 84), 62f, bold: true);
        var hint = Panel(badge, "HintBar", new Box(8, box.H - 50, box.W - 16, 40), Color.White, 10f);
        Text(hint, "Hint", StartTexts.AgeHint, Box.Fill, 22f, TextAnchor.MiddleCenter, fill, bold: true).Shadow = false;
        return badge;
    }

    static (SceneObject Page, SceneObject Bar, Button Ok, Button No, Button Close, UiRect Mask, UiRect Content, Label Text)
        BuildProtocolPage(SceneObject canvas)
    {
        var page = Panel(canvas, "pag_Protocol", Box.Fill, Backdrop, 0f);
        KeepFree.MustReadPage(page);
        var panel = Panel(page, "panel", new Box(190, 44, 900, 632), ModalFill);
        Text(panel, "title", StartTexts.ProtocolTitle, new Box(0, 20, 900, 52), 34f, bold: true);
        Panel(panel, "rule", new Box(380, 76, 140, 4), Accent, 2f);
        var area = Node(panel, "maskArea", new Box(40, 96, 820, 420));
        var (mask, content) = Scroll(area, "rt_mask", Box.Fill, 1160);
        var text = ProtocolText(content, "text_protocol", StartTexts.Protocol);
        foreach (var (_, pageName, title) in ChannelPages)
            ProtocolText(content, pageName, StartTexts.ChannelProtocol(title)).SceneObject.SetActive(false);

        var bar = Node(panel, "pag_btn", new Box(0, 536, 900, 76));
        var no = Button(bar, "btn_no", "不同意", new Box(170, 2, 260, 72), primary: false);
        var ok = Button(bar, "btn_ok", "同意", new Box(470, 2, 260, 72));
        var close = Button(panel, "btn_close", "关闭", new Box(320, 538, 260, 72));
        close.IsCancel = true;
        close.SceneObject.SetActive(false);
        page.SetActive(false);
        return (page, bar, ok, no, close, mask.Get<UiRect>()!, content.Get<UiRect>()!, text);
    }

    static Label ProtocolText(SceneObject content, string name, string text)
    {
        var label = Text(content, name, text, new Box(16, 12, 788, 1140), 24f, TextAnchor.UpperLeft);
        label.LineSpacing = 1.3f;
        return label;
    }

    static SceneObject BuildHwLoginPage(SceneObject canvas)
    {
        var page = Panel(canvas, "pag_hwlogin", Box.Fill, Backdrop, 0f);
        var panel = Panel(page, "panel", new Box(320, 180, 640, 360), ModalFill);
        var logo = Panel(panel, "logo", new Box(280, 24, 80, 80), Color.FromBytes(207, 10, 44), 40f);
        Text(logo, "mark", "HW", Box.Fill, 30f, bold: true);
        Text(panel, "title", StartTexts.HwLoginTitle, new Box(0, 112, 640, 46), 32f, bold: true);
        Text(panel, "message", StartTexts.HwLoginMessage, new Box(40, 160, 560, 80), 22f, TextAnchor.MiddleCenter, TextMuted);
        Button(panel, "BtnExit", "退出游戏", new Box(60, 264, 240, 72), primary: false);
        Button(panel, "BtnEnter", "重新登录", new Box(340, 264, 240, 72));
        page.SetActive(false);
        return page;
    }
}
