/*
 * Builds the start panel's whole object tree in code and returns the StartAll component that runs
 * it. A canvas root holds one panel node with two children: the full-size advice page, left
 * visible, and the privacy dialog, built complete and then hidden. StartAll is added last and
 * receives only the panel's transform, so object names here are the handle on the parts; no click
 * handler is attached in this builder.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using static Throttle.Engine.Ui.UiFactory;
using Throttle.Game.Platform;

namespace Throttle.Game.Start;

/// <summary>Builds the self-contained start panel (advice page and privacy page) with its <see cref="StartAll"/>.</summary>
public static class StartAllPanelBuilder
{
    public static StartAll Build(GameRuntime runtime, bool inAdvise, int age = PlatformConfig.AgeRating)
    {
        var root = runtime.CreateObject("StartAll");
        root.Add<Canvas>(c => c.SortOrder = StartScene.CanvasSortOrder);
        KeepFree.Mark(root, contents: true);
        var panel = Node(root, "StartAllPanel", null);

        var advise = Panel(panel, "advise", null, Color.White, 0f, StartArt.Background).SceneObject;
        var card = Panel(advise, "card", new Rect(140, 196, 1000, 290)).SceneObject;
        Label(card, "title", LocalText.Key("start.advice.title"), new Rect(0, 28, 1000, 64), 48f, bold: true);
        Panel(card, "rule", new Rect(420, 100, 160, 5), UiTheme.Accent, 2.5f);
        Label(card, "text", LocalText.Key("start.advice.text"), new Rect(40, 128, 920, 130), 31f).LineSpacing = 1.35f;
        Panel(advise, "footer", new Rect(0, 610, 1280, 110), new Color(0, 0, 0, 0.55f), 0f);
        var ages = Node(advise, "age", new Rect(36, 30, 124, 156));
        // The three plates share one rectangle and are built active; the age argument does not
        // choose between them here, it only goes to StartAll. Their names are the bare numbers,
        // "12" and not the "12+" that AgeBadge uses by default.
        foreach (int rating in new[] { 8, 12, 16 })
            StartScene.AgeBadge(ages, rating, new Rect(0, 0, 124, 156), rating.ToString());
        Label(advise, "company", "", new Rect(190, 626, 900, 32), 22f, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        Label(advise, "accession", "", new Rect(190, 664, 900, 30), 20f, TextAnchor.MiddleCenter, UiTheme.TextMuted);

        var ys = Panel(panel, "YS", new Rect(190, 60, 900, 600), UiTheme.ModalPanel).SceneObject;
        KeepFree.MustReadPage(ys);
        Label(ys, "title", LocalText.Key("start.privacy.title"), new Rect(0, 22, 900, 50), 34f, bold: true);
        // The view is 400 high over content of 700, which leaves 300 to scroll. The text ends at
        // 12 + 680 = 692, and neither height follows the text, so a longer translation needs both
        // raised.
        var content = ScrollView(ys, "Scroll View", new Rect(40, 90, 820, 400), new Vector2(820, 700), fill: UiTheme.Well).Content!.SceneObject;
        Label(content, "Text", LocalText.Key("start.privacy.text"), new Rect(16, 12, 788, 680), 24f, TextAnchor.UpperLeft).LineSpacing = 1.3f;
        Button(ys, "ysno", LocalText.Key("start.privacy.disagree"), new Rect(60, 510, 240, 68), primary: false);
        Button(ys, "ysknow", LocalText.Key("start.privacy.got_it"), new Rect(330, 510, 240, 68), primary: false);
        Button(ys, "ysok", LocalText.Key("start.privacy.agree"), new Rect(600, 510, 240, 68));
        ys.SetActive(false);

        return root.Add<StartAll>(s =>
        {
            s.InAdvise = inAdvise;
            s.StartAllPanel = panel.Transform;
            s.age = age;
        });
    }
}
