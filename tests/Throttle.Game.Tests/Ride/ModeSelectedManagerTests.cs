/*
 * Checks the menu component that remembers a chosen mode and level and writes both to the settings
 * on Play. Build sets up the menu next to a ButtonPress, which runs one queued action inside a
 * frame, so a failure can be tried both as a direct call and as a real button handler would meet
 * it. Play without a mode must throw and leave the stored values alone.
 */
using Throttle.Engine;
using Throttle.Game.Race;
namespace Throttle.Game.Tests.Ride;

/// <summary>Presses a button wired to an action in the next frame it is told to.</summary>
public sealed class ButtonPress : Component
{
    public Action? pending;

    protected override void OnFrame()
    {
        // Cleared before the call, so an action that throws is not run again in the next frame,
        // and one that queues a new action does not have it wiped.
        var a = pending;
        pending = null;
        a?.Invoke();
    }
}

public class ModeSelectedManagerTests
{
    static (ModeSelectedManager Modes, ButtonPress Button) Build(GameHarness h)
    {
        ModeSelectedManager modes = null!;
        ButtonPress button = null!;
        h.BuildScene(rt =>
        {
            modes = rt.CreateObject("ModeSelect").Add<ModeSelectedManager>();
            button = rt.CreateObject("PlayButton").Add<ButtonPress>();
        }, "CarMenu");
        h.Step();
        return (modes, button);
    }

    [Theory]
    [InlineData(3, 2, 3, 2)]
    [InlineData(8, 0, 8, 0)]
    [InlineData(12, 5, 12, 5)]    // stored unchanged; the race's loader maps it
    [InlineData(-4, 1, -4, 1)]
    public void Play_stores_the_mode_and_level_as_chosen(int mode, int level, int storedMode, int storedLevel)
    {
        using var h = new GameHarness();
        var (modes, _) = Build(h);

        modes.SelectedCurrentLevel(level);
        modes.SelectedCurrentMode(mode);
        modes.Play();

        Assert.Equal(storedMode, h.Settings.GetInt("CurrentModeType"));
        Assert.Equal(storedLevel, h.Settings.GetInt("CurrentModeLevel"));
    }

    [Fact]
    public void Play_without_a_mode_raises_a_clear_error_and_stores_nothing()
    {
        using var h = new GameHarness();
        var (modes, _) = Build(h);
        // These stored values differ from the 6 and 9 picked below, so a partial write by the
        // failing Play would show.
        h.Settings.SetInt("CurrentModeType", 4);
        h.Settings.SetInt("CurrentModeLevel", 1);

        modes.SelectedCurrentMode(6);
        modes.SelectedCurrentLevel(9);
        modes.DeselectedMode();
        var error = Assert.Throws<InvalidOperationException>(modes.Play);

        Assert.Contains("no content mode selected", error.Message);
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Text == error.Message);
        Assert.Equal(4, h.Settings.GetInt("CurrentModeType"));
        Assert.Equal(1, h.Settings.GetInt("CurrentModeLevel"));
        // Deselecting drops just the mode; the level picked earlier is kept.
        Assert.Equal(9, modes.level);
    }

    [Fact]
    public void The_menu_stays_usable_after_Play_failed_inside_a_button_handler()
    {
        using var h = new GameHarness();
        // With rethrowing on, the exception from Play would leave Step and fail the test before
        // the menu could be tried again.
        h.Runtime.RethrowHookExceptions = false;   // as the game host runs
        var (modes, button) = Build(h);

        button.pending = modes.Play;
        h.Step();
        Assert.False(h.Settings.HasKey("CurrentModeType"));

        button.pending = () => modes.SelectedCurrentMode(2);
        h.Step();
        button.pending = modes.Play;
        h.Step();
        Assert.Equal(2, h.Settings.GetInt("CurrentModeType"));
    }
}
