using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Game.Composition;

namespace Throttle.Game.Shared;

/// <summary>
/// The menu scene's window manager: picks the start or the main-menu window, hides the start-hidden
/// objects, owns the menu's two prompt windows and offers them to other components through
/// <see cref="Instance"/> (test it for null first).
/// </summary>
public sealed class UIMenuManager : Component
{
    public const string MissingToastWindowLogLine = "promptNoBtnWnd is null";
    public const string WatchVideoTitleKey = "prompt.video.title";
    public const string WatchVideoMessageKey = "prompt.video.message";

    /// <summary>The free-coins prompt's title in the current language.</summary>
    public static string WatchVideoTitle => Tr.Get(WatchVideoTitleKey);

    /// <summary>The free-coins prompt's question in the current language.</summary>
    public static string WatchVideoMessage => Tr.Get(WatchVideoMessageKey);

    /// <summary>The most recently created manager; never cleared.</summary>
    public static UIMenuManager? Instance;

    /// <summary>False until the menu has started once in this process (runtime); then true.</summary>
    public static bool isFirstLoad;

    static readonly Action Nothing = () => { };

    /// <summary>Shown on the first start of the menu only.</summary>
    public SceneObject? StartWnd;
    /// <summary>Shown on every later start.</summary>
    public SceneObject? MainMenuWnd;
    public PromptWnd? PromptWnd;
    public PromptNoBtnWnd? promptNoBtnWnd;
    /// <summary>Invoked on every start of the menu after the first.</summary>
    public EventList? loopBanner;
    /// <summary>Invoked when the player confirms the free-coins prompt.</summary>
    public EventList? addCoin;
    /// <summary>Hidden when the menu starts.</summary>
    public List<SceneObject> displayWhenStart = new();

    protected override void OnCreate()
    {
        ProcessStatics.Enter(Runtime);
        Instance = this;
    }

    protected override void OnStart()
    {
        foreach (var o in displayWhenStart) o?.SetActive(false);
        PromptWnd?.SceneObject.SetActive(false);

        if (isFirstLoad)
        {
            MainMenuWnd?.SetActive(true);
            loopBanner?.Invoke();
        }
        else
        {
            isFirstLoad = true;
            StartWnd?.SetActive(true);
        }
    }

    /// <summary>Shows the prompt with buttons, if the menu has one.</summary>
    public void SetPrompt(LocalText _title, LocalText _content, bool _hasBtn, Action? _callBack, Action? _confirmCallBack, Action? _fadeEndCallBack) =>
        PromptWnd?.SetPrompt(_title, _content, _hasBtn, _callBack, _confirmCallBack, _fadeEndCallBack);

    /// <summary>Shows the buttonless window; without one it logs an error and shows nothing.</summary>
    public void SetPromptNoBtn(LocalText _title, LocalText _content, bool _hasBtn, Action? _callBack, Action? _confirmCallBack, Action? _fadeEndCallBack)
    {
        if (promptNoBtnWnd == null)
        {
            Log.Error(MissingToastWindowLogLine);
            return;
        }
        promptNoBtnWnd.SetPrompt(_title, _content, _hasBtn, _callBack, _confirmCallBack, _fadeEndCallBack);
    }

    /// <summary>The free-coins button: asks whether to watch a video; confirming invokes <see cref="addCoin"/>.</summary>
    public void AddCionButtonOnclick()
    {
        if (PromptWnd == null) return;
        // A running toast disappears at once.
        promptNoBtnWnd?.SceneObject.SetActive(false);
        PromptWnd.SetPrompt(LocalText.Key(WatchVideoTitleKey), LocalText.Key(WatchVideoMessageKey), true, Nothing, () => addCoin?.Invoke(), null);
    }
}
