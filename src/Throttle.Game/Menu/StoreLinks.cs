using Throttle.Engine;

namespace Throttle.Game.Menu;

/// <summary>
/// Store page addresses. On Android the store app's own scheme is used; elsewhere the web store's
/// pages, whose prefixes are build configuration (empty: this build has no web store, so the address
/// is only logged).
/// </summary>
public static class StoreLinks
{
    public const string MarketDetails = "market://details?id=";
    public const string MarketDeveloper = "market://developer?id=";

    /// <summary>Web store details-page prefix; empty when the build names no web store.</summary>
    public static string WebDetailsPrefix = "";

    /// <summary>Web store developer-page prefix; empty when the build names no web store.</summary>
    public static string WebDeveloperPrefix = "";

    /// <summary>True when the game runs on Android, where the store app opens the market scheme.</summary>
    public static bool OnAndroid => OperatingSystem.IsAndroid();

    public static string DetailsUrl(string packageName, string webPrefix) => (OnAndroid ? MarketDetails : webPrefix) + packageName;

    public static string DeveloperUrl(string packageName, string webPrefix) => (OnAndroid ? MarketDeveloper : webPrefix) + packageName;

    /// <summary>
    /// Hands the address to the platform's opener. On a desktop only a windowed run, where a player
    /// clicked, opens anything, and only a full web address; otherwise the address is logged.
    /// </summary>
    public static void Open(GameRuntime runtime, string url)
    {
        bool web = url.StartsWith("https://", StringComparison.Ordinal) || url.StartsWith("http://", StringComparison.Ordinal);
        if (OnAndroid || (runtime.Screen.HasWindow && web))
        {
            runtime.OpenUrl(url);
            return;
        }
        runtime.Log.Info($"store page {url} (not opened here)");
    }
}
