using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Shared;
namespace Throttle.Game.Economy;

/// <summary>
/// Keeps and shows the power stock: one refill every five minutes of wall-clock time, measured against
/// a refill time kept in the stored settings, so refills also accrue while the game is closed.
/// </summary>
public sealed class PowerUI : Component
{
    public const int SeedStock = 5;
    public const long RefillInterval = 300;
    public const long CatchUpThreshold = 3600;
    public const int CatchUpStock = 10;
    public const float CheckPeriod = 1f;

    public const string NextRefillLogPrefix = "设定下一次体力补充时间====";
    public const string NewRefillLogPrefix = "创建新的体力补充时间====";
    public const string RepairedRefillLogPrefix = "体力补充时间无效，已重新设定====";
    public const string StockLogPrefix = "体力";

    /// <summary>Shows the stock; without it the component does nothing at all.</summary>
    public Label? power;

    /// <summary>Unix time in seconds (UTC) of the next refill; mirrors the stored "nextPowerUp".</summary>
    public long nextPowerUp;

    /// <summary>The stored-settings key of the stock.</summary>
    public string Player_Coins = SaveKeys.Power;

    /// <summary>The wall clock the refills are measured on.</summary>
    public IClock clock = SystemClock.Instance;

    /// <summary>The stock as stored.</summary>
    public int Stock => Settings.GetInt(Player_Coins);

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC of a local date-time.</summary>
    public static long ToUnixEpochDate(DateTime dateTime) =>
        new DateTimeOffset(dateTime.ToUniversalTime()).ToUnixTimeSeconds();

    long Now => ToUnixEpochDate(clock.Now);

    protected override void OnStart()
    {
        if (power == null) return;
        Time.TimeScale = 1f;
        if (!Settings.HasKey(Player_Coins)) Settings.SetInt(Player_Coins, SeedStock);

        if (!Settings.HasKey(SaveKeys.NextPowerUp))
        {
            StoreNextPowerUp(Now + RefillInterval);
            Log.Info(NewRefillLogPrefix + Format(nextPowerUp));
        }
        else if (TryReadNextPowerUp(out long stored))
        {
            nextPowerUp = stored;
            long now = Now;
            // One refill however long the game was closed.
            if (nextPowerUp <= now)
            {
                AddStock(1);
                StoreNextPowerUp(now + RefillInterval);
            }
            Log.Info(NextRefillLogPrefix + Format(nextPowerUp));
        }
        else RepairNextPowerUp();

        Log.Info(StockLogPrefix + Format(Stock));
        Show();
        Schedule(nameof(ComputePower), ComputePower, CheckPeriod);
    }

    /// <summary>One check: shows the stock, reschedules itself, and refills when the refill time has come.</summary>
    public void ComputePower()
    {
        if (power == null) return;
        Show();
        Schedule(nameof(ComputePower), ComputePower, CheckPeriod);

        if (!TryReadNextPowerUp(out long stored))
        {
            // The store was cleared or damaged while the timer ran: start a fresh interval rather than fail.
            RepairNextPowerUp();
            return;
        }
        nextPowerUp = stored;
        long now = Now;
        if (nextPowerUp > now) return;

        int stock = Stock;
        // Back after an hour or more past the due time: top up to 10, never lowering a larger stock.
        if (nextPowerUp > now - CatchUpThreshold || stock > CatchUpStock - 1) AddStock(1);
        else Settings.SetInt(Player_Coins, CatchUpStock);
        StoreNextPowerUp(now + RefillInterval);
    }

    bool TryReadNextPowerUp(out long value)
    {
        value = 0;
        return Settings.KindOf(SaveKeys.NextPowerUp) == SettingKind.String &&
               long.TryParse(Settings.GetString(SaveKeys.NextPowerUp), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    void RepairNextPowerUp()
    {
        StoreNextPowerUp(Now + RefillInterval);
        Log.Info(RepairedRefillLogPrefix + Format(nextPowerUp));
    }

    void StoreNextPowerUp(long value)
    {
        nextPowerUp = value;
        Settings.SetString(SaveKeys.NextPowerUp, Format(value));
    }

    void AddStock(int amount) => Settings.SetInt(Player_Coins, SaveData.ClampToInt((long)Stock + amount));

    void Show() => power!.Text = Format(Stock);

    static string Format(long value) => value.ToString(CultureInfo.InvariantCulture);
}
