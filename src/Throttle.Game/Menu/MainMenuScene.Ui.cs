using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using static Throttle.Game.Shared.PageKit;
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
        public SceneObject startWnd = null!;
        public SceneObject mainMenuWnd = null!;
        public UiButton freeCoinsButton = null!;
        public UiButton settingsButton = null!;
        public UiButton aboutButton = null!;
        public UiButton exitButton = null!;
        public List<(UiButton Button, string Scene)> modeButtons = new();
    }

    static MenuWindows BuildWindows(GameRuntime runtime, SceneObject canvas, VivoRpkSDK scheduler, out Label coinLabel)
    {
        var ui = new MenuWindows();
        ui.startWnd = BuildStartWindow(canvas, ui);
        var main = Node(canvas, "MainMenuWnd", Box.Fill);
        ui.mainMenuWnd = main;

        // Balances along the top: the ride's coins, the race gold, the power stock.
        coinLabel = Chip(main, "Coins", Throttle.Kits.Rider.Screens.RiderPurse.CoinName, new Box(24, 20, 210, 64), MenuIcons.Coin);
        var goldLabel = Chip(main, "Gold", "金币", new Box(246, 20, 210, 64), MenuIcons.Gold);
        var powerLabel = Chip(main, "Power", "体力", new Box(468, 20, 170, 64), MenuIcons.Power);
        main.FindChild("Gold")!.Add<ResourceWnd>(w => w.goldText = goldLabel);
        main.FindChild("Power")!.Add<PowerUI>(p => p.power = powerLabel);

        ui.freeCoinsButton = Button(main, "btn_freeCoins", "免费金币", new Box(726, 20, 180, 64));
        ui.settingsButton = Button(main, "btn_settings", "设置", new Box(918, 20, 106, 64), primary: false);
        ui.aboutButton = Button(main, "btn_about", "关于", new Box(1036, 20, 106, 64), primary: false);
        ui.exitButton = Button(main, "btn_exit", "退出", new Box(1154, 20, 102, 64), primary: false);

        var title = Text(main, "title", "THROTTLE", new Box(40, 108, 600, 80), 64f, TextAnchor.MiddleLeft, bold: true);
        title.Outline = true;
        Text(main, "subtitle", "选择玩法，出发！", new Box(44, 180, 600, 40), 26f, TextAnchor.MiddleLeft);

        // One card per mode along the bottom; a mode missing from this build stays greyed out.
        var strip = Panel(main, "Modes", new Box(16, 486, 1248, 218), Color.FromBytes(10, 14, 24, 150), 22f);
        for (int i = 0; i < Modes.Count; i++)
        {
            var (caption, detail, scene) = Modes[i];
            var box = new Box(12 + i * 176, 14, 164, 190);
            var card = Panel(strip, "Mode_" + scene, box, i == 0 ? Accent : SecondaryFill, 18f);
            var dark = i == 0 ? TextDark : TextWhite;
            Panel(card, "Icon", new Box(50, 18, 64, 64), i == 0 ? Color.FromBytes(26, 26, 26, 60) : Color.FromBytes(255, 255, 255, 36), 32f);
            Text(card, "IconGlyph", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Box(50, 18, 64, 64), 34f, color: dark, bold: true).Shadow = i != 0;
            Text(card, "Caption", caption, new Box(0, 96, 164, 44), 28f, color: dark, bold: true).Shadow = i != 0;
            var detailLabel = Text(card, "Detail", detail, new Box(0, 138, 164, 34), 20f, color: i == 0 ? TextDark : TextMuted);
            detailLabel.Shadow = false;
            var button = card.Add<UiButton>(b => b.TargetGraphic = card.Get<Image>());
            card.Add<ModeButton>(m =>
            {
                m.sceneName = scene;
                m.detail = detailLabel;
            });
            ui.modeButtons.Add((button, scene));
        }
        // The first mode that this build has takes the focus when the window opens.
        main.Add<MenuFocus>(f => f.first = ui.modeButtons.Select(m => m.Button).FirstOrDefault(b => runtime.Scenes.Exists(b.Get<ModeButton>()!.sceneName)) ?? ui.freeCoinsButton);
        return ui;
    }

    /// <summary>A rounded balance chip: an icon, a caption and the number.</summary>
    static Label Chip(SceneObject parent, string name, string caption, Box box, Texture icon)
    {
        var chip = Panel(parent, name, box, Color.FromBytes(10, 14, 24, 190), 32f);
        Panel(chip, "Icon", new Box(8, 8, 48, 48), Color.White, 0f, icon);
        Text(chip, "Caption", caption, new Box(64, 6, box.W - 72, 22), 16f, TextAnchor.MiddleLeft, TextMuted).Shadow = false;
        return Text(chip, "Value", "0", new Box(64, 26, box.W - 72, 34), 28f, TextAnchor.MiddleLeft, bold: true);
    }

    static Texture? _shade;

    /// <summary>A vertical fade from clear to dark, under the start window's button.</summary>
    static Texture ShadeTexture => _shade ??= PaintShade();

    static Texture PaintShade()
    {
        const int h = 64;
        var tex = new Texture(1, h, Color.Clear, "menu-shade") { WrapMode = WrapMode.Clamp };
        var pixels = new Color[h];
        // Rows count from the bottom: dark there, clear at the top.
        for (int y = 0; y < h; y++) pixels[y] = new Color(0.02f, 0.035f, 0.06f, 0.75f * (1f - y / (h - 1f)));
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    static SceneObject BuildStartWindow(SceneObject canvas, MenuWindows ui)
    {
        var start = Node(canvas, "StartWnd", Box.Fill);
        // The title screen: full-screen ads wait until the player has moved on from it.
        KeepFree.MustReadPage(start);
        Panel(start, "shade", new Box(0, 360, 1280, 360), Color.White, 0f, ShadeTexture);
        var logo = Text(start, "logo", "THROTTLE", new Box(0, 60, 1280, 130), 112f, bold: true);
        logo.Outline = true;
        var titleLine = Text(start, "startWndTitle", "", new Box(0, 186, 1280, 56), 36f, color: Accent, bold: true);
        var wnd = start.Add<StartWnd>(w =>
        {
            w.startWndTitle = titleLine;
            w.titleStrings = [.. StartTitles];
        });
        // The title is part of the scene as built, chosen for this build's flavour.
        wnd.ApplyFlavourTitle();
        var go = Button(start, "btn_start", "开始游戏", new Box(480, 470, 320, 88));
        Text(start, "hint", "按 Enter 或手柄 A 键开始", new Box(0, 580, 1280, 40), 22f, color: TextMuted);
        start.Add<MenuFocus>(f => f.first = go);
        go.OnClick.Add(() =>
        {
            start.SetActive(false);
            ui.mainMenuWnd.SetActive(true);
        });
        return start;
    }

    /// <summary>The prompt with buttons and the toast, on the topmost canvas; both start hidden.</summary>
    internal static (PromptWnd Prompt, PromptNoBtnWnd Toast) BuildPrompts(GameRuntime runtime)
    {
        var canvas = UiFactory.Canvas(runtime, "PromptCanvas", sortOrder: 20).SceneObject;
        KeepFree.Mark(canvas, contents: true);

        var root = Panel(canvas, "PromptWnd", Box.Fill, Backdrop, 0f);
        root.Add<UiGroup>();
        var panel = Panel(root, "panel", new Box(380, 190, 520, 330));
        var title = Text(panel, "title", "", new Box(0, 22, 520, 50), 34f, bold: true);
        var content = Text(panel, "content", "", new Box(40, 84, 440, 110), 26f, color: TextMuted);
        var close = Button(panel, "btn_close", "×", new Box(452, 16, 52, 52), primary: false);
        close.IsCancel = true;
        var confirm = Button(panel, "btn_confirm", "确定", new Box(280, 226, 190, 72));
        var cancel = Button(panel, "btn_cancel", "取消", new Box(50, 226, 190, 72), primary: false);
        var prompt = root.Add<PromptWnd>(w =>
        {
            w.titleText = title;
            w.contentText = content;
            w.closeBtn = close;
            w.ConfirmBtn = confirm;
            w.CancleBtn = cancel;
        });
        root.SetActive(false);

        var toastRoot = Panel(canvas, "PromptNoBtnWnd", new Box(420, 560, 440, 110), PanelFill, 20f);
        toastRoot.Add<UiGroup>();
        var toastTitle = Text(toastRoot, "title", "", new Box(0, 10, 440, 40), 28f, bold: true);
        var toastContent = Text(toastRoot, "content", "", new Box(20, 52, 400, 44), 22f, color: TextMuted);
        var toast = toastRoot.Add<PromptNoBtnWnd>(w =>
        {
            w.titleText = toastTitle;
            w.contentText = toastContent;
        });
        toastRoot.SetActive(false);
        return (prompt, toast);
    }
}
