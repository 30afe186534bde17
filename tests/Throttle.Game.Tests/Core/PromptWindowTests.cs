/*
 * Tests the prompt window in its two forms: a toast that holds, fades and hides by itself, and a
 * prompt that waits for a button. PromptRig builds the window with its labels and buttons in a
 * bare scene, and Start puts it into a harness and runs one frame. Tests then call SetPrompt, step
 * frames or click, and read the visible state. Many note callbacks in a journal list, which shows
 * both which ones ran and in what order.
 */
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.Core;

/// <summary>A prompt window laid out as in the menu scene: group opacity, two labels, three buttons.</summary>
public sealed record PromptRig(PromptWindow Window, Label Title, Label Content, Button Close, Button Confirm, Button Cancel)
{
    public bool Shown => Window.SceneObject.ActiveSelf;

    /// <summary>
    /// Generic so that the same layout serves PromptWnd and PromptNoBtnWnd. Without the group there
    /// is no component to carry opacity, a case tested separately.
    /// </summary>
    public static PromptRig Build<T>(GameRuntime rt, string name, bool withGroup = true) where T : PromptWindow, new()
    {
        var root = rt.CreateObject(name);
        if (withGroup) root.Add<UiGroup>();
        var title = Child(root, "Title").Add<Label>();
        var content = Child(root, "Content").Add<Label>();
        var close = Child(root, "Close").Add<Button>();
        var confirm = Child(root, "Confirm").Add<Button>();
        var cancel = Child(root, "Cancel").Add<Button>();
        // The labels and buttons have to exist by now, as this setup step hands them to the
        // window's fields.
        var wnd = root.Add<T>(w =>
        {
            w.titleText = title;
            w.contentText = content;
            w.closeBtn = close;
            w.ConfirmBtn = confirm;
            w.CancleBtn = cancel;
        });
        return new PromptRig(wnd, title, content, close, confirm, cancel);

        SceneObject Child(SceneObject parent, string n)
        {
            var o = rt.CreateObject(n);
            o.SetParent(parent, keepWorldPose: false);
            return o;
        }
    }
}

public class PromptWindowTests
{
    static PromptRig Start<T>(GameHarness h, bool withGroup = true) where T : PromptWindow, new()
    {
        // Filled in by the scene callback, which must have run by the time BuildScene returns.
        PromptRig rig = null!;
        h.BuildScene(rt => rig = PromptRig.Build<T>(rt, typeof(T).Name, withGroup));
        h.Step();
        return rig;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_toast_holds_for_real_time_then_fades_in_18_frames_even_while_the_game_is_paused(bool buttonless)
    {
        using var h = new GameHarness();
        var rig = buttonless ? Start<PromptNoBtnWnd>(h) : Start<PromptWnd>(h);
        // With game time stopped, a hold or fade that counted scaled time would never end.
        h.Time.TimeScale = 0f;
        var journal = new List<string>();

        // The end callback records the opacity at the moment it runs, which is later matched with
        // the last measured frame.
        rig.Window.SetPrompt("提示", "当前暂无广告，请稍后拉取！", false, () => journal.Add("call"), () => journal.Add("confirm"), () => journal.Add($"end {rig.Window.Alpha:0.000}"));

        Assert.True(rig.Shown);
        Assert.Equal("提示", rig.Title.Text);
        Assert.Equal("当前暂无广告，请稍后拉取！", rig.Content.Text);
        Assert.False(rig.Confirm.SceneObject.ActiveSelf || rig.Close.SceneObject.ActiveSelf || rig.Cancel.SceneObject.ActiveSelf);

        // The hold: 1.5 s of real time at 60 frames a second.
        h.Step(89);
        Assert.Equal(1f, rig.Window.Alpha);
        Assert.False(rig.Window.isFading);

        var alphas = new List<float>();
        // The fade has not begun when the loop is entered, so the empty-list test forces a first
        // step. The limit of 40 frames stops a fade that never ends from hanging the run.
        while (rig.Window.isFading || alphas.Count == 0)
        {
            h.Step();
            alphas.Add(rig.Window.Alpha);
            Assert.True(alphas.Count < 40, "the fade never ended");
        }
        // 18 fading frames down to just under 0.1; the callback runs in the frame after the last step.
        int fading = alphas.FindIndex(a => a <= 0.1f) + 1;
        Assert.Equal(18, fading);
        Assert.InRange(alphas[fading - 1], 0.09f, 0.1f);
        Assert.Equal(fading + 1, alphas.Count);
        Assert.Equal([$"end {alphas[^1]:0.000}"], journal);
        // The window is still active when the end callback has run and goes inactive one frame
        // later, so a callback can still read it.
        Assert.True(rig.Shown);

        h.Step();
        Assert.False(rig.Shown);
        Assert.Equal(buttonless, h.Log.Contains("OnHideAnimation"));
        h.Step(5);
        Assert.Single(journal);
    }

    public static readonly TheoryData<string> Dismissals = new() { "close", "cancel", "confirm" };

    [Theory]
    [MemberData(nameof(Dismissals))]
    public void Dismissing_a_prompt_with_buttons_hides_it_without_a_fade(string button)
    {
        using var h = new GameHarness();
        var rig = Start<PromptWnd>(h);
        var journal = new List<string>();
        rig.Window.SetPrompt("t", "c", true, () => journal.Add("call"), () => journal.Add("confirm"), () => journal.Add("end"));
        h.Step();

        (button switch { "close" => rig.Close, "cancel" => rig.Cancel, _ => rig.Confirm }).Click();
        // Confirm runs both callbacks at once, in the order call, confirm. Close and cancel run
        // neither.
        Assert.Equal(button == "confirm" ? ["call", "confirm"] : [], journal);
        h.Step();

        Assert.False(rig.Shown);
        Assert.Equal(1f, rig.Window.Alpha);
        // Three seconds outlast a toast's hold and fade, so an end callback still waiting
        // somewhere would have shown itself.
        h.RunFor(3f);
        Assert.DoesNotContain("end", journal);
    }

    [Fact]
    public void Showing_again_with_buttons_replaces_the_confirm_listeners_and_never_doubles_close()
    {
        using var h = new GameHarness();
        var rig = Start<PromptWnd>(h);
        var journal = new List<string>();
        rig.Window.SetPrompt("a", "a", true, () => journal.Add("call a"), () => journal.Add("confirm a"), null);
        // This call passes no "call" callback, so the first one's listener would surface in the
        // journal if it were merely left in place.
        rig.Window.SetPrompt("b", "b", true, null, () => journal.Add("confirm b"), null);
        rig.Window.SetPrompt("c", "c", true, () => journal.Add("call c"), () => journal.Add("confirm c"), null);

        rig.Confirm.Click();
        Assert.Equal(["call c", "confirm c"], journal);
        h.Step();
        Assert.False(rig.Shown);

        rig.Window.SetPrompt("d", "d", true, null, null, null);
        rig.Confirm.Click();   // both absent: confirm only closes
        h.Step();
        Assert.False(rig.Shown);
        Assert.Equal(2, journal.Count);
        // Four calls to SetPrompt have gone by, and each of these buttons still has a single
        // listener.
        Assert.Equal(1, rig.Close.OnClick.Count);
        Assert.Equal(1, rig.Cancel.OnClick.Count);
    }

    [Fact]
    public void A_toast_keeps_the_last_confirm_listeners_but_its_hidden_buttons_cannot_run_them()
    {
        using var h = new GameHarness();
        var rig = Start<PromptWnd>(h);
        int confirmed = 0;
        rig.Window.SetPrompt("a", "a", true, null, () => confirmed++, null);
        // The count is taken between the two calls, to show that the toast leaves the listeners
        // attached. What stops them is that a click on the hidden button does nothing.
        int listeners = rig.Confirm.OnClick.Count;
        rig.Window.SetPrompt("toast", "toast", false, null, null, null);

        Assert.Equal(listeners, rig.Confirm.OnClick.Count);
        rig.Confirm.Click();
        h.Step();
        Assert.Equal(0, confirmed);
        Assert.True(rig.Shown);
    }

    [Fact]
    public void A_hold_still_running_from_an_earlier_toast_hides_a_later_prompt_with_buttons()
    {
        using var h = new GameHarness();
        var rig = Start<PromptWnd>(h);
        rig.Window.SetPrompt("toast", "toast", false, null, null, null);
        // One second uses up part of the 1.5 second hold, which goes on running after the second
        // prompt replaces the text.
        h.RunFor(1f);
        rig.Window.SetPrompt("ask", "ask", true, null, null, null);

        Assert.True(h.RunUntil(() => !rig.Shown, 2f));
        // The later prompt's title is still in place, so it was this prompt that the earlier hold
        // took away.
        Assert.Equal("ask", rig.Title.Text);
    }

    [Fact]
    public void A_window_without_a_group_still_fades_out_and_hides()
    {
        using var h = new GameHarness();
        var rig = Start<PromptNoBtnWnd>(h, withGroup: false);

        rig.Window.SetPrompt("t", "c", false, null, null, null);
        // The hold of 1.5 seconds and about 0.3 seconds of fading fit well within the limit of 3.
        Assert.True(h.RunUntil(() => !rig.Shown, 3f));
    }
}
