/*
 * Tests the timer that refills the "power" stock and keeps its next due time, in Unix seconds, as
 * text under "nextPowerUp". Two clocks are in play: ManualClock supplies the wall time and moves
 * only when a test sets it, while RunFor advances game time and so lets the periodic checks
 * happen. A typical test seeds or damages the stored state, calls StartPower, shifts the wall
 * clock, runs just over a second and reads the settings back. Restart cases open a second harness
 * on the same backend or folder.
 */
using Throttle.Engine;
using Throttle.Game.Tests.Support;
using Throttle.Game.Economy;
using Throttle.Game.Shared;

namespace Throttle.Game.Tests.Economy;

public class PowerUITests
{
    const long T0 = 1_800_000_000;  // a fixed wall-clock instant, Unix seconds

    /// <summary>
    /// Parsing throws on missing or malformed text, so a successful read also shows that a valid
    /// number was stored.
    /// </summary>
    static long StoredNext(GameHarness h) => long.Parse(h.Settings.GetString("nextPowerUp"));

    static void StoreState(StoredSettings s, int stock, long next)
    {
        s.SetInt("power", stock);
        s.SetString("nextPowerUp", next.ToString());
    }

    [Fact]
    public void First_start_seeds_five_and_the_first_refill_comes_five_minutes_later()
    {
        using var h = new GameHarness();
        var clock = ManualClock.AtUnix(T0);
        var (_, label) = h.StartPower(clock);

        Assert.Equal(5, h.Settings.GetInt("power"));
        Assert.Equal(T0 + 300, StoredNext(h));
        Assert.Equal(["创建新的体力补充时间====" + (T0 + 300), "体力5"], h.LogTexts.Where(t => t.StartsWith("创建") || t.StartsWith("体力")));
        Assert.Equal("5", label.Text);

        // One second short of the due time: checks run during these two seconds but must not
        // refill.
        clock.Advance(299);
        h.RunFor(2f);
        Assert.Equal(5, h.Settings.GetInt("power"));

        clock.Advance(1);
        // Several checks may run here, yet only one refill results, because the first moves the
        // due time to T0 + 600 and the manual clock stands still.
        h.RunFor(2.1f);
        Assert.Equal(6, h.Settings.GetInt("power"));
        Assert.Equal("6", label.Text);
        Assert.Equal(T0 + 600, StoredNext(h));
    }

    /// <summary>
    /// dueOffset is the stored due time relative to the start, so negative values are overdue.
    /// Three days late still turns 5 into 6, not into hundreds.
    /// </summary>
    [Theory]
    [InlineData(5, -3 * 24 * 3600, 6)]  // three days away: one refill only
    [InlineData(5, 0, 6)]               // due exactly now
    [InlineData(2, -1, 3)]
    [InlineData(5, 120, 5)]             // not due yet
    [InlineData(20, -7200, 21)]         // no upper limit
    public void A_start_gives_at_most_one_refill_however_long_the_game_was_closed(int stock, long dueOffset, int expected)
    {
        var disk = new MemorySettingsBackend();
        var clock = ManualClock.AtUnix(T0);
        // The earlier session only writes the state and closes; the timer first runs in the second
        // harness, so the refill under test is the one made at start.
        using (var before = Harnesses.On(disk))
        {
            StoreState(before.Settings, stock, T0 + dueOffset);
            before.Step();
        }

        using var h = Harnesses.On(disk);
        var (_, label) = h.StartPower(clock);

        Assert.Equal(expected, h.Settings.GetInt("power"));
        // A refill sets the next time from the present clock, not from the missed due time; with
        // nothing due, the stored time stays as it was.
        long next = expected > stock ? T0 + 300 : T0 + dueOffset;
        Assert.Equal(next, StoredNext(h));
        Assert.True(h.Log.Contains("设定下一次体力补充时间====" + next));
        Assert.Equal(expected.ToString(), label.Text);
    }

    /// <summary>
    /// The size of the refill depends on both stock and delay. A stock of 7 found 7200 seconds late
    /// goes straight to 10, but 3599 seconds late it gains one, and a stock of 10 gains one
    /// whatever the delay.
    /// </summary>
    [Theory]
    [InlineData(7, 2 * 3600, 10)]   // back after two hours: catch up to 10
    [InlineData(12, 2 * 3600, 13)]  // above 9: plain refill
    [InlineData(10, 2 * 3600, 11)]
    [InlineData(9, 3600, 10)]       // exactly an hour late counts as the catch-up
    [InlineData(7, 3599, 8)]        // under an hour: one refill
    [InlineData(7, 1800, 8)]
    public void A_check_after_a_long_suspension_tops_up_to_ten(int stock, int lateBy, int expected)
    {
        using var h = new GameHarness();
        var clock = ManualClock.AtUnix(T0);
        // Due 100 seconds after the start, so the start itself gives nothing and the later check
        // alone accounts for the change.
        StoreState(h.Settings, stock, T0 + 100);
        h.StartPower(clock);
        Assert.Equal(stock, h.Settings.GetInt("power"));

        // The clock jumps while the game is suspended; the next check finds the refill overdue.
        clock.Now = DateTime.UnixEpoch.AddSeconds(T0 + 100 + lateBy);
        h.RunFor(1.1f);

        Assert.Equal(expected, h.Settings.GetInt("power"));
        Assert.Equal(T0 + 100 + lateBy + 300, StoredNext(h));
        // Further checks at the same wall time must add nothing, which shows the catch-up happens
        // once.
        h.RunFor(3f);
        Assert.Equal(expected, h.Settings.GetInt("power"));
    }

    [Fact]
    public void A_clock_moved_back_refills_only_once_it_passes_the_stored_time_again()
    {
        using var h = new GameHarness();
        var clock = ManualClock.AtUnix(T0);
        h.StartPower(clock);
        // Moving back an hour leaves the stored T0 + 300 untouched, so checks find nothing due
        // until the clock reaches that value again.
        clock.Advance(-3600);
        h.RunFor(3f);
        Assert.Equal(5, h.Settings.GetInt("power"));

        clock.Now = DateTime.UnixEpoch.AddSeconds(T0 + 300);
        h.RunFor(1.1f);
        Assert.Equal(6, h.Settings.GetInt("power"));
    }

    [Fact]
    public void Refills_accrue_across_restarts_on_disk()
    {
        // Real files are used here. The second harness is disposed at the end of the try block,
        // before finally deletes the folder.
        var dir = Directory.CreateTempSubdirectory("throttle-power-");
        try
        {
            var clock = ManualClock.AtUnix(T0);
            using (var first = GameHarness.WithDataDir(dir.FullName))
            {
                first.StartPower(clock);
                clock.Advance(300);
                first.RunFor(1.1f);
                Assert.Equal(6, first.Settings.GetInt("power"));
            }

            // The first session left 6 and a due time of T0 + 600; three days later the start adds
            // just one, making 7.
            clock.Advance(3 * 24 * 3600);
            using var second = GameHarness.WithDataDir(dir.FullName);
            second.StartPower(clock);
            Assert.Equal(7, second.Settings.GetInt("power"));
            Assert.Equal(PowerUI.ToUnixEpochDate(clock.Now) + 300, StoredNext(second));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void Checks_run_on_scaled_time_so_the_start_unpauses_the_game()
    {
        using var h = new GameHarness();
        h.Time.TimeScale = 0f;
        var clock = ManualClock.AtUnix(T0);
        h.StartPower(clock);
        Assert.Equal(1f, h.Time.TimeScale);

        clock.Advance(300);
        // Pausing after the start stops the checks: five seconds of frames pass with a refill due,
        // and it arrives only once the scale is 1 again.
        h.Time.TimeScale = 0f;
        h.RunFor(5f);
        Assert.Equal(5, h.Settings.GetInt("power"));
        h.Time.TimeScale = 1f;
        h.RunFor(1.1f);
        Assert.Equal(6, h.Settings.GetInt("power"));
    }

    [Fact]
    public void Without_its_label_the_timer_does_nothing_at_all()
    {
        using var h = new GameHarness();
        // A scale of 0.5 would be overwritten with 1 by a working start, so its survival shows
        // that the start did not run.
        h.Time.TimeScale = 0.5f;
        var clock = ManualClock.AtUnix(T0);
        h.StartPower(clock, withLabel: false);
        clock.Advance(1000);
        h.RunFor(3f);

        Assert.Empty(h.Settings.Keys);
        Assert.Equal(0.5f, h.Time.TimeScale);
        Assert.DoesNotContain(h.LogTexts, t => t.StartsWith("体力"));
    }

    /// <summary>
    /// Each action spoils only "nextPowerUp" and leaves the stock alone. The integer case deletes
    /// the text first, so the key holds nothing but an int.
    /// </summary>
    public static readonly TheoryData<string, Action<StoredSettings>> DamagedRefillTimes = new()
    {
        { "cleared", s => s.DeleteKey("nextPowerUp") },
        { "not a number", s => s.SetString("nextPowerUp", "soon") },
        { "empty", s => s.SetString("nextPowerUp", "") },
        { "too large", s => s.SetString("nextPowerUp", "99999999999999999999999") },
        { "stored as an int", s => { s.DeleteKey("nextPowerUp"); s.SetInt("nextPowerUp", 5); } },
    };

    [Theory]
    [MemberData(nameof(DamagedRefillTimes))]
    public void A_damaged_refill_time_during_a_check_is_repaired_to_five_minutes_ahead(string what, Action<StoredSettings> damage)
    {
        // The first parameter only names the case in the test list.
        _ = what;
        using var h = new GameHarness();
        var clock = ManualClock.AtUnix(T0);
        h.StartPower(clock);
        // At T0 + 1000 the undamaged time, T0 + 300, would be overdue and give a refill; a repair
        // instead restarts the wait without giving one.
        clock.Advance(1000);
        damage(h.Settings);

        h.RunFor(1.1f);

        long repaired = T0 + 1000 + 300;
        Assert.Equal(repaired, StoredNext(h));
        Assert.True(h.Log.Contains("体力补充时间无效，已重新设定====" + repaired));
        Assert.Equal(5, h.Settings.GetInt("power"));

        clock.Advance(300);
        h.RunFor(1.1f);
        Assert.Equal(6, h.Settings.GetInt("power"));
    }

    [Theory]
    [MemberData(nameof(DamagedRefillTimes))]
    public void A_damaged_refill_time_at_start_is_repaired_instead_of_failing(string what, Action<StoredSettings> damage)
    {
        _ = what;
        using var h = new GameHarness();
        h.Settings.SetInt("power", 4);
        // A due time of 1 lies far in the past, but the damage replaces or removes it before the
        // start, so the stock must stay at 4 rather than rise to 5.
        h.Settings.SetString("nextPowerUp", "1");
        damage(h.Settings);

        h.StartPower(ManualClock.AtUnix(T0));

        Assert.Equal(T0 + 300, StoredNext(h));
        Assert.Equal(4, h.Settings.GetInt("power"));
        Assert.True(h.Log.Contains("体力4"));
    }

    [Theory]
    [InlineData("2026-12-22T10:00:00Z", 1797933600L)]
    [InlineData("1970-01-01T00:00:59Z", 59L)]
    public void Unix_time_is_whole_seconds_since_1970_utc(string instant, long expected)
    {
        var utc = DateTime.Parse(instant, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal(expected, PowerUI.ToUnixEpochDate(utc));
        // The same instant in local time must convert back to the same count, whatever the
        // machine's time zone; the next line shows that 999 ms are dropped, not rounded up.
        Assert.Equal(expected, PowerUI.ToUnixEpochDate(utc.ToLocalTime()));
        Assert.Equal(expected, PowerUI.ToUnixEpochDate(utc.AddMilliseconds(999)));
    }
}
