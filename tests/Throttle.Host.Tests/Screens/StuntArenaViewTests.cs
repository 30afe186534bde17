using System.Numerics;
using Raylib_cs;
using Throttle.Engine;
using UiTheme = Throttle.Engine.Ui.UiTheme;
using Throttle.Kits.Vehicles;
using Throttle.Game;
using Throttle.Game.Composition;
using Throttle.Game.Stunt;
using Throttle.Host.Tests.Rendering;
namespace Throttle.Host.Tests.Screens;

/// <summary>The arena's surroundings and features as the window draws them, from where a player would stand.</summary>
public sealed class StuntArenaViewTests
{
    /// <summary>Draws the arena with the player's car put at a spot, facing a heading; returns the screenshot's path.</summary>
    internal static string Shoot(string name, Vector3 at, float yawDegrees, int frames = 40, Action<GameRuntime>? setUp = null, double? seconds = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "throttle-stunt");
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, name + ".png");
        if (File.Exists(shot)) File.Delete(shot);
        using var runtime = new GameRuntime();
        SceneCatalog.RegisterAll(runtime, new GameOptions());
        runtime.Scenes.LoadNow(StuntScene.Name);
        var car = runtime.FindWithTag("Player")!;
        car.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        setUp?.Invoke(runtime);
        int code = WindowHost.Run(runtime, new WindowOptions(Width: 1280, Height: 720, Vsync: false, Frames: seconds == null ? frames : null,
                                                             Seconds: seconds, ScreenshotPath: shot, DataDir: dir));
        Assert.True(code == 0, string.Join("\n", runtime.Log.Texts));
        return shot;
    }

    static int Count(Image img, Func<Raylib_cs.Color, bool> match, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 6)
            for (int x = 0; x < 1280; x += 6)
                if (match(Raylib.GetImageColor(img, x, y))) n++;
        return n;
    }

    [WindowTheory]
    [InlineData("arena-north", 0f, -100f, 0f)]
    [InlineData("arena-west", 60f, 20f, -90f)]
    [InlineData("arena-longjump", 60f, 135f, -90f)]
    [InlineData("arena-wallride", 130f, 95f, 0f)]
    [InlineData("arena-ramps", 50f, -158f, 0f)]
    public void Hills_stands_and_the_features_fill_the_view_to_the_horizon(string name, float x, float z, float yaw)
    {
        var img = Raylib.LoadImage(Shoot(name, new Vector3(x, 0.05f, z), yaw));
        try
        {
            // Above the horizon there are green hills and trees, not only sky and a wall.
            int land = Count(img, c => c.G > c.R + 15 && c.G > c.B + 15, 140, 260);
            Assert.True(land > 150, $"{name}: {land} green samples above the horizon");
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Flat out with the boost held, as a player going for the long jump; notes when the first challenge is met.</summary>
    sealed class GoForTheJump : Component
    {
        DrivingPanel? _panel;
        public float MetAt = -1f;

        protected override void OnStart()
        {
            _panel = Runtime.FindFirst<DrivingPanel>();
            if (_panel != null) _panel.readKeys = false;
            if (Runtime.FindFirst<StuntChallenges>() is { } goals) goals.Met += _ => MetAt = Time.TimeSinceStart;
        }

        protected override void OnFrame() => _panel?.SetValues(1f, 0f, 0f, 0f, true);
    }

    static readonly Vector3 JumpStart = new(155f, 0.05f, 135f);

    [WindowFact]
    public void A_met_challenge_shows_in_the_toast_and_the_list()
    {
        // The same drive without a window tells when the jump is met; the window shot comes just after.
        float metAt;
        using (var h = new GameHarness(frameTime: 1f / 60f))
        {
            SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
            h.LoadScene(StuntScene.Name);
            h.Runtime.FindWithTag("Player")!.Transform.SetPositionAndRotation(JumpStart, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f));
            var driver = h.Runtime.CreateObject("Driver").Add<GoForTheJump>();
            Assert.True(h.RunUntil(() => driver.MetAt >= 0f, 20f));
            metAt = driver.MetAt;
        }
        string shot = Shoot("arena-challenge-met", JumpStart, -90f, setUp: rt => rt.CreateObject("Driver").Add<GoForTheJump>(), seconds: metAt + 0.6);
        var img = Raylib.LoadImage(shot);
        try
        {
            // The list's row turns amber once met.
            var (ar, ag, ab, _) = UiTheme.Accent.ToBytes();
            int amber = 0;
            for (int y = 138; y < 168; y++)
                for (int x = 30; x < 340; x++)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    if (Math.Abs(c.R - ar) + Math.Abs(c.G - ag) + Math.Abs(c.B - ab) < 90) amber++;
                }
            Assert.True(amber > 60, $"no amber done row in the list ({amber})");
        }
        finally { Raylib.UnloadImage(img); }
    }
}
