using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Game.Shared;
namespace Throttle.Game.Economy;

/// <summary>The gold window: a label showing the race balance, never a negative number.</summary>
public sealed class ResourceWnd : Component
{
    /// <summary>The most recently created window; never cleared (test <see cref="Component.IsAlive"/>).</summary>
    public static ResourceWnd? instance;

    public const string RefreshLogPrefix = "刷新UI";
    public const string NegativeLogFormat = "金币数量不能少于{0}";
    public const string MissingLabelLogLine = "金币Text为空";

    /// <summary>Shows the balance.</summary>
    public Label? goldText;

    /// <summary>The shown balance, never below 0.</summary>
    public int goldNum;

    /// <summary>The shown balance; setting it clamps at 0 and refreshes the label.</summary>
    public int GoldNum
    {
        get => goldNum;
        set
        {
            Log.Info(RefreshLogPrefix + value.ToString(CultureInfo.InvariantCulture));
            if (value < 0)
            {
                goldNum = 0;
                Log.Info(string.Format(CultureInfo.InvariantCulture, NegativeLogFormat, 0));
            }
            else goldNum = value;
            RefreshResourceWnd();
        }
    }

    protected override void OnCreate()
    {
        ProcessStatics.Enter(Runtime);
        instance = this;
        // The store may hold a negative balance; the window still never shows one.
        goldNum = Math.Max(0, Settings.GetInt(SaveKeys.Currency));
        RefreshResourceWnd();
    }

    /// <summary>Writes the balance into the label.</summary>
    public void RefreshResourceWnd()
    {
        if (goldText == null)
        {
            Log.Info(MissingLabelLogLine);
            return;
        }
        goldText.Text = goldNum.ToString(CultureInfo.InvariantCulture);
    }
}
