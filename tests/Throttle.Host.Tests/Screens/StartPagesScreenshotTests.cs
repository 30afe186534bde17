using Raylib_cs;
using Throttle.Engine;
using Color = Throttle.Engine.Color;
using Throttle.Platform;
using Throttle.Engine.Ui;
using Throttle.Game.Platform;
using Throttle.Game.Start;
namespace Throttle.Host.Tests.Screens;

/// <summary>The entry scene's advice and agreement pages drawn by the real window host.</summary>
public sealed class StartPagesScreenshotTests
{
    /// <summary>Where the screenshots are kept for people to look at.</summary>
    public static string ShotDir => Path.Combine(Path.GetTempPath(), "throttle-start");

    /// <summary>Opens the agreement page as the about panel's privacy button does.</summary>
    sealed class OpenAgreement : Component
    {
        protected override void OnStart() => GameEntry.UI?.pag_Protocol?.SetActive(true);
    }

    static Raylib_cs.Image Shoot(string name, bool agreement)
    {
        Directory.CreateDirectory(ShotDir);
        string shot = Path.Combine(ShotDir, name);
        if (File.Exists(shot)) File.Delete(shot);
        using var runtime = new GameRuntime();
        runtime.Scenes.Register(StartScene.Name, StartScene.BuildIndex, StartScene.Build);
        // A vivo build whose Android side never answers: the flow stays on the start pages.
        ScriptedAndroidSide.Install(runtime, new PlatformInfo("public_server", 2, "星速互娱", "800012345").ToJson());
        runtime.Scenes.LoadNow(StartScene.Name);
        if (agreement) runtime.CreateObject("Opener").Add<OpenAgreement>();
        int code = WindowHost.Run(runtime, new WindowOptions(Vsync: false, Frames: 20, ScreenshotPath: shot, DataDir: ShotDir));
        Assert.True(code == 0, string.Join("\n", runtime.Log.Texts));
        return Raylib.LoadImage(shot);
    }

    [WindowFact]
    public void Advice_page_shows_the_age_rating_and_the_vivo_variant()
    {
        var img = Shoot("advice.png", agreement: false);
        try
        {
            // The 12+ plate (blue), the vivo subtitle chip (amber) and the dark advice card.
            AssertNear(Color.FromBytes(45, 127, 216), Raylib.GetImageColor(img, 36 + 20, 30 + 20), "12+ plate");
            AssertNear(UiTheme.Accent, Raylib.GetImageColor(img, 460 + 20, 132 + 23), "vivo chip");
            var card = Raylib.GetImageColor(img, 140 + 40, 196 + 260);
            Assert.True(card.R < 70 && card.G < 70, $"advice card is dark: {card.R},{card.G},{card.B}");
        }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void Agreement_page_opens_over_the_advice_page_with_its_close_button()
    {
        var img = Shoot("agreement.png", agreement: true);
        try
        {
            AssertNear(UiTheme.Accent, Raylib.GetImageColor(img, 190 + 320 + 20, 44 + 538 + 12), "close button");
            // The age plate is dimmed by the page's backdrop.
            var plate = Raylib.GetImageColor(img, 36 + 20, 30 + 20);
            Assert.True(plate.B < 200, $"advice page is behind a backdrop: {plate.R},{plate.G},{plate.B}");
        }
        finally { Raylib.UnloadImage(img); }
    }

    static void AssertNear(Throttle.Engine.Color expected, Raylib_cs.Color actual, string what)
    {
        var (r, g, b, _) = expected.ToBytes();
        int d = Math.Abs(r - actual.R) + Math.Abs(g - actual.G) + Math.Abs(b - actual.B);
        Assert.True(d < 60, $"{what}: expected about {r},{g},{b}, got {actual.R},{actual.G},{actual.B}");
    }
}
