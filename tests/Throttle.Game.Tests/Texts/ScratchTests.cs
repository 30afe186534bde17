/*
 * Reports, for one step of the stunt walk, the overflowing texts and then the drawn ones with font
 * size and laid-out lines, in English and then Chinese. It ends in Assert.Fail, so the report
 * reaches the reader as the failure message.
 */
using Throttle.Engine.Localization;
using Throttle.Game.Tests.Support;
namespace Throttle.Game.Tests.Texts;
public class ScratchTests
{
    [Theory]
    [MemberData(nameof(StuntTextsTests.WalkSteps), MemberType = typeof(StuntTextsTests))]
    public void Scratch(int step)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var lang in new[] { Language.English, Language.Chinese })
        {
            using var h = StuntTextsTests.OpenFor(lang, step);
            foreach (var p in ScreenLanguage.Overflows(h)) sb.AppendLine($"{lang}: {p}");
            foreach (var t in Throttle.Engine.Ui.DrawnTexts.Of(h.Runtime)) sb.AppendLine($"   {t.Where} = {t.Text} @{t.Label?.FontSize} lines={string.Join('|', t.Label!.LayoutLines(t.Box.Width, DesktopFontMetrics.Instance).Select(l => l.Text))}");
        }
        Assert.Fail(sb.ToString());
    }
}
