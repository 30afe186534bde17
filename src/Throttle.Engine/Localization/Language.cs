namespace Throttle.Engine.Localization;

/// <summary>The languages the game's texts come in. Chinese is the game's own and the fallback.</summary>
public enum Language
{
    /// <summary>Simplified Chinese, the texts the game was written with.</summary>
    Chinese,
    /// <summary>English.</summary>
    English,
}

/// <summary>Language codes as stored and typed ("zh", "en"), and the machine's own language.</summary>
public static class Languages
{
    /// <summary>Every language, in the order the settings step through them.</summary>
    public static readonly IReadOnlyList<Language> All = [Language.Chinese, Language.English];

    /// <summary>The code stored in the settings and taken by the command line.</summary>
    public static string Code(this Language language) => language == Language.English ? "en" : "zh";

    /// <summary>The language of a code ("zh", "en", any case); null for anything else.</summary>
    public static Language? FromCode(string? code) => code?.Trim().ToLowerInvariant() switch
    {
        "zh" => Language.Chinese,
        "en" => Language.English,
        _ => null,
    };

    /// <summary>
    /// The language a locale name such as "zh_CN.UTF-8", "zh-Hans" or "en_US" asks for: Chinese for
    /// any Chinese locale, English for every other one (a player who reads no Chinese is better
    /// served by English than by a language the game does not have).
    /// </summary>
    public static Language FromLocale(string? locale) =>
        locale != null && locale.Trim().StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? Language.Chinese : Language.English;

    /// <summary>
    /// The machine's locale as the user set it: LC_ALL, then LC_MESSAGES, then LANG (the order the C
    /// library reads them), else the current UI culture (Windows, or a process started without them).
    /// </summary>
    public static string MachineLocale()
    {
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value) return value;
        return System.Globalization.CultureInfo.CurrentUICulture.Name;
    }
}
