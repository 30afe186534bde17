using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Game.Economy;
using Throttle.Game.Shared;
namespace Throttle.Game.Race;

/// <summary>
/// What the race screen does between a restart or exit press and the scene load: works out the gold
/// for the race's time and distance, announces it in a toast, and when the toast has faded credits it
/// and goes on.
/// </summary>
public sealed class RaceLeavePrompt : Component
{
    /// <summary>String-table keys of the toast's title and message (the gold goes in "{0}").</summary>
    public const string Title = "race.leave.title", MessageFormat = "race.leave.message";

    /// <summary>The window the toast shows in.</summary>
    public IPromptWnd? prompt;

    bool _credited;

    /// <summary>The prompt's message for a reward.</summary>
    public static string Message(int gold) => Tr.Format(MessageFormat, gold.ToString(CultureInfo.InvariantCulture));

    /// <summary>Announces the gold, then credits it and runs <paramref name="load"/> once the toast is gone.</summary>
    public void Leaving(Action load)
    {
        var data = ResourceManager.Instance;
        if (data == null || !data.IsAlive)
        {
            load();
            return;
        }
        data.CaculateAddGold();
        void Done()
        {
            // The toast says the gold was gained, so it is credited, once, however often the race was left.
            if (!_credited)
            {
                _credited = true;
                data.ResetData();
            }
            load();
        }
        if (prompt == null) Done();
        else prompt.SetPrompt(LocalText.Key(Title), LocalText.Key(MessageFormat, data.addGoldNum.ToString(CultureInfo.InvariantCulture)), false, null, null, Done);
    }
}
