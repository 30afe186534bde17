/*
 * Builds the menu's 2D side: the title screen, the main window with its balances and mode cards,
 * and the prompt and toast. BuildWindows creates the title screen through BuildStartWindow, then
 * the main window, and collects in a MenuWindows the pieces that still need wiring. The start
 * button moves the player from the first window to the second through that shared object.
 * BuildPrompts stands apart, with its own canvas, and returns its two components. Positions assume
 * a layout 1280 wide and 720 high.
 */
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using static Throttle.Engine.Ui.UiFactory;
using UiButton = Throttle.Engine.Ui.Button;
using Throttle.Game.Ads;
using Throttle.Game.Economy;
using Throttle.Game.Shared;

namespace Throttle.Game.Menu;

public static partial class MainMenuScene
{
    /// <summary>The pieces of the menu's windows the scene wires together.</summary>
    sealed class MenuWindows
    {
        /// <summary>
        /// The null! values only quiet the compiler: these fields are really null until
        /// BuildWindows fills them, so nothing may use them earlier.
        /// </summary>
        public SceneObject startWnd = null!;
        public SceneObject mainMenuWnd = null!;
        public UiButton freeCoinsButton = null!;
        public UiButton settingsButton = null!;
        public UiButton aboutButton = null!;
        public UiButton exitButton = null!;
        /// <summary>
        /// Each card's button with the scene it stands for, in card order.
        /// </summary>
        public List<(UiButton Button, string Scene)> modeButtons = new();
    }

    /// <summary>
    /// The coin label is handed out for the caller to connect, whereas the gold and power labels
    /// get their own components here.
    /// </summary>
    static MenuWindows BuildWindows(GameRuntime runtime, SceneObject canvas, VivoRpkSDK scheduler, IReadOnlyList<MenuCard> cards,
        out Label coinLabel)
    {
        var ui = new MenuWindows();
        // Built while ui.mainMenuWnd is still null. That works because the start button's handler
        // reads the field when clicked, not when it is created.
        ui.startWnd = BuildStartWindow(canvas, ui);
        var main = Node(canvas, "MainMenuWnd", null);
        ui.mainMenuWnd = main;

        // Balances along the top: the ride's coins, the race gold, the power stock.
        coinLabel = Chip(main, "Coins", LocalText.Key("menu.coins"), new Rect(24, 20, 210, 64), MenuIcons.Coin);
        var goldLabel = Chip(main, "Gold", LocalText.Key("menu.gold"), new Rect(246, 20, 210, 64), MenuIcons.Gold);
        var powerLabel = Chip(main, "Power", LocalText.Key("menu.power"), new Rect(468, 20, 170, 64), MenuIcons.Power);
        // Chip returns the inner number label, so the chip object has to be looked up again by
        // name. The names here must match those passed to Chip, or the lookup yields null and the
        // build throws.
        main.FindChild("Gold")!.Add<ResourceWnd>(w => w.goldText = goldLabel);
        main.FindChild("Power")!.Add<PowerUI>(p => p.power = powerLabel);

        ui.freeCoinsButton = Button(main, "btn_freeCoins", LocalText.Key("menu.free_gold"), new Rect(726, 20, 180, 64));
        ui.settingsButton = Button(main, "btn_settings", LocalText.Key("menu.settings"), new Rect(918, 20, 106, 64), primary: false);
        ui.aboutButton = Button(main, "btn_about", LocalText.Key("menu.about"), new Rect(1036, 20, 106, 64), primary: false);
        ui.exitButton = Button(main, "btn_exit", LocalText.Key("menu.exit"), new Rect(1154, 20, 102, 64), primary: false);

        var title = Label(main, "title", "THROTTLE", new Rect(40, 108, 600, 80), 64f, TextAnchor.MiddleLeft, bold: true);
        title.Outline = true;
        Label(main, "subtitle", LocalText.Key("menu.subtitle"), new Rect(44, 180, 600, 40), 26f, TextAnchor.MiddleLeft);

        // One card per mode along the bottom; a mode missing from this build stays greyed out.
        var strip = Panel(main, "Modes", new Rect(16, 486, 1248, 218), Color.FromBytes(10, 14, 24, 150), 22f).SceneObject;
        for (int i = 0; i < cards.Count; i++)
        {
            var (captionKey, detailKey, scene) = cards[i];
            // Cards are 164 wide at a step of 176, leaving gaps of 12. The strip of 1248 holds
            // seven: the seventh starts at 12 + 6 * 176 = 1068 and ends at 1232, while an eighth
            // would start at 1244 and spill out.
            var box = new Rect(12 + i * 176, 14, 164, 190);
            var card = Panel(strip, "Mode_" + scene, box, i == 0 ? UiTheme.Accent : UiTheme.Secondary, 18f).SceneObject;
            // The first card has the accent background, so its texts take the matching colour and
            // drop their shadow; the other cards use the light text.
            var dark = i == 0 ? UiTheme.TextOnAccent : UiTheme.Text;
            Panel(card, "Icon", new Rect(50, 18, 64, 64), i == 0 ? Color.FromBytes(26, 26, 26, 60) : Color.FromBytes(255, 255, 255, 36), 32f);
            Label(card, "IconGlyph", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Rect(50, 18, 64, 64), 34f, color: dark, bold: true).Shadow = i != 0;
            var captionLabel = Label(card, "Caption", LocalText.Key(captionKey), new Rect(6, 96, 152, 44), 28f, color: dark, bold: true);
            captionLabel.Shadow = i != 0;
            // Caption lengths change with the language while the box stays 152 wide, so the text
            // is fitted to it, with 18 as the minimum size.
            FitToBox.On(captionLabel, minSize: 18f);
            var detailLabel = Label(card, "Detail", LocalText.Key(detailKey), new Rect(6, 138, 152, 34), 20f, color: i == 0 ? UiTheme.TextOnAccent : UiTheme.TextMuted);
            detailLabel.Shadow = false;
            FitToBox.On(detailLabel);
            // The card's own background image serves as the button's graphic, which makes the
            // whole card the button.
            var button = card.Add<UiButton>(b => b.TargetGraphic = card.Get<Image>());
            // ModeButton carries the scene name and the detail label; the focus choice below reads
            // the scene name back from it, so it must be added first.
            card.Add<ModeButton>(m =>
            {
                m.sceneName = scene;
                m.detail = detailLabel;
            });
            // The order matters: the focus search takes the first entry whose scene exists, and
            // falls back to the free-coins button when none does.
            ui.modeButtons.Add((button, scene));
        }
        // The first mode that this build has takes the focus when the window opens.
        main.Add<MenuFocus>(f => f.first = ui.modeButtons.Select(m => m.Button).FirstOrDefault(b => runtime.Scenes.Exists(b.Get<ModeButton>()!.sceneName)) ?? ui.freeCoinsButton);
        return ui;
    }

    /// <summary>A rounded balance chip: an icon, a caption and the number.</summary>
    static Label Chip(SceneObject parent, string name, LocalText caption, Rect box, Texture icon)
    {
        // The corner radius of 32 is half the chip's height of 64, which gives round ends.
        var chip = Panel(parent, name, box, Color.FromBytes(10, 14, 24, 190), 32f).SceneObject;
        Panel(chip, "Icon", new Rect(8, 8, 48, 48), Color.White, 0f, icon);
        // The texts start at 64, past the icon, and stop 8 short of the right edge, hence width
        // minus 72: a chip 210 wide leaves 138.
        Label(chip, "Caption", caption, new Rect(64, 6, box.Width - 72, 22), 16f, TextAnchor.MiddleLeft, UiTheme.TextMuted).Shadow = false;
        // Shows "0" until whoever holds the returned label writes a balance.
        return Label(chip, "Value", "0", new Rect(64, 26, box.Width - 72, 34), 28f, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>
    /// Painted on first use and then kept in a static field, so later builds of the menu reuse the
    /// same texture.
    /// </summary>
    static Texture? _shade;

    /// <summary>A vertical fade from clear to dark, under the start window's button.</summary>
    static Texture ShadeTexture => _shade ??= PaintShade();

    static Texture PaintShade()
    {
        const int h = 64;
        // One pixel wide is enough because the colour changes only vertically. Clamping keeps the
        // dark bottom row from bleeding into the clear top row when the texture is stretched.
        var tex = new Texture(1, h, Color.Clear, "menu-shade") { WrapMode = WrapMode.Clamp };
        var pixels = new Color[h];
        // Rows count from the bottom: dark there, clear at the top.
        for (int y = 0; y < h; y++) pixels[y] = new Color(0.02f, 0.035f, 0.06f, 0.75f * (1f - y / (h - 1f)));
        // Row 0 has alpha 0.75, row 32 about 0.37 and row 63 exactly 0. Dividing by h - 1 is what
        // makes the last row fully clear.
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    static SceneObject BuildStartWindow(SceneObject canvas, MenuWindows ui)
    {
        var start = Node(canvas, "StartWnd", null);
        // The title screen: full-screen ads wait until the player has moved on from it.
        KeepFree.MustReadPage(start);
        // Covers the lower half of the screen, behind the start button and the hint.
        Panel(start, "shade", new Rect(0, 360, 1280, 360), Color.White, 0f, ShadeTexture);
        var logo = Label(start, "logo", "THROTTLE", new Rect(0, 57, 1280, 136), 112f, bold: true);
        logo.Outline = true;
        // Left empty here; ApplyFlavourTitle below fills it, so the label and the title strings
        // must both be assigned to StartWnd before that call.
        var titleLine = Label(start, "startWndTitle", "", new Rect(0, 186, 1280, 56), 36f, color: UiTheme.Accent, bold: true);
        var wnd = start.Add<StartWnd>(w =>
        {
            w.startWndTitle = titleLine;
            // The spread builds a separate collection, so changing the component's titles does not
            // touch StartTitles.
            w.titleStrings = [.. StartTitles];
        });
        // The title is part of the scene as built, chosen for this build's flavour.
        wnd.ApplyFlavourTitle();
        var go = Button(start, "btn_start", LocalText.Key("menu.start"), new Rect(480, 470, 320, 88));
        Label(start, "hint", LocalText.Key("menu.start.hint"), new Rect(0, 580, 1280, 40), 22f, color: UiTheme.TextMuted);
        // Gives the start button the focus on this window, as the main window does with its first
        // available mode.
        start.Add<MenuFocus>(f => f.first = go);
        go.OnClick.Add(() =>
        {
            // The two windows swap by their active flags; neither is destroyed, so the main window
            // keeps whatever was wired to it.
            start.SetActive(false);
            ui.mainMenuWnd.SetActive(true);
        });
        return start;
    }

    /// <summary>The prompt with buttons and the toast, on the topmost canvas; both start hidden.</summary>
    internal static (PromptWnd Prompt, PromptNoBtnWnd Toast) BuildPrompts(GameRuntime runtime)
    {
        // Sort order 20 puts prompts above the settings canvas at 10.
        var canvas = UiFactory.Canvas(runtime, "PromptCanvas", sortOrder: 20).SceneObject;
        KeepFree.Mark(canvas, contents: true);

        // The null box and backdrop colour make the root the full-screen layer behind the panel;
        // hiding the root hides both.
        var root = Panel(canvas, "PromptWnd", null, UiTheme.Backdrop, 0f).SceneObject;
        root.Add<UiGroup>();
        var panel = Panel(root, "panel", new Rect(380, 190, 520, 330)).SceneObject;
        var title = Label(panel, "title", "", new Rect(0, 22, 520, 50), 34f, bold: true);
        var content = Label(panel, "content", "", new Rect(40, 84, 440, 110), 26f, color: UiTheme.TextMuted);
        var close = Button(panel, "btn_close", "×", new Rect(452, 16, 52, 52), primary: false);
        // The corner button, not btn_cancel, is the one marked as cancel.
        close.IsCancel = true;
        var confirm = Button(panel, "btn_confirm", LocalText.Key("prompt.ok"), new Rect(280, 226, 190, 72));
        var cancel = Button(panel, "btn_cancel", LocalText.Key("prompt.cancel"), new Rect(50, 226, 190, 72), primary: false);
        // The texts start empty and the buttons get no handlers here; PromptWnd receives them all
        // and is what callers work with.
        var prompt = root.Add<PromptWnd>(w =>
        {
            w.titleText = title;
            w.contentText = content;
            w.closeBtn = close;
            w.ConfirmBtn = confirm;
            w.CancleBtn = cancel;
        });
        root.SetActive(false);

        // A sibling of the prompt's root, not a child, so each can be shown without the other. It
        // starts at y = 560, below the prompt panel's end at 520, so the two boxes do not overlap.
        var toastRoot = Panel(canvas, "PromptNoBtnWnd", new Rect(420, 560, 440, 110), UiTheme.Panel, 20f).SceneObject;
        toastRoot.Add<UiGroup>();
        var toastTitle = Label(toastRoot, "title", "", new Rect(0, 10, 440, 40), 28f, bold: true);
        // Two lines of the content fit under the title (a greeting is often two).
        var toastContent = Label(toastRoot, "content", "", new Rect(20, 50, 400, 54), 22f, color: UiTheme.TextMuted);
        var toast = toastRoot.Add<PromptNoBtnWnd>(w =>
        {
            w.titleText = toastTitle;
            w.contentText = toastContent;
        });
        // Hidden only after its component has its labels, like the prompt above.
        toastRoot.SetActive(false);
        return (prompt, toast);
    }
}
