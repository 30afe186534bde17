/*
 * Puts sound, damaged, missing or odd files where the settings live and checks what is loaded,
 * what is logged and what a later save leaves on disk. Each test has its own temporary folder with
 * a main file and a .bak copy beside it; GoodFile and Damaged supply the bytes, and Load opens the
 * pair with a capturing log. The expected order is the main file if it is sound, else the copy,
 * else empty settings with an error line. When neither file exists, the settings are empty and
 * nothing is logged.
 */
using System.Text;

namespace Throttle.Engine.Tests.Storage;

/// <summary>Whatever lies in the settings file, loading never throws and picks the best copy there is.</summary>
public sealed class DamagedSettingsTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    string Main => _dir.File(FileSettingsBackend.DefaultFileName);
    /// <summary>
    /// Tests plant files under this name, so the suffix has to be the one the backend uses for its
    /// copy.
    /// </summary>
    string Backup => Main + ".bak";

    /// <summary>The bytes a real save writes for these coins.</summary>
    byte[] GoodFile(int coins)
    {
        // Saved under a scratch name, so making good bytes touches neither Main nor Backup.
        string scratch = _dir.File("scratch-" + coins + ".json");
        var store = new StoredSettings(new FileSettingsBackend(scratch), new Log());
        store.SetInt("Coins", coins);
        store.SetString("Name", "rider");
        store.SetFloat("Volume", 0.5f);
        Assert.True(store.Save());
        return File.ReadAllBytes(scratch);
    }

    (StoredSettings Settings, Log Log) Load()
    {
        // Each call reads the disk afresh, so it also serves to check what an earlier save wrote.
        var log = new Log { Capture = true };
        return (new StoredSettings(new FileSettingsBackend(Main), log), log);
    }

    /// <summary>
    /// Test data must be static while Damaged needs the instance's folder, so the cases travel as
    /// names. Each name needs an arm in Damaged, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> DamagedMains => new()
    {
        "truncated", "empty", "garbage", "binary", "array", "no-values", "no-end-mark", "huge",
    };

    /// <summary>
    /// The last three kinds are well-formed JSON, each with one thing wrong: no values, no end
    /// mark, or too many bytes. In "huge" the padding alone is as long as MaxFileBytes, so the text
    /// around it takes the file over the limit. "binary" keeps the low byte of i * 37 + 11: i = 7
    /// gives 270, stored as 14.
    /// </summary>
    byte[] Damaged(string kind) => kind switch
    {
        "truncated" => GoodFile(1)[..(GoodFile(1).Length / 2)],
        "empty" => [],
        "garbage" => Encoding.UTF8.GetBytes("Coins=100\nthis is not json"),
        "binary" => Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11)).ToArray(),
        "array" => Encoding.UTF8.GetBytes("[1,2,3]"),
        "no-values" => Encoding.UTF8.GetBytes("{\"format\":1,\"end\":true}"),
        "no-end-mark" => Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"Coins\":{\"i\":5}}}"),
        "huge" => Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"Pad\":{\"s\":\"" +
                                         new string('x', (int)FileSettingsBackend.MaxFileBytes) + "\"}},\"end\":true}"),
        _ => throw new ArgumentException(kind),
    };

    [Fact]
    public void A_folder_in_place_of_the_file_is_damage_not_a_missing_file()
    {
        // File.Exists is false for a folder, so a test of existence alone would take this for a
        // missing file. The log tells the two apart: a damage warning is wanted, not the
        // "restored" line.
        Directory.CreateDirectory(Main);
        File.WriteAllBytes(Backup, GoodFile(250));
        var (settings, log) = Load();
        Assert.Equal(250, settings.GetInt("Coins"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is damaged; using the last good copy"));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("restored"));
    }

    [Theory]
    [MemberData(nameof(DamagedMains))]
    public void Damaged_file_with_a_good_copy_loads_the_copy_and_says_so(string kind)
    {
        File.WriteAllBytes(Main, Damaged(kind));
        File.WriteAllBytes(Backup, GoodFile(250));
        var (settings, log) = Load();
        Assert.Equal(250, settings.GetInt("Coins"));
        Assert.Equal("rider", settings.GetString("Name"));
        Assert.Equal(0.5f, settings.GetFloat("Volume"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("last good copy"));
    }

    [Theory]
    [MemberData(nameof(DamagedMains))]
    public void Damaged_file_without_a_good_copy_starts_empty_with_an_error_line(string kind)
    {
        File.WriteAllBytes(Main, Damaged(kind));
        // The copy is there but is garbage too, so neither file can supply values.
        File.WriteAllBytes(Backup, Damaged("garbage"));
        var (settings, log) = Load();
        Assert.Empty(settings.Keys);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("damaged"));
    }

    [Theory]
    [InlineData(true, true, "and its last good copy are damaged")]
    [InlineData(true, false, "is damaged and there is no good copy")]
    [InlineData(false, true, "is missing and its last good copy is damaged")]
    public void The_error_line_says_which_file_was_damaged_and_which_missing(bool main, bool backup, string words)
    {
        if (main) File.WriteAllBytes(Main, Damaged("garbage"));
        if (backup) File.WriteAllBytes(Backup, Damaged("garbage"));
        var (settings, log) = Load();
        Assert.Empty(settings.Keys);
        // Single also fails if the same words are logged twice.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(words));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_pipe_in_the_files_place_is_never_read_and_is_reported_like_a_damaged_file(bool withCopy)
    {
        if (withCopy) File.WriteAllBytes(Backup, GoodFile(250));
        // Needs the mkfifo program, so this test runs only where that exists.
        var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Main]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);

        // Opening a pipe for reading blocks until someone opens it for writing, so the load runs
        // on its own task with a five-second limit.
        var loading = Task.Run(Load);
        bool done = await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(5))) == loading;
        if (!done)
        {
            // Lets the stuck reader go before the test fails.
            using var release = new FileStream(Main, FileMode.Open, FileAccess.Write);
        }
        // Asserted before the await, which could otherwise wait on a stuck load; the await also
        // rethrows whatever Load threw.
        Assert.True(done, "loading waited on the pipe");
        var (settings, log) = await loading;
        if (withCopy)
        {
            Assert.Equal(250, settings.GetInt("Coins"));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged; using the last good copy"));
        }
        else
        {
            Assert.Empty(settings.Keys);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is damaged and there is no good copy"));
        }

        // The next save puts a regular file in its place and keeps the copy as it was.
        settings.SetInt("Coins", 300);
        Assert.True(settings.Save());
        Assert.True(UnixFiles.IsRegularFile(Main));
        Assert.Equal(300, Load().Settings.GetInt("Coins"));
        // The copy still reads 250, so the save did not move the pipe over it.
        if (withCopy) Assert.Equal(250, new StoredSettings(new FileSettingsBackend(Backup), new Log()).GetInt("Coins"));
    }

    [Fact]
    public void Missing_file_with_a_good_copy_restores_the_copy_with_a_log_line()
    {
        File.WriteAllBytes(Backup, GoodFile(99));
        var (settings, log) = Load();
        Assert.Equal(99, settings.GetInt("Coins"));
        Assert.Contains(log.Lines, l => l.Text.Contains("last good copy"));
    }

    [Fact]
    public void No_file_at_all_is_a_quiet_first_run()
    {
        var (settings, log) = Load();
        Assert.Empty(settings.Keys);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Entries_of_the_wrong_shape_are_skipped_and_the_rest_is_kept()
    {
        // Why the bad entries fail: "ten" is text, 99999999999 is above int.MaxValue (2147483647),
        // 1.5 is not whole, Flat and List are not objects, 1e39 is beyond the largest float (about
        // 3.4e38), and Nul holds no string.
        File.WriteAllText(Main, """
            {"format":1,"values":{
              "Coins":{"i":"ten"}, "Big":{"i":99999999999}, "Frac":{"i":1.5}, "Flat":7,
              "Inf":{"f":1e39}, "Nul":{"s":null}, "List":[1],
              "Level0":{"i":3}, "Name":{"s":"ok"}, "Volume":{"f":0.25}
            },"end":true}
            """);
        var (settings, _) = Load();
        // Sorted first, so the test does not depend on the order of Keys.
        Assert.Equal(new[] { "Level0", "Name", "Volume" }, settings.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(3, settings.GetInt("Level0"));
        Assert.Equal("ok", settings.GetString("Name"));
        Assert.Equal(0.25f, settings.GetFloat("Volume"));
        // A skipped entry reads like one that was never set.
        Assert.Equal(0, settings.GetInt("Coins"));
    }

    [Fact]
    public void Saving_after_recovery_keeps_the_good_copy_and_never_backs_up_the_damaged_file()
    {
        File.WriteAllBytes(Main, Damaged("truncated"));
        File.WriteAllBytes(Backup, GoodFile(250));
        // Main and copy go from damaged and 250, to 300 and 250 after the first save, to 301 and
        // 300 after the second. Moving the main file aside on the first save would have replaced
        // the only good set with damaged bytes.
        var (settings, _) = Load();
        settings.SetInt("Coins", 300);
        Assert.True(settings.Save());

        // The copy is still the one good set from before; the damaged bytes are gone.
        var fromCopy = new StoredSettings(new FileSettingsBackend(Backup), new Log());
        Assert.Equal(250, fromCopy.GetInt("Coins"));
        Assert.Equal(300, Load().Settings.GetInt("Coins"));

        // The next save moves the now good file aside.
        settings.SetInt("Coins", 301);
        Assert.True(settings.Save());
        Assert.Equal(300, new StoredSettings(new FileSettingsBackend(Backup), new Log()).GetInt("Coins"));
        Assert.Equal(301, Load().Settings.GetInt("Coins"));
    }

    [Fact]
    public void Values_round_trip_through_the_file_exactly()
    {
        var (settings, _) = Load();
        settings.SetInt("Min", int.MinValue);
        settings.SetInt("Max", int.MaxValue);
        // float.Epsilon is the smallest positive float and 1/3 has no finite decimal form, so both
        // break if the file stores too few digits.
        settings.SetFloat("Tiny", float.Epsilon);
        settings.SetFloat("Third", 1f / 3f);
        settings.SetString("Text", "星速 \"quoted\" \\ \n\t end");
        settings.SetString("Empty", "");
        // A lone surrogate has no valid UTF-8 form, so below only the kind of this entry is
        // checked, not its text.
        settings.SetString("Surrogate", "a\uD800b");
        Assert.True(settings.Save());
        var (again, log) = Load();
        Assert.Equal(int.MinValue, again.GetInt("Min"));
        Assert.Equal(int.MaxValue, again.GetInt("Max"));
        Assert.Equal(float.Epsilon, again.GetFloat("Tiny"));
        Assert.Equal(1f / 3f, again.GetFloat("Third"));
        Assert.Equal("星速 \"quoted\" \\ \n\t end", again.GetString("Text"));
        Assert.True(again.HasKey("Empty"));
        Assert.Equal(SettingKind.String, again.KindOf("Surrogate"));
        Assert.Empty(log.Lines);
    }
}
