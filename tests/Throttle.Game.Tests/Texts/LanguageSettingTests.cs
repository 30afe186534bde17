/*
 * Checks how the game settles on a language and how a player's choice is kept.
 * SceneCatalog.RegisterAll picks it at a start from the options and the stored setting, so a test
 * prepares both before that call and then reads the static Tr.Current. Later changes come through
 * the settings button, LanguageSetting.Choose or clearing the settings, and are expected to take
 * effect without a new registration.
 */
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Game.Menu;
using Throttle.Game.Tests.Platforms;
using Throttle.Game.Tests.Support;

namespace Throttle.Game.Tests.Texts;

public class LanguageSettingTests
{
    // Which language a start shows: the command line, then the stored choice, then the machine's locale.
    [Theory]
    [InlineData(null, null, "zh_CN.UTF-8", Language.Chinese)]
    [InlineData(null, null, "en_US.UTF-8", Language.English)]
    [InlineData(null, null, "C", Language.English)]
    [InlineData(null, null, "", Language.English)]
    [InlineData(null, null, "zh_TW", Language.Chinese)]
    [InlineData(null, "zh", "de_DE.UTF-8", Language.Chinese)]
    [InlineData(null, "en", "zh_CN.UTF-8", Language.English)]
    [InlineData(null, "garbage", "en_GB", Language.English)]
    [InlineData("en", "zh", "zh_CN.UTF-8", Language.English)]
    [InlineData("zh", "en", "en_US", Language.Chinese)]
    public void The_command_line_then_the_stored_choice_then_the_locale_pick_the_language(
        string? given, string? stored, string locale, Engine.Localization.Language expected)
    {
        using var h = new GameHarness();
        // Stored before RegisterAll, which is where the choice is read. Null leaves the setting
        // absent; a value that names no language, such as "garbage", is passed over in the same
        // way, and en_GB then gives English.
        if (stored != null) h.Runtime.Settings.SetString(LanguageSetting.Key, stored);
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Language = given, Locale = locale });
        Assert.Equal(expected, Tr.Current);
    }

    [Fact]
    public void The_settings_button_switches_every_open_text_at_once_and_the_choice_is_stored()
    {
        using var h = new GameHarness();
        var panel = h.OpenMenuSettings();
        var title = panel.FindChild("title")!.Get<Label>()!;
        var caption = panel.FindChild("Language/Text")!.Get<Label>()!;
        Assert.Equal("设置", title.Text);
        Assert.Equal("中文", caption.Text);

        PlatformTestBed.PressOnScreen(h, panel.FindChild("Language")!);
        h.Step();

        Assert.Equal(Language.English, Tr.Current);
        // What is stored is the short code, the same form the command line takes, and not the
        // caption shown on the button.
        Assert.Equal("en", h.Runtime.Settings.GetString(LanguageSetting.Key));
        Assert.Equal("Settings", title.Text);
        Assert.Equal("English", caption.Text);
        Assert.Equal("Auto", panel.FindChild("TouchControls/Text")!.Get<Label>()!.Text);

        // With two languages a second press comes back to the first, and the stored code must
        // change with it.
        PlatformTestBed.PressOnScreen(h, panel.FindChild("Language")!);
        h.Step();
        Assert.Equal("设置", title.Text);
        Assert.Equal("zh", h.Runtime.Settings.GetString(LanguageSetting.Key));
    }

    [Fact]
    public void A_stored_choice_outlives_the_run_and_the_command_line_leaves_it_untouched()
    {
        // One backend shared by three harnesses plays the disk. Each harness is disposed before
        // the next is made, so a choice can pass between them only through what was stored.
        var disk = new MemorySettingsBackend();
        using (var h = Harnesses.On(disk))
        {
            SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Locale = "zh_CN" });
            LanguageSetting.Choose(h.Runtime, Language.English);
        }
        using (var h = Harnesses.On(disk))
        {
            SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Locale = "zh_CN" });
            Assert.Equal(Language.English, Tr.Current);
        }
        using (var h = Harnesses.On(disk))
        {
            // The command line asks for Chinese against a stored "en": it wins for this run, yet
            // the stored value must still read "en" afterwards, ready for a start without the
            // option.
            SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Locale = "zh_CN", Language = "zh" });
            Assert.Equal(Language.Chinese, Tr.Current);
            Assert.Equal("en", h.Runtime.Settings.GetString(LanguageSetting.Key));
        }
    }

    [Fact]
    public void Clearing_the_settings_falls_back_to_the_locale()
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Locale = "zh_CN" });
        LanguageSetting.Choose(h.Runtime, Language.English);
        // Nothing is registered or chosen again after this: removing the stored choice must by
        // itself bring back the language of the zh_CN locale given at the start.
        h.Runtime.Settings.DeleteAll();
        Assert.Equal(Language.Chinese, Tr.Current);
    }
}
