/*
 * Follows one storage failure from the first refused save to recovery, for three kinds of fault.
 * Break and Heal are a pair chosen by the fault's name. The test makes two good saves, breaks the
 * folder, and steps frames with changing values until the settings report failure. It then plays
 * on, heals the folder, waits for saving to resume and reads the file back with new settings.
 * Where the machine cannot produce a fault, the case writes a note and returns without checking
 * anything.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Throttle.Engine.Tests.Storage;

/// <summary>A disk that refuses the settings: the game keeps its values, says so once, and saves again once it can.</summary>
public class SettingsDiskFaultTests(ITestOutputHelper output)
{
    public static TheoryData<string> Faults => new() { "read-only folder", "full disk", "path is a folder" };

    /// <summary>
    /// False means the fault could not be made here, and the caller then ends the case.
    /// </summary>
    static bool Break(FaultyFolder folder, string fault, string file) => fault switch
    {
        "read-only folder" => folder.MakeReadOnly(),
        "full disk" => folder.Fill(),
        "path is a folder" => MakeFolderAt(file),
        _ => throw new ArgumentException(fault),
    };

    static void Heal(FaultyFolder folder, string fault, string file)
    {
        switch (fault)
        {
            case "read-only folder": folder.MakeWritable(); break;
            case "full disk": folder.Unfill(); break;
            // A non-recursive delete throws if the folder is not empty, so it also shows that
            // nothing was left inside it.
            default: Directory.Delete(file); break;
        }
    }

    static bool MakeFolderAt(string file)
    {
        // The file has to go first, because a folder cannot be created under a name that a file
        // holds.
        File.Delete(file);
        Directory.CreateDirectory(file);
        return true;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_refused_save_is_reported_once_kept_in_memory_and_made_once_the_disk_allows(string fault)
    {
        using var folder = new FaultyFolder();
        string file = folder.File(FileSettingsBackend.DefaultFileName);
        // Two good saves first: the file and its last good copy.
        using (var before = GameHarness.WithDataDir(folder.Path))
        {
            before.Settings.SetInt("Coins", 1);
            Assert.True(before.Settings.Save());
            before.Settings.SetInt("Coins", 2);
            Assert.True(before.Settings.Save());
        }
        if (!Break(folder, fault, file))
        {
            output.WriteLine($"this machine cannot make a {fault}; case not run");
            return;
        }

        using var h = GameHarness.WithDataDir(folder.Path);
        // A folder in the file's place leaves the last good copy, one save older.
        int coins = h.Settings.GetInt("Coins");
        // With a folder in its place the newest file is gone, and the copy still holds the first
        // save, 1. The other faults leave the file readable with 2.
        Assert.Equal(fault == "path is a folder" ? 1 : 2, coins);
        var sw = Stopwatch.StartNew();
        // Changing the value in every frame keeps something waiting to be saved until a refusal is
        // noticed.
        while (!h.Settings.IsFailing)
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(5), "the refused save was not noticed");
            h.Settings.SetInt("Coins", ++coins);
            h.Step();
            Thread.Sleep(1);
        }
        // A write cut short leaves no empty temporary behind.
        Assert.False(File.Exists(file + ".tmp"));

        // A second of play on the refusing disk: one report, the values stay.
        sw.Restart();
        while (sw.Elapsed < TimeSpan.FromSeconds(1))
        {
            h.Settings.SetInt("Coins", ++coins);
            h.Step();
            Thread.Sleep(1);
        }
        var error = Assert.Single(h.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("settings could not be saved to " + file, error.Text);
        Assert.Equal(coins, h.Settings.GetInt("Coins"));
        Assert.False(File.Exists(file + ".tmp"));

        Heal(folder, fault, file);
        sw.Restart();
        // No value changes in this loop, so the save that succeeds must come from a retry of what
        // was kept in memory.
        while (h.Settings.IsFailing)
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(10), "saving did not resume");
            h.Step();
            Thread.Sleep(5);
        }
        h.Step();
        Assert.Single(h.Log.Lines, l => l.Text == $"settings saved to {file} again");
        Assert.True(h.Settings.Drain());
        var log = new Log { Capture = true };
        Assert.Equal(coins, new StoredSettings(new FileSettingsBackend(file), log).GetInt("Coins"));
        // Loading from the copy would have logged a line, so an empty log shows that the file
        // itself is whole.
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(file + ".tmp"));
    }
}
