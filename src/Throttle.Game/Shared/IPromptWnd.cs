using Throttle.Engine.Localization;

namespace Throttle.Game.Shared;

/// <summary>
/// A window that shows a short message. With buttons it waits for close, confirm or cancel; without
/// buttons it is a toast that holds, fades and hides itself.
/// </summary>
public interface IPromptWnd
{
    /// <summary>
    /// Shows the window. With <paramref name="_hasBtn"/> true a confirm click runs <paramref name="_callBack"/>,
    /// closes the window, then runs <paramref name="_confirmCallBack"/>; <paramref name="_fadeEndCallBack"/> is
    /// ignored. Without buttons only <paramref name="_fadeEndCallBack"/> is used, once the fade has run. Any
    /// callback may be null.
    /// </summary>
    void SetPrompt(LocalText _title, LocalText _content, bool _hasBtn, Action? _callBack, Action? _confirmCallBack, Action? _fadeEndCallBack);

    /// <summary>Hides the window without a fade.</summary>
    void ClosePromptWnd();
}
