/*
 * Builds a modal panel of two pages that share one area, a start page with channel, contact and
 * links, and a test page with a grid of service buttons. Build creates the widgets first, then
 * hands them to a GameMainSet on the root object, and returns that component with the root
 * inactive. Only closing and the return button are wired here; the other buttons are passed on
 * without a click handler. Show takes the component Build returned, activates its object and runs
 * the same handler as the return button, so the panel opens on its first page.
 */
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using static Throttle.Engine.Ui.UiFactory;
using Throttle.Game.Platform;
using Throttle.Game.Start;

namespace Throttle.Game.Menu;

/// <summary>
/// Builds the about and service panel into any scene: channel and contact, privacy policy, more games,
/// and the service-test page with its eleven buttons. The panel starts hidden; show it with
/// <see cref="Show"/>.
/// </summary>
public static class AboutPanel
{
    public const string RootName = "GameMainSet";

    /// <summary>Table keys of the eleven service buttons' captions, in button order.</summary>
    static readonly string[] ServiceCaptions =
    [
        "about.service.splash", "about.service.interstitial", "about.service.video", "about.service.interstitial_video",
        "about.service.reserved", "about.service.banner", "about.service.icon", "about.service.native",
        "about.service.native_banner", "about.service.native_interstitial", "about.service.template",
    ];

    /// <summary>Builds the panel under <paramref name="parent"/> (a canvas) and returns its component.</summary>
    public static GameMainSet Build(SceneObject parent)
    {
        var root = Panel(parent, RootName, null, UiTheme.Backdrop, 0f).SceneObject;
        var panel = Panel(root, "panel", new Rect(240, 80, 800, 560), UiTheme.ModalPanel).SceneObject;
        Label(panel, "title", LocalText.Key("about.title"), new Rect(0, 24, 800, 50), 36f);
        var close = Button(panel, "btn_close", LocalText.Key("about.close"), new Rect(620, 22, 150, 60), primary: false);
        close.IsCancel = true;
        // Closing only deactivates the root and leaves the page state as it was, so a panel closed
        // on the test page would reopen there if Show did not switch pages.
        close.OnClick.Add(() => root.SetActive(false));
        var cube = Panel(panel, "cube", new Rect(56, 18, 64, 64), Color.White, 0f, StartArt.Cube).SceneObject;

        var start = Node(panel, "start", new Rect(0, 100, 800, 500));
        var channelRow = Panel(start, "channelRow", new Rect(80, 10, 640, 70), UiTheme.Secondary, 14f).SceneObject;
        Label(channelRow, "caption", LocalText.Key("about.channel"), new Rect(24, 0, 200, 70), 26f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        var channel = Label(channelRow, "channel", "—", new Rect(240, 0, 376, 70), 28f, TextAnchor.MiddleRight);
        var contactRow = Panel(start, "contactRow", new Rect(80, 96, 640, 70), UiTheme.Secondary, 14f).SceneObject;
        var emil = Label(contactRow, "emil", LocalText.Key("about.contact"), new Rect(24, 0, 592, 70), 26f, TextAnchor.MiddleLeft);
        var yszc = Button(start, "btn_yszc", LocalText.Key("about.privacy"), new Rect(80, 200, 300, 72), primary: false);
        var more = Button(start, "btn_more", LocalText.Key("about.more_games"), new Rect(420, 200, 300, 72), primary: false);
        var startBtn = Button(start, "btn_start", LocalText.Key("about.service_test"), new Rect(250, 300, 300, 72));

        // Uses the same rectangle as the start page, so the two would overlap if both were active.
        var test = Node(panel, "test", new Rect(0, 100, 800, 500));
        // The length must not exceed the number of entries in ServiceCaptions, which the loop
        // indexes with the same i.
        var buttons = new Button?[11];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Four columns, filled row by row. The last button, i = 10, gets column 2 and row 2,
            // so it sits at x = 408, y = 194 and ends at y = 266, clear of the video count at y =
            // 300. A fourth row would start at y = 286 and run into that label.
            int col = i % 4, row = i / 4;
            buttons[i] = Button(test, "SDK" + (i + 1), LocalText.Key(ServiceCaptions[i]), new Rect(40 + col * 184, 10 + row * 92, 168, 72), primary: false);
        }
        var video = Label(test, "video", LocalText.Key("about.video_count", 0), new Rect(40, 300, 400, 50), 26f, TextAnchor.MiddleLeft, UiTheme.Accent, bold: true);
        var back = Button(test, "btn_return", LocalText.Key("about.back"), new Rect(560, 290, 200, 68));
        test.SetActive(false);

        var set = root.Add<GameMainSet>(s =>
        {
            s.cube = cube.Transform;
            s.channel = channel;
            s.emil = emil;
            s.video = video;
            s.start = start;
            s.test = test;
            s.btn_more = more;
            s.btn_yszc = yszc;
            s.btn_start = startBtn;
            s.btns = buttons;
        });
        // Wired after the component is added, because the handler is a method of that instance.
        back.OnClick.Add(set.OnClickBtnReturn);
        root.SetActive(false);
        return set;
    }

    /// <summary>Shows the panel on its first page.</summary>
    public static void Show(GameMainSet panel)
    {
        panel.SceneObject.SetActive(true);
        panel.OnClickBtnReturn();
    }
}
