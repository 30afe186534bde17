using Throttle.Engine;
using Throttle.Engine.Localization;

namespace Throttle.Game.Shared;

/// <summary>
/// Asks before the game quits: a quit button calls <see cref="Ask"/>, which shows the prompt with its
/// 确定 and 取消; only 确定 runs <see cref="quit"/>. Without a prompt window it quits at once.
/// </summary>
public sealed class QuitPrompt : Component
{
    public const string TitleKey = "prompt.quit.title";
    public const string MessageKey = "prompt.quit.message";

    /// <summary>The prompt's title in the current language.</summary>
    public static string Title => Tr.Get(TitleKey);

    /// <summary>The prompt's question in the current language.</summary>
    public static string Message => Tr.Get(MessageKey);

    /// <summary>The prompt window with buttons.</summary>
    public PromptWnd? prompt;

    /// <summary>What quitting does (the scene's own quit operation).</summary>
    public Action? quit;

    /// <summary>Shows the question; confirming quits.</summary>
    public void Ask()
    {
        var run = quit ?? Runtime.Quit;
        if (prompt == null)
        {
            run();
            return;
        }
        prompt.SetPrompt(LocalText.Key(TitleKey), LocalText.Key(MessageKey), true, null, run, null);
    }
}
