namespace Throttle.App;

/// <summary>Where the game keeps its data when the command line does not say.</summary>
public static class DataFolders
{
    public const string AppFolderName = "Throttle";
    public const string LogFileName = "throttle.log";

    /// <summary>$XDG_DATA_HOME/Throttle, else ~/.local/share/Throttle.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG base-directory rules say a relative value is to be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) return Path.GetFullPath(AppFolderName);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
