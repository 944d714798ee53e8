/*
 * Checks the ordinary contract of PreferenceStore: typed values, deletion, saving and reloading,
 * failed writes and unreadable files. Tests that concern the disk open a store on a TempFolder,
 * save, and open another store there to read the result. Passing null as the folder gives a store
 * that lives in memory only, which is enough for the rules about types and defaults. The last test
 * reaches the store through GameRuntime and the static PlayerPrefs instead.
 */
using System;
using System.IO;
using System.Linq;
using Flotilla.Engine;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Prefs;

/// <summary>Typed values, a durable file that survives failed writes, and unreadable files kept aside.</summary>
public class PreferenceStoreTests
{
    private static readonly Logger QuietLog = new() { toConsole = false };

    [Fact]
    public void Values_round_trip_through_the_file()
    {
        using var dir = new TempFolder("prefs");
        var store = new PreferenceStore(dir.Path, QuietLog);
        store.SetInt("IS_HARD_START_LEVEL", 1);
        store.SetInt("negative", -7);
        store.SetFloat("Level_Time", 12.3456f);
        store.SetFloat("tiny", 1e-7f);
        // JSON has no number literal for infinity, so the store must write this value in some
        // other form and recognise it on load.
        store.SetFloat("inf", float.PositiveInfinity);
        // The value is itself JSON and has to come back as plain text, not be taken for part of
        // the file's structure.
        store.SetString("Persistent Progress", """{"LastLevelID":2,"TotalLevelsPast":0}""");
        store.SetString("unicode", "Ünïcødé \"quoted\"\n");
        store.Save();

        var back = new PreferenceStore(dir.Path, QuietLog);

        Assert.Equal(1, back.GetInt("IS_HARD_START_LEVEL"));
        Assert.Equal(-7, back.GetInt("negative"));
        Assert.Equal(12.3456f, back.GetFloat("Level_Time"));
        Assert.Equal(1e-7f, back.GetFloat("tiny"));
        Assert.Equal(float.PositiveInfinity, back.GetFloat("inf"));
        Assert.Equal("""{"LastLevelID":2,"TotalLevelsPast":0}""", back.GetString("Persistent Progress"));
        Assert.Equal("Ünïcødé \"quoted\"\n", back.GetString("unicode"));
        Assert.Null(back.corruptBackupPath);
        // Only prefs.json may remain, so a temp file left behind by a successful save fails the
        // test.
        Assert.Equal(["prefs.json"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_key_holds_one_type_and_other_reads_give_the_default()
    {
        var store = new PreferenceStore(null, QuietLog);
        store.SetFloat("k", 2.5f);

        // The key exists, but as a float, so the int and string reads must return the caller's
        // default and neither convert nor throw.
        Assert.Equal(9, store.GetInt("k", 9));
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.Equal(2.5f, store.GetFloat("k"));
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal("", store.GetString("absent"));

        // Setting the key as another type replaces the old entry; the float read that follows
        // falls back to its default.
        store.SetInt("k", 3);
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal(3, store.GetInt("k"));

        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        store.SetString("a", "x");
        store.DeleteAll();
        Assert.False(store.HasKey("a"));
    }

    [Fact]
    public void Deleted_keys_are_gone_after_the_next_save()
    {
        using var dir = new TempFolder("prefs");
        var store = new PreferenceStore(dir.Path, QuietLog);
        store.SetInt("Level_Time", 1);
        store.SetInt("kept", 2);
        store.Save();
        // The key is already on disk from the first save, so the second save has to remove it from
        // the file and not merely skip it.
        store.DeleteKey("Level_Time");
        store.Save();

        var back = new PreferenceStore(dir.Path, QuietLog);

        Assert.False(back.HasKey("Level_Time"));
        Assert.Equal(2, back.GetInt("kept"));
    }

    public enum Failure
    {
        ThrowsBeforeReplace,
        /// <summary>
        /// A folder sits where the temp file should go, so the write fails before there is anything
        /// to replace the old file with.
        /// </summary>
        TempPathBlocked,
    }

    [Theory]
    [InlineData(Failure.ThrowsBeforeReplace)]
    [InlineData(Failure.TempPathBlocked)]
    public void A_failed_write_leaves_the_old_file_intact(Failure failure)
    {
        using var dir = new TempFolder("prefs");
        var log = new Logger { toConsole = false };
        var store = new PreferenceStore(dir.Path, log);
        store.SetString("Persistent Progress", "old");
        store.Save();
        // Taken after the first save, so the later comparison covers the whole file byte for byte
        // and not just one value.
        var before = File.ReadAllBytes(dir.File("prefs.json"));

        store.SetString("Persistent Progress", "new");
        if (failure == Failure.ThrowsBeforeReplace)
        {
            // A crash or full disk half-way: the temp file is cut short and the write fails.
            store.BeforeReplace = temp =>
            {
                // Cuts the temp file short before throwing; if the store still moved it into
                // place, the next load would meet broken JSON.
                File.WriteAllText(temp, "{\"strings\":{\"Persistent");
                throw new IOException("No space left on device");
            };
        }
        else
        {
            // A file cannot be opened for writing where a directory stands. This relies on
            // TempPath naming the path that the next save will use.
            Directory.CreateDirectory(store.TempPath);
        }

        store.Save();

        Assert.Equal(before, File.ReadAllBytes(dir.File("prefs.json")));
        // Disk and memory part ways after a failed save: a fresh store still reads the old value,
        // while the running store keeps the new one.
        Assert.Equal("old", new PreferenceStore(dir.Path, QuietLog).GetString("Persistent Progress"));
        Assert.Equal("new", store.GetString("Persistent Progress"));
        Assert.Contains(log.recentLines, l => l.StartsWith("error: Preferences not saved", StringComparison.Ordinal));
        if (failure == Failure.ThrowsBeforeReplace)
        {
            // Only in this case did the store create the temp file and so have one to clean up; in
            // the other case the path is the folder made by the test.
            Assert.False(File.Exists(store.TempPath));
        }
    }

    /// <summary>
    /// The rows are, in order, a truncated object, an array as root, text and then a fraction where
    /// an int belongs, an array as section, an unknown section name and an empty file. One bad
    /// value condemns the whole file, so no part of it is loaded.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"a\": 1 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"ints\": { \"a\": \"one\" } }")]
    [InlineData("{ \"ints\": { \"a\": 1.5 } }")]
    [InlineData("{ \"strings\": [] }")]
    [InlineData("{ \"colours\": {} }")]
    [InlineData("")]
    public void An_unreadable_file_is_kept_aside_once_and_the_store_starts_empty(string text)
    {
        using var dir = new TempFolder("prefs");
        // Number 1 is taken, so the new backup must go to number 2 and leave this one as it was.
        File.WriteAllText(dir.File("prefs.json.corrupt-1"), "an older backup");
        File.WriteAllText(dir.File("prefs.json"), text);
        var log = new Logger { toConsole = false };

        var store = new PreferenceStore(dir.Path, log);

        Assert.False(store.HasKey("a"));
        Assert.Equal(dir.File("prefs.json.corrupt-2"), store.corruptBackupPath);
        Assert.Equal(text, File.ReadAllText(dir.File("prefs.json.corrupt-2")));
        Assert.Equal("an older backup", File.ReadAllText(dir.File("prefs.json.corrupt-1")));
        // The bad file is moved, not copied, which leaves the name free for the next save.
        Assert.False(File.Exists(dir.File("prefs.json")));
        Assert.Single(log.recentLines, l => l.Contains("could not be read", StringComparison.Ordinal));

        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(dir.Path, QuietLog).GetInt("fresh"));
        // Saving afresh must not touch the backup, which still holds the text as it was found.
        Assert.Equal(text, File.ReadAllText(dir.File("prefs.json.corrupt-2")));
    }

    [Fact]
    public void A_store_without_a_data_folder_stays_in_memory()
    {
        var store = new PreferenceStore(null, QuietLog);
        store.SetInt("a", 1);
        // With no folder there is nothing to write, and the call must simply return without
        // throwing.
        store.Save();

        Assert.Null(store.filePath);
        Assert.Equal(1, store.GetInt("a"));
    }

    [Fact]
    public void PlayerPrefs_uses_the_current_runtime_store()
    {
        using var dir = new TempFolder("prefs");
        // The two usings unwind in reverse, so the runtime stops being current before it is
        // disposed. PlayerPrefs is static and reaches whichever runtime is current, so its calls
        // belong inside this block.
        using (var rt = new GameRuntime(new RuntimeOptions { LogToConsole = false, DataDirectory = dir.Path }))
        using (rt.MakeCurrent())
        {
            PlayerPrefs.SetInt("HARD_START_LEVEL_ID", 2);
            PlayerPrefs.SetString("s", "v");
            Assert.True(PlayerPrefs.HasKey("s"));
            PlayerPrefs.Save();
            // Reading through rt.Prefs shows that the static calls reached this runtime's own
            // store.
            Assert.Equal(2, rt.Prefs.GetInt("HARD_START_LEVEL_ID"));
        }

        // The first runtime is gone by now, so both values can only come from the data folder.
        using var again = new GameRuntime(new RuntimeOptions { LogToConsole = false, DataDirectory = dir.Path });
        Assert.Equal(2, again.Prefs.GetInt("HARD_START_LEVEL_ID"));
        Assert.Equal("v", again.Prefs.GetString("s"));
    }
}
