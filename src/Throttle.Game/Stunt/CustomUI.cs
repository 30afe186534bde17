using Throttle.Engine;
using Throttle.Game.Composition;
using Throttle.Game.Shared;
namespace Throttle.Game.Stunt;

/// <summary>The car scenes' UI hub: shows a prompt or a stunt line for any component through <see cref="Instance"/>.</summary>
public sealed class CustomUI : Component
{
    /// <summary>The most recently created hub (never cleared).</summary>
    public static CustomUI? Instance;

    public PromptWnd? promptWnd;
    public StuntWnd? stuntWnd;

    protected override void OnCreate()
    {
        ProcessStatics.Enter(Runtime);
        Instance = this;
        if (promptWnd == null || stuntWnd == null) Log.Error(nameof(CustomUI) + "初始化失败");
    }

    /// <summary>Forwards to the prompt window (nothing without one).</summary>
    public void SetPrompt(string _title, string _content, bool _hasBtn, Action? _callBack, Action? _confirmCallBack, Action? _fadeEndCallBack) =>
        promptWnd?.SetPrompt(_title, _content, _hasBtn, _callBack, _confirmCallBack, _fadeEndCallBack);

    /// <summary>Forwards to the stunt window (nothing without one).</summary>
    public void SetStunt(string _name, string _time) => stuntWnd?.SetStunt(_name, _time);
}
