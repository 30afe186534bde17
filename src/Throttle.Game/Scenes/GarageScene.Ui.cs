/*
 * Builds the garage screen in code: one canvas carrying a BikeGarage component, with bike details,
 * coin total, browsing buttons, settings and the not-enough-coins window laid out around it.
 * BuildUi is the entry point; it creates the component first, then stores in its fields the
 * labels, bars and window it needs, and binds buttons to its methods. StatBar makes the three
 * gauges, while BuildSettings wires its controls to a separate RiderSettings component that has no
 * link to the garage here.
 */
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Kits.Rider;

namespace Throttle.Game.Scenes;

public static partial class GarageScene
{
    /// <summary>
    /// The caption serves both as visible text and as the prefix of the object names, so captions
    /// within one panel should differ. With y = 112 the caption spans 112 to 142 and the bar 120 to
    /// 134, so both centre on 127.
    /// </summary>
    static Image StatBar(SceneObject panel, string caption, float y)
    {
        UiFactory.Label(panel, caption + "Caption", caption, new Rect(20, y, 90, 30), 22f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        UiFactory.Panel(panel, caption + "Track", new Rect(110, y + 8, 220, 14), UiTheme.Track, 7f);
        var fill = UiFactory.Panel(panel, caption + "Fill", new Rect(110, y + 8, 220, 14), UiTheme.Accent, 7f);
        // Horizontal fill lets the bar cover part of the equally sized track; the amount is left
        // to whoever holds the returned image.
        fill.Fill = ImageFill.Horizontal;
        return fill;
    }

    static void BuildUi(GameRuntime runtime, SceneObject[] models)
    {
        var canvas = UiFactory.Canvas(runtime, "GarageUI").SceneObject;
        // Must exist before the buttons, whose handlers are bound to this instance.
        var garage = canvas.Add<BikeGarage>(g => g.bikeModels = models);

        // Esc and the pad's B are handled by the garage itself (shop first, then back).
        UiFactory.Button(canvas, "Back", "返回", new Rect(20, 18, 150, 64), garage.Back, primary: false);
        UiFactory.Label(canvas, "Title", "车库", new Rect(440, 18, 400, 64), UiTheme.TitleSize);
        var coins = UiFactory.Panel(canvas, "CoinsPanel", new Rect(1010, 18, 250, 64)).SceneObject;
        UiFactory.Label(coins, "Caption", "金币", new Rect(14, 0, 80, 64), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Accent);
        garage.totalCoins = UiFactory.Label(coins, "Total", "", new Rect(90, 0, 146, 64), 32f, TextAnchor.MiddleRight);

        var info = UiFactory.Panel(canvas, "BikeInfo", new Rect(20, 110, 350, 250)).SceneObject;
        garage.nameText = UiFactory.Label(info, "Name", "", new Rect(20, 14, 310, 48), 32f, TextAnchor.MiddleLeft);
        garage.priceText = UiFactory.Label(info, "Price", "", new Rect(20, 62, 310, 36), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Accent);
        garage.speedBar = StatBar(info, "速度", 112);
        garage.accelerationBar = StatBar(info, "加速", 156);
        garage.handlingBar = StatBar(info, "操控", 200);

        // The row is centred on x = 640: it runs from 330 to 950 with gaps of 20 between the
        // buttons.
        UiFactory.Button(canvas, "Previous", "上一辆", new Rect(330, 620, 170, 72), garage.Previous, primary: false);
        var action = UiFactory.Button(canvas, "Action", "", new Rect(520, 620, 240, 72), garage.BuyOrSelect, primary: false);
        // The button's caption lives in a child named "Text"; if that name changes, this lookup
        // fails while the screen is being built.
        garage.actionText = action.SceneObject.FindChild("Text")!.Get<Label>();
        UiFactory.Button(canvas, "Next", "下一辆", new Rect(780, 620, 170, 72), garage.Next, primary: false);
        UiFactory.Button(canvas, "Ride", "开始骑行", new Rect(1010, 612, 250, 84), garage.Ride);

        BuildSettings(canvas);

        var shop = UiFactory.Node(canvas, "ShopWindow");
        shop.Add<Image>(i => i.Color = UiTheme.Backdrop);
        var box = UiFactory.Panel(shop, "Panel", new Rect(400, 210, 480, 300)).SceneObject;
        UiFactory.Label(box, "Title", "金币不足", new Rect(0, 24, 480, 50), UiTheme.TitleSize);
        UiFactory.Label(box, "Text", "去骑行超车赚取更多金币吧", new Rect(20, 90, 440, 80), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        UiFactory.Button(box, "Close", "知道了", new Rect(120, 200, 240, 72), garage.CloseShop);
        garage.shopWindow = shop;
    }

    static void BuildSettings(SceneObject canvas)
    {
        var panel = UiFactory.Panel(canvas, "Settings", new Rect(910, 110, 350, 400)).SceneObject;
        UiFactory.Label(panel, "Title", "设置", new Rect(20, 12, 310, 40), 28f, TextAnchor.MiddleLeft);
        // Receives only references to the controls; no change handlers are attached here.
        var settings = panel.Add<RiderSettings>();
        settings.manualThrottle = UiFactory.Toggle(panel, "ManualThrottle", "手动油门", new Rect(20, 60, 310, 48));
        UiFactory.Label(panel, "SteerCaption", "转向速度", new Rect(20, 118, 310, 28), 22f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        settings.steerSpeed = UiFactory.Slider(panel, "SteerSpeed", new Rect(20, 148, 310, 40), 1.5f, 6f, 3.7f);
        UiFactory.Label(panel, "FxCaption", "音效音量", new Rect(20, 196, 310, 28), 22f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        settings.fxVolume = UiFactory.Slider(panel, "FxVolume", new Rect(20, 226, 310, 40), 0f, 1f, 0.7f);
        settings.effect = UiFactory.Toggle(panel, "Effect", "画面特效", new Rect(20, 280, 310, 48));
        settings.music = UiFactory.Toggle(panel, "Music", "背景音乐", new Rect(20, 336, 310, 48));
    }
}
