using Throttle.Engine;

namespace Throttle.Game.Shared;

/// <summary>
/// Asks before the game quits: a quit button calls <see cref="Ask"/>, which shows the prompt with its
/// 确定 and 取消; only 确定 runs <see cref="quit"/>. Without a prompt window it quits at once.
/// </summary>
public sealed class QuitPrompt : Component
{
    public const string Title = "退出游戏";
    public const string Message = "确定要退出游戏吗？";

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
        prompt.SetPrompt(Title, Message, true, null, run, null);
    }
}
