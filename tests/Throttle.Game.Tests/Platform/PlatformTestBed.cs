using Throttle.Engine;
using Throttle.Platform;
using Throttle.Game.Composition;
using Throttle.Game.Platform;
using Throttle.Game.Start;
namespace Throttle.Game.Tests.Platforms;

/// <summary>
/// A game at its entry scene with a scripted Android side reporting the given channel. Scene 1 is a
/// marker scene, so a test sees when the start flow has entered the game.
/// </summary>
public sealed class PlatformTestBed : IDisposable
{
    public const string Scene1Marker = "Scene1Marker";

    public PlatformTestBed(int channel, string? server = PlatformMessage.SERVER_PUBLIC, bool android = true,
        string? info = null, string company = "测试公司", string qq = "10001")
    {
        Harness = new GameHarness();
        ProcessStatics.Enter(Runtime);
        Runtime.Scenes.Register(StartScene.Name, StartScene.BuildIndex, StartScene.Build);
        Runtime.Scenes.Register("Scene1", 1, rt => rt.CreateObject(Scene1Marker));
        if (android)
            Side = ScriptedAndroidSide.Install(Runtime, info ?? new PlatformInfo(server!, channel, company, qq).ToJson());
    }

    public GameHarness Harness { get; }
    public GameRuntime Runtime => Harness.Runtime;
    public ScriptedAndroidSide? Side { get; }
    public Log Log => Harness.Log;

    public StoredSettings Settings() => Harness.Settings;

    /// <summary>Loads the entry scene and runs its start step.</summary>
    public PlatformTestBed Boot()
    {
        Harness.LoadScene(StartScene.Name);
        Harness.Step();
        return this;
    }

    public bool InScene1 => Runtime.Scenes.ActiveSceneIndex == 1 && Runtime.Find(Scene1Marker) != null;

    public SceneObject Page(string path) =>
        Runtime.Find("GameEntry")?.FindChild(path) ?? throw new InvalidOperationException($"no {path}");

    public UIComponent UI => GameEntry.UI ?? throw new InvalidOperationException("no UI");

    /// <summary>Presses a button as the player does and runs the frame that handles it.</summary>
    public void Press(SceneObject button) => PressOnScreen(Harness, button);

    /// <summary>
    /// Moves the pointer to the middle of the button on screen, presses and releases it (two frames),
    /// so the click goes through the UI's own hit testing.
    /// </summary>
    public static void PressOnScreen(GameHarness harness, SceneObject button)
    {
        var rect = button.Get<Throttle.Engine.Ui.UiRect>()!.ScreenRect;
        var c = rect.Center;
        harness.Click(new System.Numerics.Vector2(c.X, harness.Runtime.Screen.Height - c.Y));
    }

    /// <summary>Presses a button without running a frame.</summary>
    public void Click(SceneObject button) => button.Get<Throttle.Engine.Ui.Button>()!.Click();

    public void Press(string path) => Press(Page(path));

    /// <summary>Answers initialisation and login requests automatically with the given codes.</summary>
    public void AnswerInit(int adInit = 1, int gameCenter = 1, int login = 1)
    {
        Side!.AutoAnswer(1, adInit);
        Side.AutoAnswer(2, gameCenter);
        Side.AutoAnswer(7, login);
    }

    public void Dispose()
    {
        Harness.Dispose();
        // A test's web service is gone now; a later test must not fetch from its port (which a new service may get).
        ProcessStatics.Enter(null);
    }
}
