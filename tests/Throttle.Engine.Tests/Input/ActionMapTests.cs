/*
 * Tests how key and pad-axis bindings are read from text, stored in settings and turned into
 * action values by the runtime's action map. A test registers actions, sets raw key or axis state
 * or a stored entry, and reads the result back through the map by action id. Stored entries live
 * under ActionMap.KeyPrefix plus the action's id. The last tests cover the smoothed axis made from
 * a pair of opposite actions, whose value builds up from frame to frame.
 */
using Throttle.Engine;
using Xunit;

namespace Throttle.Engine.Tests.Input;

public class ActionMapTests
{
    /// <summary>
    /// Names match by exact case, so "W" is read and "w" refused, and outer spaces are trimmed. An
    /// axis needs a name it accepts and a closing + or - for the direction. The third column is
    /// what the binding writes back, and is not checked for refused texts.
    /// </summary>
    [Theory]
    [InlineData("W", true, "W")]
    [InlineData("PadA", true, "PadA")]
    [InlineData(" Space ", true, "Space")]
    [InlineData("axis:Horizontal-", true, "axis:Horizontal-")]
    [InlineData("axis:Throttle+", true, "axis:Throttle+")]
    [InlineData("w", false, "")]
    [InlineData("3", false, "")]
    [InlineData("None", false, "")]
    [InlineData("Count", false, "")]
    [InlineData("axis:", false, "")]
    [InlineData("axis:Horizontal", false, "")]
    [InlineData("axis:a b+", false, "")]
    [InlineData("axis:Wheel+", false, "")]
    [InlineData("axis:camerax+", false, "")]
    [InlineData("W|S", false, "")]
    [InlineData("", false, "")]
    public void Stored_binding_texts_read_back_or_are_refused(string text, bool ok, string stored)
    {
        Assert.Equal(ok, InputBinding.TryParse(text, out var b));
        if (ok) Assert.Equal(stored, b.ToString());
    }

    /// <summary>
    /// The default slots, a key and the positive half of an axis, are what the tests expect back
    /// whenever a stored entry is missing or unusable.
    /// </summary>
    static readonly InputAction Jump = new("test.jump", "测试", "跳", [InputBinding.Of(Key.Space), InputBinding.OfAxis(PadAxis.Vertical, 1)]);

    [Fact]
    public void A_damaged_stored_entry_keeps_its_good_parts_and_says_what_it_skipped()
    {
        using var h = new GameHarness();
        h.Settings.SetString(ActionMap.KeyPrefix + Jump.Id, "X,,nonsense,X,axis:Vertical-,PadB,PadX,PadY");
        h.Runtime.Actions.Register(Jump);
        // The empty part, the unknown name and the second X are dropped, and the rest keep their
        // order. That leaves five good parts, of which the first four are kept, so PadY falls
        // away.
        Assert.Equal(
            [InputBinding.Of(Key.X), InputBinding.OfAxis(PadAxis.Vertical, -1), InputBinding.Of(Key.PadB), InputBinding.Of(Key.PadX)],
            h.Runtime.Actions.BindingsOf(Jump.Id));
        Assert.Contains(h.Log.Texts, t => t.Contains("'nonsense'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row has a name for failure messages, an action that writes the entry under the given
    /// key, and whether that entry counts as damaged. A number or decimal is damaged by its stored
    /// type, "nonsense, 3" because none of its parts can be read.
    /// </summary>
    public static TheoryData<string, Action<StoredSettings, string>, bool> Entries() => new()
    {
        { "a number", (s, k) => s.SetInt(k, 87), true },
        { "a decimal", (s, k) => s.SetFloat(k, 1.5f), true },
        { "nothing valid", (s, k) => s.SetString(k, "nonsense, 3"), true },
        // Counter-cases: a player who cleared every slot, and a good entry.
        { "cleared by the player", (s, k) => s.SetString(k, ""), false },
        { "a good entry", (s, k) => s.SetString(k, "X"), false },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void An_entry_of_the_wrong_kind_warns_once_and_keeps_the_default_keys(string what, Action<StoredSettings, string> store, bool damaged)
    {
        using var h = new GameHarness();
        string key = ActionMap.KeyPrefix + Jump.Id;
        store(h.Settings, key);
        h.Runtime.Actions.Register(Jump);
        h.Settings.SetInt("something else", 1); // the map reads its entries again on a change
        h.Step();
        // One more read after the change and the step; a map that warned at each reading would now
        // have logged more than one warning.
        _ = h.Runtime.Actions.BindingsOf(Jump.Id);
        var warnings = h.Log.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.Contains(key, StringComparison.Ordinal)).ToList();
        if (damaged)
        {
            Assert.True(warnings.Count == 1, what);
            Assert.Equal(Jump.Defaults, h.Runtime.Actions.BindingsOf(Jump.Id));
        }
        else
        {
            Assert.Empty(warnings);
            Assert.NotEqual(Jump.Defaults, h.Runtime.Actions.BindingsOf(Jump.Id));
        }
    }

    [Fact]
    public void Keys_and_axis_directions_drive_the_action_and_a_settings_change_is_read_at_once()
    {
        using var h = new GameHarness();
        var map = h.Runtime.Actions;
        map.Register(Jump);
        // The opposite direction to the binding, so even a strong deflection must not hold the
        // action.
        h.Runtime.Input.SetDeviceAxis(PadAxis.Vertical, -0.8f);
        h.Step();
        Assert.False(map.Held(Jump.Id));
        h.Runtime.Input.SetDeviceAxis(PadAxis.Vertical, 0.7f);
        h.Step();
        // An axis passes its deflection through as the action's value, and 0.7 is enough to count
        // as held.
        Assert.Equal(0.7f, map.Value(Jump.Id), 3);
        Assert.True(map.Held(Jump.Id));
        h.Runtime.Input.SetDeviceAxis(PadAxis.Vertical, 0f);
        h.Tap(Key.Space);
        h.Step();
        Assert.True(map.Pressed(Jump.Id));

        // A reset of every setting (the game's clear-all) brings the defaults back without a restart.
        map.Rebind(Jump.Id, 0, InputBinding.Of(Key.J));
        Assert.Equal(InputBinding.Of(Key.J), map.BindingsOf(Jump.Id)[0]);
        h.Settings.DeleteAll();
        // No step lies between the reset and this read, so the map must notice the change by
        // itself.
        Assert.Equal(Jump.Defaults, map.BindingsOf(Jump.Id));
    }

    /// <summary>
    /// The negative end of the smoothed pair; Right below is the positive end.
    /// </summary>
    static readonly InputAction Left = new("test.left", "测试", "左", [InputBinding.Of(Key.A)]);
    static readonly InputAction Right = new("test.right", "测试", "右", [InputBinding.Of(Key.D), InputBinding.OfAxis(PadAxis.Horizontal, 1)]);

    [Fact]
    public void The_smoothed_pair_eases_once_a_frame_snaps_through_zero_and_returns()
    {
        using var h = new GameHarness();
        var map = h.Runtime.Actions;
        map.Register(Left);
        map.Register(Right);
        // How far the smoothed value moves in one frame while a key is held.
        float step = h.Runtime.Input.AxisSensitivity * h.FrameTime;
        h.Runtime.Input.SetKey(Key.D, true);
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            h.Step();
            seen.Add(map.SmoothedAxis(Left.Id, Right.Id));
            // A second read in the same frame must give the same value: easing goes by frames, not
            // by calls.
            Assert.Equal(seen[^1], map.SmoothedAxis(Left.Id, Right.Id));
        }
        Assert.Equal([step, 2 * step, 3 * step], seen.Select(v => MathF.Round(v, 4)), new ToleranceComparer());

        h.Runtime.Input.SetKey(Key.D, false);
        h.Runtime.Input.SetKey(Key.A, true);
        h.Step();
        // The value stood at 3 * step. Easing back would give 2 * step; the reversal instead drops
        // it to zero and takes one step the other way.
        Assert.Equal(-step, map.SmoothedAxis(Left.Id, Right.Id), 4);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_pair_read_only_in_physics_steps_eases_as_fast_at_any_frame_rate(int fps)
    {
        // Frames with no physics step in them must still ease the pair (at 144 fps two in three have none).
        using var h = new GameHarness(frameTime: 1f / fps);
        h.Runtime.Actions.Register(Left);
        h.Runtime.Actions.Register(Right);
        var reader = h.Create("Reader").Add<StepReader>();
        // Lets the reader start before the key goes down, so the time measured below begins with
        // the key.
        h.Step();
        h.Input.SetKey(Key.D, true);
        h.RunFor(0.2f);
        // The expected value has no fps in it: 0.2 seconds is 6 frames at 30 fps and 48 at 240,
        // and both must ease equally far.
        float expected = h.Input.AxisSensitivity * 0.2f;
        // The last step may lie up to one step back.
        Assert.InRange(reader.Last, expected - 0.08f, expected + 0.01f);
    }

    sealed class StepReader : Component
    {
        /// <summary>
        /// The value seen in the latest physics step; the pair is read nowhere else in that test.
        /// </summary>
        public float Last;
        protected override void OnPhysicsStep() => Last = Actions.SmoothedAxis(Left.Id, Right.Id);
    }

    sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Values within the tolerance count as equal and so need equal hash codes; a constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
