using Throttle.Engine;
using Throttle.Kits.Rider;

namespace Throttle.Game.Shared;

/// <summary>
/// The writers of the stored settings that belong to no single component: the main menu's first-run
/// steps, the development keys and their clear of the whole store (the start panel clears it too, while
/// consent is missing).
/// </summary>
public static class SaveData
{
    /// <summary>Coins the E development key adds.</summary>
    public const int DevKeyCoins = 10000;

    /// <summary>Log line of the H development key.</summary>
    public const string ClearedLogLine = "stored settings cleared";

    /// <summary>Log line of the E development key (the trailing space is part of it).</summary>
    public const string CoinsAddedLogLine = "10.000 coins added ";

    /// <summary>
    /// The main menu's first-run steps, in their order: remember the screen size when either stored
    /// size reads 0, read the colour-grading flag, seed the defaults when "FirstRun" is not 3.
    /// Returns whether the colour-grading effect is to be on; the caller switches it.
    /// </summary>
    public static bool RunFirstRunSteps(StoredSettings settings, Screen screen, int startingScore)
    {
        StoreNativeSizeIfUnset(settings, screen);
        bool effectOn = IsEffectOn(settings);
        SeedIfNeeded(settings, startingScore);
        return effectOn;
    }

    /// <summary>Stores the current screen size when "NativeWidth" or "NativeHeight" reads 0; true when it stored.</summary>
    public static bool StoreNativeSizeIfUnset(StoredSettings settings, Screen screen)
    {
        if (settings.GetFloat(SaveKeys.NativeWidth) != 0f && settings.GetFloat(SaveKeys.NativeHeight) != 0f) return false;
        settings.SetFloat(SaveKeys.NativeWidth, screen.Width);
        settings.SetFloat(SaveKeys.NativeHeight, screen.Height);
        return true;
    }

    /// <summary>Whether "Effect" holds the on flag.</summary>
    public static bool IsEffectOn(StoredSettings settings) => settings.GetInt(SaveKeys.Effect) == SaveKeys.FlagOn;

    /// <summary>Whether the first-run defaults are in place ("FirstRun" is 3).</summary>
    public static bool IsSeeded(StoredSettings settings) => settings.GetInt(SaveKeys.FirstRun) == SaveKeys.FlagOn;

    /// <summary>
    /// Stores the first-run defaults and grants <paramref name="startingScore"/> coins unless "FirstRun"
    /// is 3. Any other value, not only a missing key, seeds again and grants again. True when it seeded.
    /// </summary>
    public static bool SeedIfNeeded(StoredSettings settings, int startingScore)
    {
        if (IsSeeded(settings)) return false;
        foreach (var key in SaveKeys.FirstRunSeeds)
        {
            var v = key.FirstRunSeed!.Value;
            switch (v.Kind)
            {
                case SettingKind.Int: settings.SetInt(key.Name, v.Int); break;
                case SettingKind.Float: settings.SetFloat(key.Name, v.Float); break;
                default: settings.SetString(key.Name, v.String ?? ""); break;
            }
        }
        RiderPurse.Add(settings, startingScore);
        return true;
    }

    /// <summary>
    /// The main menu's development keys, polled once a frame: H clears the store, then E adds 10000
    /// coins. Both in one frame leave exactly 10000 coins and nothing else.
    /// </summary>
    public static void PollDevKeys(Input input, StoredSettings settings, Log log)
    {
        if (input.GetKeyDown(Key.H)) ClearAll(settings, log);
        if (input.GetKeyDown(Key.E))
        {
            RiderPurse.Add(settings, DevKeyCoins);
            log.Info(CoinsAddedLogLine);
        }
    }

    /// <summary>Empties the whole store. The next menu start seeds again, the power timer and the currency store re-seed their keys.</summary>
    public static void ClearAll(StoredSettings settings, Log log)
    {
        settings.DeleteAll();
        log.Info(ClearedLogLine);
    }

    /// <summary>A balance held inside the int range rather than wrapping.</summary>
    public static int ClampToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
