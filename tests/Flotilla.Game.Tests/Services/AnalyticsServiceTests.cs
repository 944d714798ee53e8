/*
 * Checks the text the analytics service produces and the way the JSON lines sink stores it. The
 * service tests send level and session events through a sink without a path and compare its Lines,
 * where a parameter event comes before its design event. The sink tests write to a temporary
 * folder and look at when lines reach the file, in what order, and what happens to them when a
 * write fails.
 */
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Flotilla.Game.Services;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Services;

public class AnalyticsServiceTests
{
    /// <summary>
    /// One sink serves both kinds of events, so Lines shows them in the order the service sent
    /// them. Passing false leaves the parameter backend null.
    /// </summary>
    private static (AnalyticsService Service, JsonLinesAnalytics Sink) Make(bool withParameterEvents = true)
    {
        var sink = new JsonLinesAnalytics(null);
        var backends = new AnalyticsBackends
        {
            ParameterEvents = withParameterEvents ? sink : null,
            DesignEvents = sink,
            Social = new RecordingOutside(),
        };
        return (new AnalyticsService(backends), sink);
    }

    /// <summary>
    /// Covers escaped characters, the empty string, number extremes, floats that need an exponent,
    /// an enum and an array, since each may take a different path when written.
    /// </summary>
    public static TheoryData<object> EventValues => new()
    {
        "plain", "quote \" and \\ and <tag> & é\n", string.Empty, 0, -7, int.MaxValue, 42.5f, 0.1f, 1e-8f, -3.4028235e38f,
        0.1, 1e300, long.MinValue, true, false, LevelState.fail, new[] { 1, 2 },
    };

    [Theory]
    [MemberData(nameof(EventValues))]
    public void Event_values_are_written_as_the_serializer_writes_them(object value)
    {
        var sink = new JsonLinesAnalytics(null);
        sink.ReportEvent("e", new[] { new KeyValuePair<string, object>("v", value) });
        // The frame is spelled out by hand and the value comes from the serializer under its
        // runtime type. That way 0.1f is expected as 0.1 and not as the longer digits of the same
        // number widened to double.
        var expected = "{\"kind\":\"event\",\"name\":\"e\",\"parameters\":{\"v\":" + JsonSerializer.Serialize(value, value.GetType()) + "}}";
        Assert.Equal(expected, sink.Lines[0]);
    }

    [Fact]
    public void An_event_the_serializer_refuses_leaves_the_lines_before_and_after_it_whole()
    {
        var sink = new JsonLinesAnalytics(null);
        sink.NewDesignEvent("a:1");
        // System.Text.Json refuses to serialize a Type. The valid pair comes first, so a writer
        // that emits as it goes has already begun the line when the second one fails, and that
        // beginning must not show up in Lines.
        Assert.ThrowsAny<System.NotSupportedException>(() => sink.ReportEvent("e", new[] { new KeyValuePair<string, object>("n", 1), new KeyValuePair<string, object>("v", typeof(int)) }));
        sink.NewDesignEvent("b:2");
        Assert.Equal(new[] { """{"kind":"design","id":"a:1"}""", """{"kind":"design","id":"b:2"}""" }, sink.Lines);
    }

    [Fact]
    public void Level_start_on_a_clean_store_reports_level_one()
    {
        using var t = new TestRuntime();
        var (s, sink) = Make();
        // The argument counts from zero and the report from one, so 0 is sent as level 1, also
        // inside the name of the last key.
        s.LevelStartEvent(0, LevelState.start);
        Assert.Equal(
            new[]
            {
                """{"kind":"event","name":"level_start","parameters":{"state":"start","level_number":1,"level_count":1,"1_level_name":1}}""",
                """{"kind":"design","id":"level:1:start"}""",
            },
            sink.Lines);
        // The log text joins the number and the state without a space.
        Assert.Contains(" Level 1start", t.Runtime.Log.recentLines);
    }

    [Fact]
    public void Level_fail_after_seven_wins_reports_level_eight_with_the_time()
    {
        using var t = new TestRuntime();
        var (s, sink) = Make();
        // No start event comes first, so this also shows that an end can be reported on its own.
        // The argument 7 becomes level 8 in both lines.
        s.LevelFinishEvent(7, LevelState.fail, 42.5f);
        Assert.Equal("""{"kind":"event","name":"level_fail","parameters":{"result":"fail","level_number":8,"level_count":8,"time":42.5,"8_level_name":8}}""", sink.Lines[0]);
        Assert.Equal("""{"kind":"design","id":"level:8:fail"}""", sink.Lines[1]);
        Assert.Contains(" Level 8fail", t.Runtime.Log.recentLines);
    }

    /// <summary>
    /// In the third case the level starts as 4 and ends as 5, and the report says 6: the number
    /// follows the argument of the finish call, not the one given at the start.
    /// </summary>
    [Theory]
    [InlineData(4, 4, LevelState.complete, 12.25f, """{"kind":"event","name":"level_complete","parameters":{"result":"complete","level_number":5,"level_count":5,"time":12.25,"5_level_name":5}}""", "level:5:complete")]
    [InlineData(4, 4, LevelState.fail, 3f, """{"kind":"event","name":"level_fail","parameters":{"result":"fail","level_number":5,"level_count":5,"time":3,"5_level_name":5}}""", "level:5:fail")]
    [InlineData(4, 5, LevelState.complete, 1f, """{"kind":"event","name":"level_complete","parameters":{"result":"complete","level_number":6,"level_count":6,"time":1,"6_level_name":6}}""", "level:6:complete")]
    [InlineData(0, 0, LevelState.restart, 2f, """{"kind":"event","name":"level_restart","parameters":{"result":"restart","level_number":1,"level_count":1,"time":2,"1_level_name":1}}""", "level:1:restart")]
    public void A_level_end_after_its_start_reports_the_level_it_ended(int started, int finished, LevelState result, float time, string expectedEvent, string expectedDesign)
    {
        using var t = new TestRuntime();
        var (s, sink) = Make();
        s.LevelStartEvent(started, LevelState.start);
        s.LevelFinishEvent(finished, result, time);
        var lines = sink.Lines;
        // Each call adds two lines. Indexes 0 and 1 belong to the start, so the end is at 2 and 3.
        Assert.Equal(expectedEvent, lines[2]);
        Assert.Equal("{\"kind\":\"design\",\"id\":\"" + expectedDesign + "\"}", lines[3]);
        Assert.Contains(" Level " + (finished + 1) + result, t.Runtime.Log.recentLines);
    }

    [Fact]
    public void Parameters_a_service_kept_from_one_level_end_are_not_rewritten_by_the_next()
    {
        using var t = new TestRuntime();
        var keeper = new KeepingEvents();
        // The design events go to a sink of their own, so Kept holds just the parameter lists.
        var s = new AnalyticsService(new AnalyticsBackends { ParameterEvents = keeper, DesignEvents = new JsonLinesAnalytics(null), Social = new RecordingOutside() });
        s.LevelStartEvent(0, LevelState.start);
        s.LevelFinishEvent(0, LevelState.complete, 5f);
        s.LevelStartEvent(1, LevelState.start);
        s.LevelFinishEvent(1, LevelState.fail, 9f);
        // Kept gets one list per call in the order start, finish, start, finish, which puts the
        // two level ends at 1 and 3. The first is read after the second has been sent, so a list
        // that the service reused would show "fail" and 9 here.
        var first = keeper.Kept[1];
        Assert.Equal(new KeyValuePair<string, object>("result", "complete"), first[0]);
        Assert.Equal(1, first[1].Value);
        Assert.Equal(5f, first[3].Value);
        Assert.Equal(new KeyValuePair<string, object>("result", "fail"), keeper.Kept[3][0]);
    }

    [Fact]
    public void Session_event_sends_the_stored_counter_unchanged()
    {
        using var t = new TestRuntime();
        // The counter is stored before the event is sent, and the check at the end shows that
        // sending it does not raise it.
        t.Prefs.SetInt("Session", 5);
        var (s, sink) = Make();
        s.SessionEvent();
        Assert.Equal("""{"kind":"event","name":"Session","parameters":{"sessionMinute":5}}""", sink.Lines[0]);
        Assert.Equal("""{"kind":"design","id":"session: 5"}""", sink.Lines[1]);
        Assert.Equal(5, t.Prefs.GetInt("Session"));
    }

    [Fact]
    public void Without_the_parameter_service_only_design_events_and_log_lines_remain()
    {
        using var t = new TestRuntime();
        var (s, sink) = Make(withParameterEvents: false);
        s.LevelStartEvent(2, LevelState.start);
        // Level argument 2 gives a single line for level 3, because the parameter event has no
        // backend to go to.
        Assert.Equal(new[] { """{"kind":"design","id":"level:3:start"}""" }, sink.Lines);
        Assert.Contains(" Level 3start", t.Runtime.Log.recentLines);
    }

    [Fact]
    public void The_file_sink_appends_lines_on_flush()
    {
        using var dir = new TempFolder("analytics");
        var path = dir.File("analytics.jsonl");
        using (var sink = new JsonLinesAnalytics(path))
        {
            sink.NewDesignEvent("a:1");
            // A reported event stays in memory until it is sent, so the file does not exist yet.
            Assert.False(File.Exists(path));
            sink.SendEventsBuffer();
            // This line is not sent explicitly. Leaving the block disposes the sink, which writes
            // it, so the file is read after that.
            sink.NewDesignEvent("b:2");
        }

        Assert.Equal(new[] { """{"kind":"design","id":"a:1"}""", """{"kind":"design","id":"b:2"}""" }, File.ReadAllLines(path));
    }

    [Fact]
    public void A_send_hands_the_lines_over_in_order_and_a_flush_waits_for_them_and_reports_a_failed_write()
    {
        using var dir = new TempFolder("analytics");
        var path = dir.File("analytics.jsonl");
        using (var sink = new JsonLinesAnalytics(path))
        {
            // Each line is sent separately, without waiting for the one before, to show that many
            // small sends keep their order.
            for (var i = 0; i < 50; i++)
            {
                sink.NewDesignEvent($"e:{i}");
                sink.SendEventsBuffer();
            }

            // SendEventsBuffer may return before its lines are on disk; Flush returns once they
            // are, so the file can be read while the sink is still open.
            sink.Flush();
            var lines = File.ReadAllLines(path);
            Assert.Equal(50, lines.Length);
            Assert.Equal("""{"kind":"design","id":"e:49"}""", lines[49]);
            Assert.Equal("""{"kind":"design","id":"e:7"}""", lines[7]);
        }

        // A folder where the file should be: the send still returns, the flush says why it failed.
        var blocked = dir.File("blocked");
        Directory.CreateDirectory(blocked);
        // Declared after the folder, so it is disposed first, while the folder still exists.
        using var broken = new JsonLinesAnalytics(blocked);
        broken.NewDesignEvent("c:3");
        broken.SendEventsBuffer();
        var failure = Record.Exception(broken.Flush);
        // Opening a directory as a file raises a different exception on different systems, so
        // either type is accepted.
        Assert.True(failure is IOException or System.UnauthorizedAccessException, $"{failure}");
    }

    [Fact]
    public void Lines_a_write_failed_on_are_written_with_the_next_flush_ahead_of_later_ones()
    {
        using var dir = new TempFolder("analytics");
        var folder = dir.File("data");
        var path = Path.Combine(folder, "analytics.jsonl");

        // A file where the data folder should be: the first write cannot make the folder.
        File.WriteAllText(folder, "in the way");
        using (var sink = new JsonLinesAnalytics(path))
        {
            sink.NewDesignEvent("a:1");
            sink.SendEventsBuffer();
            // The flush reports the failure, but the sink keeps a:1 for the next attempt.
            Assert.NotNull(Record.Exception(sink.Flush));

            // With the file gone, the next flush can create the folder itself, and it writes a:1
            // ahead of b:2.
            File.Delete(folder);
            sink.NewDesignEvent("b:2");
            sink.Flush();
            Assert.Equal(new[] { """{"kind":"design","id":"a:1"}""", """{"kind":"design","id":"b:2"}""" }, File.ReadAllLines(path));

            // Still in the way at the end: the last try is silent, and the line stays unwritten.
            File.Delete(path);
            // Directory.Delete without the recursive flag needs an empty folder, which is why the
            // file is deleted first.
            Directory.Delete(folder);
            File.WriteAllText(folder, "in the way again");
            // Left for the dispose at the end of the block, which cannot write it and must not
            // throw.
            sink.NewDesignEvent("c:3");
        }

        // The blocking file still has its own text, so the last attempt wrote nothing into it.
        Assert.Equal("in the way again", File.ReadAllText(folder));
    }

    [Fact]
    public void The_file_sink_appends_after_what_the_file_holds_at_each_flush()
    {
        using var dir = new TempFolder("analytics");
        var path = dir.File("analytics.jsonl");
        // Ends with a line break, so the first appended event starts on a line of its own.
        File.WriteAllText(path, "earlier session\n");
        using (var sink = new JsonLinesAnalytics(path))
        {
            sink.NewDesignEvent("a:1");
            sink.Flush();

            // Another writer between two flushes (a second game on the same folder): its line stays.
            File.AppendAllText(path, "other writer\n");
            // Must land after the other writer's line, so the sink has to append at the file's
            // current end and not at a position remembered from its first flush.
            sink.NewDesignEvent("b:2");
            sink.Flush();
        }

        Assert.Equal(new[] { "earlier session", """{"kind":"design","id":"a:1"}""", "other writer", """{"kind":"design","id":"b:2"}""" }, File.ReadAllLines(path));
    }

    /// <summary>
    /// Stores the very list it is handed, without copying it, so a later change by the service
    /// would be visible through Kept.
    /// </summary>
    private sealed class KeepingEvents : IParameterEventAnalytics
    {
        public List<IReadOnlyList<KeyValuePair<string, object>>> Kept { get; } = new();

        public void ReportEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters) => Kept.Add(parameters);

        /// <summary>
        /// Has nothing to do, because ReportEvent stores its list at once.
        /// </summary>
        public void SendEventsBuffer()
        {
        }
    }

    /// <summary>
    /// Fills the Social backend with a service that does nothing, as these tests look at the other
    /// two.
    /// </summary>
    private sealed class RecordingOutside : IOutsideService
    {
        public string Name => "test";

        public void Initialize()
        {
        }
    }
}
