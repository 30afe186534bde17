using Throttle.Engine;
using Throttle.Engine.Ui;
using static Throttle.Game.Shared.PageKit;
using Throttle.Game.Platform;
using Throttle.Game.Shared;

namespace Throttle.Game.Start;

/// <summary>Builds the self-contained start panel (advice page and privacy page) with its <see cref="StartAll"/>.</summary>
public static class StartAllPanelBuilder
{
    public static StartAll Build(GameRuntime runtime, bool inAdvise, int age = PlatformConfig.AgeRating)
    {
        var root = runtime.CreateObject("StartAll");
        root.Add<Canvas>(c => c.SortOrder = StartScene.CanvasSortOrder);
        KeepFree.Mark(root, contents: true);
        var panel = Node(root, "StartAllPanel", Box.Fill);

        var advise = Panel(panel, "advise", Box.Fill, Color.White, 0f, StartArt.Background);
        var card = Panel(advise, "card", new Box(140, 196, 1000, 290));
        Text(card, "title", StartTexts.AdviceTitle, new Box(0, 28, 1000, 64), 48f, bold: true);
        Panel(card, "rule", new Box(420, 100, 160, 5), Accent, 2.5f);
        Text(card, "text", StartTexts.Advice, new Box(40, 128, 920, 130), 31f).LineSpacing = 1.35f;
        Panel(advise, "footer", new Box(0, 610, 1280, 110), new Color(0, 0, 0, 0.55f), 0f);
        var ages = Node(advise, "age", new Box(36, 30, 124, 156));
        foreach (int rating in new[] { 8, 12, 16 })
            StartScene.AgeBadge(ages, rating, new Box(0, 0, 124, 156), rating.ToString());
        Text(advise, "company", "", new Box(190, 626, 900, 32), 22f, TextAnchor.MiddleCenter, TextMuted);
        Text(advise, "accession", "", new Box(190, 664, 900, 30), 20f, TextAnchor.MiddleCenter, TextMuted);

        var ys = Panel(panel, "YS", new Box(190, 60, 900, 600), ModalFill);
        KeepFree.MustReadPage(ys);
        Text(ys, "title", "隐私政策", new Box(0, 22, 900, 50), 34f, bold: true);
        var (_, content) = Scroll(ys, "Scroll View", new Box(40, 90, 820, 400), 700);
        Text(content, "Text", StartTexts.Privacy, new Box(16, 12, 788, 680), 24f, TextAnchor.UpperLeft).LineSpacing = 1.3f;
        Button(ys, "ysno", "不同意", new Box(60, 510, 240, 68), primary: false);
        Button(ys, "ysknow", "我知道了", new Box(330, 510, 240, 68), primary: false);
        Button(ys, "ysok", "同意", new Box(600, 510, 240, 68));
        ys.SetActive(false);

        return root.Add<StartAll>(s =>
        {
            s.InAdvise = inAdvise;
            s.StartAllPanel = panel.Transform;
            s.age = age;
        });
    }
}
