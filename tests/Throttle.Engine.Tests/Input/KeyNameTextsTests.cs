/*
 * Checks the names players see for key bindings, shared actions and action groups, in Chinese and
 * in English. The names come from language tables through Tr, whose current language and list of
 * missing keys are shared by the whole process. The class therefore joins the LanguageSwitching
 * collection, and a test that switches language calls Tr.Reset in a finally block. The first
 * assertions of those tests expect Chinese before any switch, so a skipped reset would break
 * whichever test runs next.
 */
using Throttle.Engine.Localization;
using Throttle.Engine.Tests.Localization;

namespace Throttle.Engine.Tests.Input;

[Collection(nameof(LanguageSwitching))]
public class KeyNameTextsTests
{
    /// <summary>
    /// Key.None and Key.Count are bounds, not keys, so the loop starts after one and stops before
    /// the other. Each pad axis gives two bindings, one per direction, since the two can have
    /// different names.
    /// </summary>
    static IEnumerable<InputBinding> EveryBinding()
    {
        for (var k = Key.None + 1; k < Key.Count; k++) yield return InputBinding.Of(k);
        foreach (var axis in PadAxes.All)
        {
            yield return InputBinding.OfAxis(axis, 1);
            yield return InputBinding.OfAxis(axis, -1);
        }
    }

    /// <summary>
    /// True when a character lies in U+2E80 to U+9FFF or in the full-width block U+FF00 to U+FFEF.
    /// Arrows such as ↑ (U+2191) fall below both ranges, so "D-pad ↑" passes as English.
    /// </summary>
    static bool HasWide(string s) => s.Any(c => c >= '\u2e80' && c <= '\u9fff' || c >= '\uff00' && c <= '\uffef');

    // The names the controls screen and the hints showed before the tables: Chinese is unchanged.
    [Theory]
    [InlineData("Space", "空格", "Space")]
    [InlineData("Enter", "回车", "Enter")]
    [InlineData("Backspace", "退格", "Backspace")]
    [InlineData("LeftControl", "左 Ctrl", "Left Ctrl")]
    [InlineData("RightShift", "右 Shift", "Right Shift")]
    [InlineData("PadA", "手柄 A", "Pad A")]
    [InlineData("PadLeftBumper", "手柄 LB", "Pad LB")]
    [InlineData("PadSelect", "手柄 Back", "Pad Back")]
    [InlineData("PadUp", "手柄 十字↑", "D-pad ↑")]
    [InlineData("axis:CameraY+", "右摇杆 ↑", "Right stick ↑")]
    [InlineData("axis:Horizontal-", "左摇杆 ←", "Left stick ←")]
    [InlineData("axis:Throttle+", "右扳机", "Right trigger")]
    [InlineData("Escape", "Esc", "Esc")]
    [InlineData("W", "W", "W")]
    [InlineData("Alpha3", "3", "3")]
    public void A_binding_is_named_in_each_language(string stored, string chinese, string english)
    {
        Assert.True(InputBinding.TryParse(stored, out var b));
        try
        {
            Assert.Equal(chinese, b.DisplayName());
            Tr.Use(Language.English);
            Assert.Equal(english, b.DisplayName());
        }
        finally
        {
            Tr.Reset();
        }
    }

    [Fact]
    public void Every_key_and_axis_has_an_English_name_from_the_tables()
    {
        // Starts from an empty list, so that a key left by an earlier test cannot fail the check
        // of Tr.Missing below.
        Tr.ClearMissing();
        try
        {
            Tr.Use(Language.English);
            // Collects all bad names before asserting, so one failure lists them together. A name
            // starting with "keys." is a lookup key shown for want of a table entry.
            var bad = EveryBinding().Select(b => (b, name: b.DisplayName()))
                .Where(x => x.name.Length == 0 || HasWide(x.name) || x.name.StartsWith("keys.", StringComparison.Ordinal))
                .Select(x => $"{x.b}: \"{x.name}\"").ToList();
            Assert.Empty(bad);
            Assert.Empty(Tr.Missing);
            Assert.Equal("unset", Throttle.Engine.Ui.KeyHint.Unbound);
        }
        finally
        {
            Tr.Reset();
            Tr.ClearMissing();
        }
    }

    [Fact]
    public void Shared_actions_and_their_groups_read_in_the_language_while_their_ids_stay()
    {
        var pause = SharedActions.All.Single(a => a.Id == SharedActions.Pause);
        var tilt = SharedActions.All.Single(a => a.Id == SharedActions.TiltLeft);
        try
        {
            Assert.Equal("暂停", pause.Label);
            Assert.Equal("通用", pause.GroupName);
            Assert.Equal("倾斜", tilt.GroupName);
            Tr.Use(Language.English);
            Assert.Equal("Pause", pause.Label);
            Assert.Equal("General", pause.GroupName);
            Assert.Equal("Tilt left", tilt.Label);
            Assert.Equal("Tilt", tilt.GroupName);
            // Group and LabelKey are the stable ids: they must read the same in English, while
            // Label and GroupName are looked up on each read.
            Assert.Equal(ActionMap.SharedGroup, pause.Group);
            Assert.Equal("input.pause", pause.LabelKey);
            Assert.All(SharedActions.All, a => Assert.False(HasWide(a.Label), a.Id));
        }
        finally
        {
            Tr.Reset();
        }
    }

    [Fact]
    public void A_group_id_that_no_table_names_shows_as_it_is_and_a_copied_action_keeps_its_key()
    {
        Assert.Equal("无名组", ActionMap.GroupName("无名组"));
        // Only Id changes in the copy; the label key must not be derived from the new Id. The
        // check relies on the pause action being first in All.
        var copy = SharedActions.All[0] with { Id = "x" };
        Assert.Equal("input.pause", copy.LabelKey);
    }
}
