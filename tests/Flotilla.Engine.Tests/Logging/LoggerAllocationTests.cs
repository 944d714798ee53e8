/*
 * Measures the bytes allocated on this thread while a logger writes to a file, then reads the file
 * back to show that the lines really were written. A fixed clock makes every stamp predictable.
 */
using System;
using System.IO;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Logging;

/// <summary>An info line logged in play (a level's end) goes to the file and the kept lines without making a string.</summary>
[Collection(AllocationCountCollection.Name)]
public class LoggerAllocationTests
{
    private static readonly DateTime Noon = new(2026, 3, 4, 12, 5, 6, 789, DateTimeKind.Utc);

    [Fact]
    public void A_stamped_line_to_the_file_allocates_nothing_once_the_buffer_has_room()
    {
        using var dir = new TempFolder("log");
        var path = dir.File("flotilla.log");
        var longer = new string('x', 300);
        using (var log = new Logger { toConsole = false, UtcClock = () => Noon })
        {
            log.OpenFile(path);
            // Both lengths are logged before counting starts, the longer one first, so that
            // growing a buffer or a first call is not charged to the loop.
            log.Info(longer);
            log.Info(" Level 3complete");
            var before = AllocationCount.Settled();
            for (var i = 0; i < 300; i++)
            {
                log.Info(" Level 3complete");
                log.Info(longer);
            }

            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, allocated);
        }

        // Read only after the using block has disposed the logger. Two warm-up lines and 300 pairs
        // make 602.
        var lines = File.ReadAllLines(path);
        Assert.Equal(602, lines.Length);
        Assert.Equal("2026-03-04T12:05:06.789Z INFO  " + longer, lines[0]);
        Assert.Equal("2026-03-04T12:05:06.789Z INFO   Level 3complete", lines[^2]);
        Assert.Equal("2026-03-04T12:05:06.789Z INFO  " + longer, lines[^1]);
    }
}
