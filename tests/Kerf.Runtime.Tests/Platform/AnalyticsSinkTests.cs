/*
 * Checks the analytics sinks that append one JSON object per line to a file: the exact text, the
 * cost of a write, and what happens when a file is missing its folder, ends in a torn line or
 * grows too large. Each test works in its own temporary folder, made in the constructor and
 * deleted in Dispose, and takes its time from a manual clock so that timestamps can be compared
 * exactly. Tests that count error lines add a RecordingLogSink to the static Log and remove it in
 * a finally block, or it would go on recording during other tests.
 */
using System.Text.Json;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Platform;

namespace Kerf.Runtime.Tests.Platform;

public sealed class AnalyticsSinkTests : IDisposable
{
    /// <summary>
    /// The fresh Guid keeps tests and runs from finding each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(
        Path.GetTempPath(),
        "kerf-platform-tests",
        Guid.NewGuid().ToString("N")
    );
    /// <summary>
    /// The 589 milliseconds make a timestamp cut to whole seconds show up in the comparison.
    /// </summary>
    private readonly ManualTimeProvider _time = new(new DateTimeOffset(2025, 3, 14, 9, 26, 53, 589, TimeSpan.Zero));

    public AnalyticsSinkTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Each_service_appends_one_JSON_object_per_event_to_its_own_file_in_the_data_folder()
    {
        var sinks = AnalyticsSinks.JsonLines(_folder, _time);

        sinks.EventReport.Write(
            new AnalyticsRecord("event", "Level_completed")
            {
                Parameters = new Dictionary<string, string> { ["Current_level"] = "7" },
            }
        );
        sinks.Engine.Write(new AnalyticsRecord("level_complete", "Level 7"));
        // Moves the clock between the two engine events, so their stamps must differ by one
        // second: each is taken at its own write, not when the sinks are made.
        _time.Advance(TimeSpan.FromSeconds(1));
        sinks.DesignEvent.Write(new AnalyticsRecord("progression", "Current_level_7") { Status = "Complete" });
        sinks.DesignEvent.Write(new AnalyticsRecord("design", "Level_restart") { Value = 5 });
        sinks.Engine.Write(new AnalyticsRecord("game_start", ""));

        // Comparing raw text fixes the order of the properties and shows that a status or value
        // left unset is omitted, not written as null.
        Assert.Equal(
            [
                "{\"time\":\"2025-03-14T09:26:53.589Z\",\"kind\":\"event\",\"name\":\"Level_completed\",\"parameters\":{\"Current_level\":\"7\"}}",
            ],
            File.ReadAllLines(Path.Combine(_folder, AnalyticsSinks.EventReportFileName))
        );
        // An empty name is still written as an empty string, unlike a field that was never set.
        Assert.Equal(
            [
                "{\"time\":\"2025-03-14T09:26:53.589Z\",\"kind\":\"level_complete\",\"name\":\"Level 7\"}",
                "{\"time\":\"2025-03-14T09:26:54.589Z\",\"kind\":\"game_start\",\"name\":\"\"}",
            ],
            File.ReadAllLines(Path.Combine(_folder, AnalyticsSinks.EngineFileName))
        );
        var design = File.ReadAllLines(Path.Combine(_folder, AnalyticsSinks.DesignEventFileName))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .ToList();
        Assert.Equal("Complete", design[0].GetProperty("status").GetString());
        Assert.Equal(5, design[1].GetProperty("value").GetDouble());
    }

    [Fact]
    public void An_event_written_while_playing_costs_little_more_than_opening_its_file()
    {
        // Events come at a level's start and end, in play: the line is made in a buffer the sink keeps.
        var sink = AnalyticsSinks.JsonLines(_folder, _time).DesignEvent;
        // Made before the measurement, so that the record's own memory is not counted against the
        // sink.
        var record = new AnalyticsRecord("progression", "Current_level_7") { Status = "Start" };
        // Two writes first, so that creating the file, growing the kept buffer and first-call
        // costs fall outside the measured one.
        sink.Write(record);
        sink.Write(record);

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        sink.Write(record);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Three lines show that the measured write really reached the file and was not cheap by
        // doing nothing.
        Assert.Equal(3, File.ReadAllLines(Path.Combine(_folder, AnalyticsSinks.DesignEventFileName)).Length);
        // The file's handle and stream, some 160 B; a buffer for the stream or a copy of the line would go past it.
        Assert.True(bytes <= 512, $"an event allocated {bytes} B");
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        var log = new RecordingLogSink();
        Log.AddSink(log);
        try
        {
            // The parent folder is never created, so opening the file fails on both writes.
            // Neither may throw, and together they may log one error.
            var sink = new JsonLinesAnalyticsSink(Path.Combine(_folder, "missing-folder", "events.jsonl"), _time);

            sink.Write(new AnalyticsRecord("event", "Game_start"));
            sink.Write(new AnalyticsRecord("event", "Level_start"));

            Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Line.Contains("events.jsonl"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_record_cut_short_by_a_crash_stays_on_its_own_line_and_the_new_ones_are_whole()
    {
        var path = Path.Combine(_folder, AnalyticsSinks.EngineFileName);
        // The first record ends in a newline and the second breaks off without one, as a crash in
        // mid-write would leave it.
        File.WriteAllText(
            path,
            "{\"time\":\"2025-03-14T09:00:00.000Z\",\"kind\":\"event\",\"name\":\"Game_start\"}\n{\"time\":\"2025-03-1"
        );
        var sink = new JsonLinesAnalyticsSink(path, _time);

        sink.Write(new AnalyticsRecord("event", "Level_start"));
        sink.Write(new AnalyticsRecord("event", "Level_completed"));

        var lines = File.ReadAllLines(path);
        // The whole record, the torn one and two new ones. Were the first new record appended
        // directly, it would join the fragment, giving three lines and losing Level_start to any
        // reader.
        Assert.Equal(4, lines.Length);
        Assert.Equal("{\"time\":\"2025-03-1", lines[1]);
        Assert.Equal("Level_start", JsonDocument.Parse(lines[2]).RootElement.GetProperty("name").GetString());
        Assert.Equal("Level_completed", JsonDocument.Parse(lines[3]).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void Past_its_size_the_file_rotates_keeping_the_last_few_pieces()
    {
        var path = Path.Combine(_folder, AnalyticsSinks.DesignEventFileName);
        // Each record takes about 70 bytes, so at most five fit in 400, and 40 events force
        // several rotations with only two older pieces kept.
        var sink = new JsonLinesAnalyticsSink(path, _time, maxBytes: 400, keptPieces: 2);

        for (var i = 0; i < 40; i++)
        {
            // Two digits keep the names in the same order when sorted as text as when written.
            sink.Write(new AnalyticsRecord("design", $"Event_{i:D2}"));
        }

        // An exact list, so a leftover ".3" piece would fail it.
        Assert.Equal(
            [
                AnalyticsSinks.DesignEventFileName,
                AnalyticsSinks.DesignEventFileName + ".1",
                AnalyticsSinks.DesignEventFileName + ".2",
            ],
            Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)
        );
        // Oldest first: ".2", then ".1", then the file still being written, so the names read on
        // in the order of writing.
        var pieces = new[] { path + ".2", path + ".1", path };
        Assert.All(pieces, piece => Assert.InRange(new FileInfo(piece).Length, 1, 400));
        var names = pieces
            .SelectMany(File.ReadAllLines)
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString())
            .ToList();
        Assert.Equal("Event_39", names[^1]);
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        // The number kept is left open, but the names must be an unbroken run up to the last
        // event: 15 names, for example, must be Event_25 to Event_39.
        Assert.Equal(Enumerable.Range(40 - names.Count, names.Count).Select(i => $"Event_{i:D2}"), names);
    }

    [Fact]
    public void A_folder_that_takes_no_writes_costs_one_line_for_all_three_files_until_writing_works_again()
    {
        var log = new RecordingLogSink();
        Log.AddSink(log);
        try
        {
            var folder = Path.Combine(_folder, "missing-folder");
            var sinks = AnalyticsSinks.JsonLines(folder, _time);

            // Four failed writes through three sinks, one of them used twice, may log one error in
            // all, so the sinks must share the knowledge that writing has failed.
            foreach (var sink in new[] { sinks.Engine, sinks.EventReport, sinks.DesignEvent, sinks.Engine })
            {
                sink.Write(new AnalyticsRecord("event", "Level_start"));
            }

            Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
            Directory.CreateDirectory(folder);
            // A successful write by one sink ends the silence for all three: the next failure,
            // through a different sink, is logged as the second error.
            sinks.DesignEvent.Write(new AnalyticsRecord("event", "Level_start"));
            Directory.Delete(folder, recursive: true);
            sinks.EventReport.Write(new AnalyticsRecord("event", "Level_start"));
            Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
