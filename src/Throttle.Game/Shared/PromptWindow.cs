using System.Collections;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Game.Shared;

/// <summary>
/// A prompt window: title, message and close, confirm and cancel buttons. With buttons it waits for a
/// click; without, it is a toast that stays opaque for 1.5 s of real time, fades frame by frame and hides
/// itself. <see cref="PromptWnd"/> and <see cref="PromptNoBtnWnd"/> are the two layouts of it.
/// </summary>
public abstract class PromptWindow : Component, IPromptWnd
{
    /// <summary>Real seconds a toast stays fully opaque before it fades.</summary>
    public const float HoldSeconds = 1.5f;

    /// <summary>Opacity at or below which a fade ends and the window hides.</summary>
    public const float HiddenAlpha = 0.1f;

    /// <summary>Each fading frame lowers the opacity by <see cref="fadeSpeed"/> × 0.01.</summary>
    public float fadeSpeed = 5f;

    /// <summary>Group opacity of the window's own object.</summary>
    public UiGroup? thisGroup;

    /// <summary>True while a timed fade-out runs.</summary>
    public bool isFading;

    public Label? titleText;
    public Label? contentText;
    public Button? closeBtn;
    public Button? ConfirmBtn;
    public Button? CancleBtn;

    /// <summary>Holds one prompt's confirm callback, so each confirm listener runs the callback of its own prompt.</summary>
    sealed class ConfirmClosure(Action? confirm)
    {
        public void Invoke() => confirm?.Invoke();
    }

    protected override void OnCreate()
    {
        thisGroup = Get<UiGroup>();
        // Close and cancel keep these for the window's lifetime; SetPrompt only rewires confirm.
        CancleBtn?.AddListener(ClosePromptWnd);
        closeBtn?.AddListener(ClosePromptWnd);
    }

    /// <inheritdoc />
    public void SetPrompt(LocalText _title, LocalText _content, bool _hasBtn, Action? _callBack, Action? _confirmCallBack, Action? _fadeEndCallBack)
    {
        var closure = new ConfirmClosure(_confirmCallBack);
        if (titleText != null) titleText.SetText(_title ?? LocalText.Fixed(""));
        if (contentText != null) contentText.SetText(_content ?? LocalText.Fixed(""));
        closeBtn?.SceneObject.SetActive(_hasBtn);
        ConfirmBtn?.SceneObject.SetActive(_hasBtn);
        CancleBtn?.SceneObject.SetActive(_hasBtn);
        SceneObject.SetActive(true);
        thisGroup ??= Get<UiGroup>();
        Alpha = 1f;

        if (!_hasBtn)
        {
            // The confirm listeners of the last prompt with buttons stay; the hidden buttons cannot run them.
            StartRoutine(OnHideCoroutine(_fadeEndCallBack));
            return;
        }

        if (ConfirmBtn == null) return;
        ConfirmBtn.RemoveAllListeners();
        if (_callBack != null) ConfirmBtn.AddListener(_callBack);
        ConfirmBtn.AddListener(ClosePromptWnd);
        ConfirmBtn.AddListener(closure.Invoke);
        // Enter and the pad's A confirm at once; Esc still backs out through close.
        UiSystem.Of(Runtime).Focused = ConfirmBtn;
    }

    /// <summary>Hides the window without a fade.</summary>
    public void ClosePromptWnd() => StartRoutine(OnHideAnimation(null));

    /// <summary>The toast's hold: 1.5 s of real time (it runs out while the game is paused too), then the fade.</summary>
    public IEnumerator OnHideCoroutine(Action? _fadeEndCallBack)
    {
        yield return Wait.RealSeconds(HoldSeconds);
        isFading = true;
        StartRoutine(OnHideAnimation(_fadeEndCallBack));
    }

    /// <summary>
    /// The fade, counted in frames rather than seconds, then the hide. With the default speed a fade from
    /// full opacity takes 18 frames and stops just under 0.1. Without a fade running it only hides.
    /// </summary>
    public IEnumerator OnHideAnimation(Action? _fadeEndCallBack)
    {
        while (isFading)
        {
            Alpha -= fadeSpeed * 0.01f;
            yield return null;
            if (Alpha <= HiddenAlpha)
            {
                _fadeEndCallBack?.Invoke();
                isFading = false;
            }
        }
        yield return Wait.Until(() => !isFading);
        OnHidden();
        SceneObject.SetActive(isFading);
    }

    float _alphaWithoutGroup = 1f;

    /// <summary>The window's group opacity; a window built without a group keeps it here so a fade still ends.</summary>
    public float Alpha
    {
        get => thisGroup != null ? thisGroup.Alpha : _alphaWithoutGroup;
        set
        {
            if (thisGroup != null) thisGroup.Alpha = value;
            else _alphaWithoutGroup = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Runs just before the window hides at the end of its hide routine.</summary>
    protected virtual void OnHidden() { }
}

/// <summary>The prompt window with buttons.</summary>
public sealed class PromptWnd : PromptWindow { }

/// <summary>The prompt window laid out as a toast; it notes each end of its hide routine in the log.</summary>
public sealed class PromptNoBtnWnd : PromptWindow
{
    public const string HiddenLogLine = "OnHideAnimation";

    protected override void OnHidden() => Log.Info(HiddenLogLine);
}
