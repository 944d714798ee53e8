/*
 * Exercises how PreferenceStore copes when prefs.json is a folder, pipe, link or oversized file,
 * when a save fails, and when two stores share one folder. Each test works in its own TempFolder,
 * puts the awkward thing in place and opens a store on it. A further store opened on the same
 * folder then shows what really reached the disk, because it shares no memory with the first. Make
 * builds the intruders for the first theory. Tests that inspect log lines create their own Logger,
 * and the other stores share QuietLog.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using Flotilla.Engine;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Prefs;

/// <summary>What sits at prefs.json is not always a small JSON file; none of it may hang, crash or lose a save.</summary>
public class PreferenceFileKindsTests
{
    private static readonly Logger QuietLog = new() { toConsole = false };

    public enum Intruder
    {
        Folder,
        Fifo,
        /// <summary>
        /// Reading /dev/zero never reaches an end, so a loader that reads the whole file before
        /// judging it would not return.
        /// </summary>
        LinkToDevZero,
        LinkToNowhere,
        /// <summary>
        /// One byte over PreferenceStore.MaxFileBytes, so this case sits right at the edge of the
        /// size limit.
        /// </summary>
        Oversized,
    }

    [Theory]
    [InlineData(Intruder.Folder)]
    [InlineData(Intruder.Fifo)]
    [InlineData(Intruder.LinkToDevZero)]
    [InlineData(Intruder.LinkToNowhere)]
    [InlineData(Intruder.Oversized)]
    public async Task Anything_but_a_small_regular_file_is_moved_aside_with_one_line_and_saving_works(Intruder intruder)
    {
        using var dir = new TempFolder("prefs");
        var path = dir.File("prefs.json");
        // The intruder has to exist before the store is built, because the constructor is what
        // loads the file.
        Make(intruder, path);
        var log = new Logger { toConsole = false };

        // A pipe opened for reading waits for a writer for ever; the guard turns such a hang into a failure.
        var load = Task.Run(() => new PreferenceStore(dir.Path, log));
        // WaitAsync throws TimeoutException after 30 seconds; it only stops waiting and does not
        // end the blocked task.
        var store = await load.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.False(store.HasKey("Level_Time"));
        // The folder held no earlier backup, so the first free number is 1.
        Assert.Equal(dir.File("prefs.json.corrupt-1"), store.corruptBackupPath);
        // A dangling link may not count as existing because its target is missing, so a readable
        // LinkTarget is accepted as proof that the link itself was moved.
        Assert.True(Path.Exists(store.corruptBackupPath) || new FileInfo(store.corruptBackupPath!).LinkTarget is not null);
        // Assert.Single fails on zero matches as well as on two, so the warning must appear
        // exactly once and must name the path.
        Assert.Single(log.recentLines, l => l.StartsWith("warning: Preferences file", StringComparison.Ordinal) && l.Contains(path, StringComparison.Ordinal));

        store.SetFloat("Level_Time", 4.5f);
        Assert.True(store.Save());
        // A new store has to read the value from disk; asking the first store would only show what
        // it holds in memory.
        Assert.Equal(4.5f, new PreferenceStore(dir.Path, QuietLog).GetFloat("Level_Time"));
    }

    [Fact]
    public void A_folder_put_in_place_of_the_file_after_start_is_moved_aside_at_the_next_save()
    {
        using var dir = new TempFolder("prefs");
        var store = new PreferenceStore(dir.Path, QuietLog);
        // The store has already loaded an absent file by now, so only the save can discover the
        // folder.
        Directory.CreateDirectory(dir.File("prefs.json"));
        store.SetInt("a", 1);

        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(dir.Path, QuietLog).GetInt("a"));
        Assert.True(Directory.Exists(dir.File("prefs.json.corrupt-1")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_byte_order_mark_before_the_json_is_accepted(bool bom)
    {
        using var dir = new TempFolder("prefs");
        var json = Encoding.UTF8.GetBytes("""{ "ints": { "a": 3 }, "strings": { "Persistent Progress": "p" } }""");
        // The mark is prepended as raw bytes so the file starts with exactly those three; the
        // false row is the control, with the same JSON and no mark.
        File.WriteAllBytes(dir.File("prefs.json"), bom ? [0xEF, 0xBB, 0xBF, .. json] : json);

        var store = new PreferenceStore(dir.Path, QuietLog);

        Assert.Equal(3, store.GetInt("a"));
        Assert.Equal("p", store.GetString("Persistent Progress"));
        // A null backup path shows that the load accepted the file where it was instead of setting
        // it aside.
        Assert.Null(store.corruptBackupPath);
    }

    [Fact]
    public void Only_the_newest_backups_are_kept_and_folders_among_them_are_left_alone()
    {
        using var dir = new TempFolder("prefs");
        // Number 1 is a folder and 2 to 7 are files, so the test can tell pruning of files from
        // pruning of anything with a matching name.
        Directory.CreateDirectory(dir.File("prefs.json.corrupt-1"));
        for (var n = 2; n <= 7; n++)
        {
            File.WriteAllText(dir.File($"prefs.json.corrupt-{n}"), $"old {n}");
        }

        File.WriteAllText(dir.File("prefs.json"), "not json");

        var store = new PreferenceStore(dir.Path, QuietLog);

        // The new backup takes the number after the highest one in use, 7, and does not fill a
        // gap.
        Assert.Equal(dir.File("prefs.json.corrupt-8"), store.corruptBackupPath);
        Assert.Equal("not json", File.ReadAllText(dir.File("prefs.json.corrupt-8")));
        for (var n = 2; n <= 8; n++)
        {
            // Files 2 to 8 make seven backups; 2 and 3 are deleted, which leaves the five newest,
            // 4 to 8.
            Assert.Equal(n >= 4, File.Exists(dir.File($"prefs.json.corrupt-{n}")));
        }

        Assert.True(Directory.Exists(dir.File("prefs.json.corrupt-1")));
    }

    [Fact]
    public void A_failed_save_is_reported_to_the_caller_logged_once_and_retried_by_the_next_save()
    {
        using var dir = new TempFolder("prefs");
        var log = new Logger { toConsole = false };
        var store = new PreferenceStore(dir.Path, log);
        // Counts down inside the hook: the calls that see 3, 2 and 1 throw, and the fourth sees 0
        // and lets the save through.
        var failures = 3;
        store.BeforeReplace = _ =>
        {
            if (failures-- > 0)
            {
                throw new IOException("No space left on device");
            }
        };
        store.SetInt("a", 1);

        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.Equal("No space left on device", store.LastSaveError);
        // Three saves failed for the same reason, yet only one line may be logged.
        Assert.Single(log.recentLines, l => l.Contains("Preferences not saved", StringComparison.Ordinal));
        // This folder never had a prefs.json, so the message has to say that there is no older
        // file to fall back on.
        Assert.Contains("there is no previous file", string.Join('\n', log.recentLines), StringComparison.Ordinal);

        // Nothing is set between the failures and this call, so the store must still regard the
        // earlier change as unsaved.
        Assert.True(store.Save());
        Assert.Null(store.LastSaveError);
        Assert.Equal(1, new PreferenceStore(dir.Path, QuietLog).GetInt("a"));
    }

    [Fact]
    public void The_folder_is_flushed_after_the_rename_that_put_the_new_file_in_place()
    {
        using var dir = new TempFolder("prefs");
        string? seen = null;
        // The callback receives the folder and reads prefs.json at that moment. This is the first
        // save in an empty folder, so a callback that ran before the rename would find no file and
        // ReadAllText would throw.
        var store = new PreferenceStore(dir.Path, QuietLog, folder => seen = folder + "|" + File.ReadAllText(Path.Combine(folder, "prefs.json")));
        store.SetInt("a", 42);

        Assert.True(store.Save());
        Assert.NotNull(seen);
        Assert.StartsWith(dir.Path + "|", seen, StringComparison.Ordinal);
        // The match includes the space after the colon, so it depends on how the store formats its
        // JSON.
        Assert.Contains("\"a\": 42", seen, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_stores_on_one_folder_take_turns_and_every_save_lands_whole()
    {
        using var dir = new TempFolder("prefs");

        // Another game's leftover temp files, even a folder in their place, are none of ours.
        Directory.CreateDirectory(dir.File("prefs.json.tmp"));
        Directory.CreateDirectory(dir.File("prefs.json.1.tmp"));
        // Both stores open before either saves, so each holds only its own values and every save
        // replaces the other's file.
        var first = new PreferenceStore(dir.Path, QuietLog);
        var second = new PreferenceStore(dir.Path, QuietLog);
        var failed = 0;

        Parallel.For(0, 2, side =>
        {
            var store = side == 0 ? first : second;
            for (var i = 0; i < 80; i++)
            {
                store.SetInt("writer", side);
                store.SetInt("count", i);
                if (!store.Save())
                {
                    // Both loop bodies may run at the same time, so the shared counter needs an
                    // atomic increment.
                    System.Threading.Interlocked.Increment(ref failed);
                }
            }
        });

        Assert.Equal(0, failed);
        var back = new PreferenceStore(dir.Path, QuietLog);
        Assert.Null(back.corruptBackupPath);
        // Whichever store replaces the file last does so with its own final save, where i is 79,
        // so the count is certain although the writer is not.
        Assert.Equal(79, back.GetInt("count"));
        // The default of -1 is outside the accepted set, so a missing key fails instead of passing
        // as writer 0.
        Assert.Contains(back.GetInt("writer", -1), new[] { 0, 1 });
        // The pattern needs a dash in the name and GetFiles lists files only, so the two folders
        // made above do not count; temp files left by the stores would.
        Assert.Empty(Directory.GetFiles(dir.Path, "prefs.json.*-*.tmp"));
    }

    /// <summary>
    /// Puts the chosen intruder at path, which must not exist yet. The default branch handles
    /// Oversized.
    /// </summary>
    private static void Make(Intruder intruder, string path)
    {
        switch (intruder)
        {
            case Intruder.Folder:
                Directory.CreateDirectory(path);
                // A file inside makes the folder non-empty, so a plain non-recursive delete could
                // not clear it away.
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                break;
            case Intruder.Fifo:
                // The pipe is made by the mkfifo command, so this case needs a system that has it;
                // a non-zero exit code fails the test here and not later in the load.
                using (var p = Process.Start("mkfifo", $"\"{path}\""))
                {
                    p.WaitForExit();
                    Assert.Equal(0, p.ExitCode);
                }

                break;
            case Intruder.LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Intruder.LinkToNowhere:
                // The target is never created, which leaves the link dangling.
                File.CreateSymbolicLink(path, path + ".missing");
                break;
            default:
                using (var f = new FileStream(path, FileMode.CreateNew))
                {
                    // SetLength gives the file its size without any content being written.
                    f.SetLength(PreferenceStore.MaxFileBytes + 1);
                }

                break;
        }
    }
}
