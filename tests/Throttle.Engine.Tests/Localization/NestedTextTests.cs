using Throttle.Engine.Localization;

namespace Throttle.Engine.Tests.Localization;

[Collection(nameof(LanguageSwitching))]
public class NestedTextTests
{
    [Fact]
    public void A_text_made_with_a_text_argument_shows_the_argument_in_the_new_language_after_a_switch()
    {
        // The pattern is not a key: it shows as itself, which keeps the test on the argument.
        var text = LocalText.Key("{0}!", LocalText.Key("keys.unbound"));
        try
        {
            Assert.Equal("未设!", text.Resolve());
            Tr.Use(Language.English);
            Assert.Equal("unset!", text.Resolve());
            Tr.Use(Language.Chinese);
            Assert.Equal("未设!", text.Resolve());
        }
        finally
        {
            Tr.Reset();
            Tr.ClearMissing();
        }
    }
}
