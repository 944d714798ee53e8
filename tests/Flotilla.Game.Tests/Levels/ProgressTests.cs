/*
 * Covers how player progress goes to and from the prefs as JSON text. SaveLoadService writes the
 * record held by PersistentProgressService and reads the stored text back, returning null when
 * there is nothing usable. The TestRuntime supplies the prefs, so it has to exist before a save or
 * load.
 */
using Flotilla.Game.Levels;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Levels;

public class ProgressTests
{
    [Theory]
    [InlineData(3, 11, """{"LastLevelID":3,"TotalLevelsPast":11}""")]
    [InlineData(0, 0, """{"LastLevelID":0,"TotalLevelsPast":0}""")]
    public void Progress_is_stored_as_compact_json_of_its_two_counters(int last, int total, string expected)
    {
        using var t = new TestRuntime();
        var holder = new PersistentProgressService();
        var record = new PersistentProgress { LastLevelID = last, TotalLevelsPast = total };
        record.Init(holder);
        // Saving takes no record as an argument; it writes whatever the holder has at that moment,
        // so the record is assigned first.
        holder.PersistentProgress = record;
        new SaveLoadService(holder).SavePersistentProgress();
        Assert.Equal(expected, t.Prefs.GetString(SaveLoadService.PersistentProgressKey));
    }

    [Fact]
    public void Missing_members_load_as_zero_and_an_absent_key_loads_nothing()
    {
        using var t = new TestRuntime();
        var s = new SaveLoadService(new PersistentProgressService());
        Assert.Null(s.LoadPersistentProgress());
        t.Prefs.SetString(SaveLoadService.PersistentProgressKey, """{"TotalLevelsPast":5}""");
        var r = s.LoadPersistentProgress()!;
        // A missing member is not treated as damage: the text still loads, with that counter at 0.
        Assert.Equal(0, r.LastLevelID);
        Assert.Equal(5, r.TotalLevelsPast);
    }

    /// <summary>
    /// Four kinds of damage: text that is not JSON, a member of the wrong type, an array instead of
    /// an object, and a literal null, which is valid JSON but yields no record.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"LastLevelID":"three"}""")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    public void Unreadable_progress_is_kept_aside_and_loads_as_nothing(string broken)
    {
        using var t = new TestRuntime();
        t.Prefs.SetString(SaveLoadService.PersistentProgressKey, broken);
        var s = new SaveLoadService(new PersistentProgressService());
        Assert.Null(s.LoadPersistentProgress());
        // The text is moved, not copied: it survives unchanged under the backup key while the live
        // key is removed, so the next load simply finds no progress.
        Assert.Equal(broken, t.Prefs.GetString(SaveLoadService.BrokenProgressBackupKey));
        Assert.False(t.Prefs.HasKey(SaveLoadService.PersistentProgressKey));
        Assert.Contains(t.Runtime.Log.recentLines, l => l.Contains("unreadable", System.StringComparison.Ordinal));
    }
}
