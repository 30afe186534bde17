using Throttle.Engine;
using Throttle.Engine.Localization;

namespace Throttle.Game.Menu;

/// <summary>
/// The player's language, stored under <see cref="Key"/> as "zh" or "en". What decides it, first
/// first: the command line's --lang (for that run, the stored choice untouched), the stored choice,
/// then the machine's locale (Chinese locales start in Chinese, every other one in English).
/// Switching takes effect at once on every open screen.
/// </summary>
public static class LanguageSetting
{
    /// <summary>The stored choice: "zh" or "en"; missing until the player picks one.</summary>
    public const string Key = "Language";

    /// <summary>The language this runtime should show now.</summary>
    public static Language Chosen(GameRuntime runtime)
    {
        var options = GameOptions.Of(runtime);
        if (Languages.FromCode(options.Language) is { } given) return given;
        if (Languages.FromCode(runtime.Settings.GetString(Key)) is { } stored) return stored;
        return Languages.FromLocale(options.Locale);
    }

    /// <summary>Stores <paramref name="language"/> as the player's choice and shows it.</summary>
    public static void Choose(GameRuntime runtime, Language language)
    {
        // The choice is the player's from here on, over what the command line said for this run.
        GameOptions.Attach(runtime, GameOptions.Of(runtime) with { Language = null });
        runtime.Settings.SetString(Key, language.Code());
        Tr.Use(language);
    }

    /// <summary>The language after <paramref name="language"/> in the settings' order.</summary>
    public static Language Next(Language language)
    {
        var all = Languages.All;
        return all[(IndexOf(all, language) + 1) % all.Count];
    }

    static int IndexOf(IReadOnlyList<Language> all, Language language)
    {
        for (int i = 0; i < all.Count; i++)
            if (all[i] == language) return i;
        return 0;
    }

    /// <summary>A language's own name, the same in every language so a player finds theirs.</summary>
    public static string NameOf(Language language) => language == Language.English ? "English" : "中文";

    /// <summary>Shows the chosen language now and follows the stored choice from here on (a cleared store included).</summary>
    public static void Follow(GameRuntime runtime)
    {
        Tr.Use(Chosen(runtime));
        runtime.Log.Info($"language {Tr.Current.Code()}: {Tr.TableOf(Tr.Current).Count} texts");
        runtime.Settings.Changed += key =>
        {
            if (key == null || key == Key) Tr.Use(Chosen(runtime));
        };
    }
}
