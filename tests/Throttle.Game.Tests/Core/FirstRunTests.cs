/*
 * Checks what the menu writes to the settings store when it starts: the default values, the
 * starting score, the native screen size and the colour effect. The Seeds table holds the expected
 * defaults, and AssertSeeded compares a store with it in both kind and value. Tests prepare the
 * store before StartMenu, because the start itself decides from "FirstRun" whether to seed. The
 * last test repeats the start over a real folder.
 */
using Throttle.Engine;
using Throttle.Game.Tests.Support;

namespace Throttle.Game.Tests.Core;

public class FirstRunTests
{
    // The first-run defaults as the menu must store them, written out independently of the key table.
    public static readonly TheoryData<string, SettingKind, double> Seeds = new()
    {
        { "FirstRun", SettingKind.Int, 3 },
        { "Aspect", SettingKind.Int, 0 },
        { "Music", SettingKind.Int, 3 },
        { "Level0", SettingKind.Int, 3 },
        { "DriveType0", SettingKind.Int, 3 },
        { "ThrottleMode", SettingKind.Int, 1 },
        { "Vibrate", SettingKind.Int, 3 },
        { "MusicVolume", SettingKind.Float, 0.7 },
        { "FXVolume", SettingKind.Float, 0.7 },
        { "SteerSpeed", SettingKind.Float, 3.7 },
        { "Bike0", SettingKind.Int, 3 },
    };

    /// <summary>
    /// The kind is checked as well as the value, so an integer stored under a float key fails. The
    /// table holds doubles, which are narrowed first: 0.7 as a double would not equal the stored
    /// 0.7f.
    /// </summary>
    static void AssertSeeded(StoredSettings s)
    {
        foreach (var row in Seeds)
        {
            var (key, kind, value) = ((string)row[0], (SettingKind)row[1], (double)row[2]);
            Assert.Equal(kind, s.KindOf(key));
            if (kind == SettingKind.Int) Assert.Equal((int)value, s.GetInt(key));
            else Assert.Equal((float)value, s.GetFloat(key));
        }
    }

    [Fact]
    public void Fresh_install_seeds_every_default_grants_the_starting_score_and_leaves_the_effect_off()
    {
        using var h = new GameHarness();
        h.Runtime.Screen.SetSize(1024, 600, false);
        var writes = new List<string?>();
        // Subscribed before the menu starts, so the list catches its writes from the first one on.
        h.Settings.Changed += writes.Add;
        var menu = h.StartMenu(startingScore: 250);

        // The exact order is asserted: two size keys, the eleven seeds, then the score. A write
        // that is added, dropped or repeated fails here, even if the final values are right.
        Assert.Equal(
            ["NativeWidth", "NativeHeight", "FirstRun", "Aspect", "Music", "Level0", "DriveType0", "ThrottleMode",
             "Vibrate", "MusicVolume", "FXVolume", "SteerSpeed", "Bike0", "Coins"],
            writes);
        AssertSeeded(h.Settings);
        Assert.Equal(250, h.Settings.GetInt("Coins"));
        Assert.Equal(1024f, h.Settings.GetFloat("NativeWidth"));
        Assert.Equal(600f, h.Settings.GetFloat("NativeHeight"));
        Assert.False(menu.EffectOn);
        // The effect is off because its key is absent, not because an "off" value was stored.
        Assert.False(h.Settings.HasKey("Effect"));
        Assert.False(h.Settings.HasKey("SelectedDriveType"));
    }

    [Theory]
    [InlineData(null, true)]   // never run
    [InlineData(3, false)]     // already seeded
    [InlineData(1, true)]      // any value but 3 seeds again
    [InlineData(0, true)]
    [InlineData(-3, true)]
    public void Seeding_depends_on_FirstRun_being_3_not_on_the_key_existing(int? firstRun, bool seeds)
    {
        using var h = new GameHarness();
        if (firstRun is int v) h.Settings.SetInt("FirstRun", v);
        // These values differ from the defaults, so it is visible whether seeding overwrote them.
        h.Settings.SetInt("Coins", 40);
        h.Settings.SetInt("Music", 0);
        h.Settings.SetFloat("SteerSpeed", 9f);

        h.StartMenu(startingScore: 100);

        // The starting score is added, not assigned: 40 coins become 140 when seeding runs and
        // stay 40 when it does not.
        Assert.Equal(seeds ? 140 : 40, h.Settings.GetInt("Coins"));
        Assert.Equal(seeds ? 3 : 0, h.Settings.GetInt("Music"));
        Assert.Equal(seeds ? 3.7f : 9f, h.Settings.GetFloat("SteerSpeed"));
        if (seeds) AssertSeeded(h.Settings);
    }

    [Fact]
    public void Every_later_start_of_a_seeded_store_leaves_it_alone()
    {
        using var h = new GameHarness();
        h.StartMenu(startingScore: 100);
        // Changed after seeding, so a second seeding would be seen: coins would grow to 107 and
        // ThrottleMode would return to 1.
        h.Settings.SetInt("Coins", 7);
        h.Settings.SetInt("ThrottleMode", 0);

        h.StartMenu(startingScore: 100);
        h.StartMenu(startingScore: 100);

        Assert.Equal(7, h.Settings.GetInt("Coins"));
        Assert.Equal(0, h.Settings.GetInt("ThrottleMode"));
    }

    [Theory]
    [InlineData(0f, 0f, 1280f, 720f)]
    [InlineData(800f, 0f, 1280f, 720f)]   // one size missing overwrites both
    [InlineData(0f, 480f, 1280f, 720f)]
    [InlineData(800f, 480f, 800f, 480f)]  // both known: kept
    public void The_native_size_is_stored_when_either_side_reads_zero(float width, float height, float expectedWidth, float expectedHeight)
    {
        using var h = new GameHarness();
        h.Runtime.Screen.SetSize(1280, 720, false);
        // A zero in the data means the key is left out, since a missing size reads as zero.
        if (width != 0f) h.Settings.SetFloat("NativeWidth", width);
        if (height != 0f) h.Settings.SetFloat("NativeHeight", height);

        h.StartMenu();

        Assert.Equal(expectedWidth, h.Settings.GetFloat("NativeWidth"));
        Assert.Equal(expectedHeight, h.Settings.GetFloat("NativeHeight"));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void The_colour_grading_effect_follows_the_Effect_flag(int? effect, bool on)
    {
        using var h = new GameHarness();
        if (effect is int v) h.Settings.SetInt("Effect", v);
        Assert.Equal(on, h.StartMenu().EffectOn);
    }

    [Fact]
    public void Seeds_survive_a_restart_on_disk()
    {
        var dir = Directory.CreateTempSubdirectory("throttle-seed-");
        try
        {
            // The first harness is disposed at the end of this statement, before the second one
            // opens the same folder.
            using (var first = GameHarness.WithDataDir(dir.FullName))
                first.StartMenu(startingScore: 500);

            using var second = GameHarness.WithDataDir(dir.FullName);
            second.StartMenu(startingScore: 500);
            AssertSeeded(second.Settings);
            // Still 500 and not 1000: the second start found the stored "FirstRun" and granted
            // nothing.
            Assert.Equal(500, second.Settings.GetInt("Coins"));
        }
        finally { dir.Delete(recursive: true); }
    }
}
