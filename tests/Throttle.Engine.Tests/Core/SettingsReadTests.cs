/*
 * Checks typed reads, delayed saving and the treatment of non-finite floats in the settings.
 * Values written through the harness are readable at once but reach the backend at the end of a
 * frame, so the saving test counts Saves after stepping. It then opens a second StoredSettings on
 * the same backend to see what was really stored.
 */
namespace Throttle.Engine.Tests.Core;

public class SettingsReadTests
{
    [Fact]
    public void Missing_keys_and_keys_of_another_kind_read_0_0_0_and_empty()
    {
        using var h = new GameHarness();
        var s = h.Settings;
        Assert.Equal(0, s.GetInt("Coins"));
        Assert.Equal(0f, s.GetFloat("Volume"));
        Assert.Equal("", s.GetString("nextPowerUp"));
        Assert.False(s.HasKey("Coins"));

        // Each key gets a kind other than the one its getter asks for. Nothing is converted: the
        // text "500" does not read as the number 500.
        s.SetString("Coins", "500");
        s.SetInt("Volume", 1);
        s.SetFloat("Name", 2.5f);
        Assert.Equal(0, s.GetInt("Coins"));
        Assert.Equal(0f, s.GetFloat("Volume"));
        Assert.Equal("", s.GetString("Name"));
        // A value of the wrong kind yields the caller's fallback just as a missing key does, yet
        // HasKey still reports the key.
        Assert.Equal(7, s.GetInt("Coins", 7));
        Assert.True(s.HasKey("Coins"));
    }

    [Fact]
    public void Writes_are_visible_at_once_and_reach_the_store_once_at_the_end_of_the_frame()
    {
        var backend = new MemorySettingsBackend();
        var log = new Log();
        using var h = new GameHarness(new StoredSettings(backend, log), log);
        var writer = h.Create("writer").Add<ActionComponent>();
        writer.Frame = () =>
        {
            // Writes in one frame only, so the four steps below also show that frames without
            // changes save nothing.
            if (h.Time.FrameCount != 2) return;
            h.Settings.SetInt("Coins", 10);
            h.Settings.SetInt("Coins", 11);
            h.Settings.SetString("Name", "x");
            Assert.Equal(11, h.Settings.GetInt("Coins"));
            Assert.Equal(0, backend.Saves);
        };
        h.Step(4);
        Assert.Equal(1, backend.Saves);
        Assert.Equal(11, new StoredSettings(backend, log).GetInt("Coins"));

        h.Settings.SetInt("Coins", 11); // same value: nothing to write
        h.Step();
        Assert.Equal(1, backend.Saves);

        h.Settings.DeleteKey("Coins");
        h.Step();
        Assert.Equal(2, backend.Saves);
        Assert.False(new StoredSettings(backend, log).HasKey("Coins"));

        h.Settings.DeleteAll();
        h.Step();
        Assert.Empty(new StoredSettings(backend, log).Keys);
    }

    [Fact]
    public void Non_finite_floats_are_stored_as_0_with_a_warning()
    {
        using var h = new GameHarness();
        h.Settings.SetFloat("Speed", float.NaN);
        h.Settings.SetFloat("Grip", float.PositiveInfinity);
        Assert.Equal(0f, h.Settings.GetFloat("Speed"));
        Assert.Equal(0f, h.Settings.GetFloat("Grip"));
        // One warning for each refused value.
        Assert.Equal(2, h.Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
