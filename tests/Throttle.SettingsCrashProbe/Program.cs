using System.Globalization;
using Throttle.Engine;

// Usage: Throttle.SettingsCrashProbe SETTINGS_FILE [SAVES]
// Prints "loaded N;" with the counter it found, then "flushed N;" after each save that returned,
// writing N = loaded + 1, + 2, ... until it is killed, SAVES saves were made or a minute has passed.
if (args.Length is < 1 or > 2 ||
    (args.Length == 2 && !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out _)))
{
    Console.Error.WriteLine("usage: Throttle.SettingsCrashProbe SETTINGS_FILE [SAVES]");
    return 2;
}
int saves = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : int.MaxValue;

var log = new Log();
var settings = new StoredSettings(new FileSettingsBackend(args[0]), log);
int counter = settings.GetInt("counter");
Console.Out.Write(string.Create(CultureInfo.InvariantCulture, $"loaded {counter};\n"));
Console.Out.Flush();

var stopAt = DateTime.UtcNow.AddMinutes(1);
for (int made = 0; made < saves && DateTime.UtcNow < stopAt; made++)
{
    counter++;
    settings.SetInt("counter", counter);
    // The companions let the test see that one save is never mixed with another.
    settings.SetString("echo", "value " + counter.ToString(CultureInfo.InvariantCulture) + new string('.', counter % 300));
    settings.SetFloat("half", counter / 2f);
    if (!settings.Save()) continue;
    Console.Out.Write(string.Create(CultureInfo.InvariantCulture, $"flushed {counter};\n"));
    Console.Out.Flush();
}
return 0;
