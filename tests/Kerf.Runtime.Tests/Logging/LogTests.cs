/*
 * Checks what the static Log passes to its sinks and how the console and file sinks write it. Log
 * is shared by the whole process, so a test that registers its own sink or listener takes it off
 * again. The temporary folder supplies both a directory for log files and LogLines, a recorder
 * that receives the logged lines; it is disposed after each test.
 */
using System.Text.RegularExpressions;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Tests.Storage;

namespace Kerf.Runtime.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EachCallWritesOneLineWithUtcTimeAndLevel()
    {
        Log.Info("level loaded");
        Log.Error("bad entry");
        Log.Exception("caught it");
        Log.Exception(new InvalidOperationException("broken state"));

        var entries = _folder.LogLines.Entries;
        Assert.Equal(
            [LogLevel.Info, LogLevel.Error, LogLevel.Exception, LogLevel.Exception],
            entries.Select(e => e.Level)
        );
        Assert.Matches(@"^\[\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z\] INFO level loaded$", entries[0].Line);
        Assert.EndsWith("] ERROR bad entry", entries[1].Line);
        Assert.EndsWith("] EXCEPTION caught it", entries[2].Line);
        // Contains rather than EndsWith, because the text of an exception may go on after its
        // message.
        Assert.Contains("] EXCEPTION System.InvalidOperationException: broken state", entries[3].Line);
    }

    [Fact]
    public void RemovedSinkHearsNothingMore()
    {
        var other = new RecordingLogSink();
        Log.AddSink(other);
        Log.Info("both");
        Log.RemoveSink(other);
        Log.Info("one");

        Assert.Single(other.Lines);
        // The folder's recorder stays registered, so it gets both lines where the removed sink got
        // one.
        Assert.Equal(2, _folder.LogLines.Lines.Count);
    }

    [Fact]
    public void ListenerHearsItsOwnFlowAndTheWorkItStartsButNotAnotherThread()
    {
        var listener = new RecordingLogSink();
        Log.Listen(listener);
        try
        {
            Log.Info("mine");
            var started = new Thread(() => Log.Info("my task"));
            started.Start();
            started.Join();
            var other = new Thread(() => Log.Info("another game's"));
            // Thread.Start captures the caller's execution context, which lets the listener follow
            // work begun here. Suppressing the flow starts this thread without that context, as if
            // unrelated code had begun it.
            using (ExecutionContext.SuppressFlow())
            {
                other.Start();
            }

            other.Join();
        }
        finally
        {
            Log.StopListening(listener);
        }

        Log.Info("after");

        // The slice drops the bracketed time and the space after it, leaving the level and
        // message.
        Assert.Equal(["INFO mine", "INFO my task"], listener.Lines.Select(l => l[(l.IndexOf(']') + 2)..]));
        // A plain sink is not bound to a flow, so it also hears the other thread and the line
        // logged after listening stopped.
        Assert.Equal(4, _folder.LogLines.Lines.Count);
    }

    [Fact]
    public void ConsoleSinkKeepsStandardOutputClean()
    {
        // The console writers belong to the whole process, so the real ones are kept and put back
        // even if the write throws.
        var (output, error) = (Console.Out, Console.Error);
        using var capturedOutput = new StringWriter();
        using var capturedError = new StringWriter();
        Console.SetOut(capturedOutput);
        Console.SetError(capturedError);
        try
        {
            new ConsoleLogSink().Write(LogLevel.Info, "[t] INFO hello");
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(error);
        }

        Assert.Equal("", capturedOutput.ToString());
        Assert.Equal("[t] INFO hello" + Environment.NewLine, capturedError.ToString());
    }

    [Fact]
    public void FileSinkAppendsEveryLineToTheLogAtOnce()
    {
        File.WriteAllText(_folder.File(FileLogSink.FileName), "earlier run\n");
        using var sink = new FileLogSink(_folder.Path);
        Log.AddSink(sink);
        try
        {
            Log.Info("first");
            Log.Error("second");

            // The sink is still open here, so a line held in a buffer until disposal would be
            // missing.
            var lines = File.ReadAllLines(_folder.File(FileLogSink.FileName));
            Assert.Equal(3, lines.Length);
            Assert.Equal("earlier run", lines[0]);
            Assert.Matches(new Regex(@"\] INFO first$"), lines[1]);
            Assert.Matches(new Regex(@"\] ERROR second$"), lines[2]);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void FileSinkThatCannotWriteNeverThrows()
    {
        // The folder is not created first, so the write has nowhere to go; the sink must neither
        // throw nor make the directory.
        using var sink = new FileLogSink(_folder.File("missing-folder"));

        sink.Write(LogLevel.Error, "lost");

        Assert.False(Directory.Exists(_folder.File("missing-folder")));
    }

    [Fact]
    public void FileSinkRotatesPastItsSizeAndKeepsTheLastFewPieces()
    {
        using var sink = new FileLogSink(_folder.Path, maxBytes: 300, keptPieces: 3);
        for (var i = 0; i < 60; i++)
        {
            // A line is 42 characters plus its line ending, so at most six fit in 300 bytes (6 ×
            // 43 = 258, 7 × 43 = 301). The current file and three pieces hold at most 24 of the 60
            // lines, which forces old pieces to be dropped.
            sink.Write(LogLevel.Info, $"line {i:D2} of the log, long enough to fill it");
        }

        var log = _folder.File(FileLogSink.FileName);
        Assert.Equal(
            [
                FileLogSink.FileName,
                FileLogSink.FileName + ".1",
                FileLogSink.FileName + ".2",
                FileLogSink.FileName + ".3",
            ],
            _folder.FileNames()
        );
        // The highest number is the oldest piece, so this sequence restores the order of writing.
        var lines = new[] { log + ".3", log + ".2", log + ".1", log }.SelectMany(File.ReadAllLines).ToList();
        Assert.All(_folder.FileNames(), name => Assert.InRange(new FileInfo(_folder.File(name)).Length, 1, 300));
        Assert.Equal("line 59 of the log, long enough to fill it", lines[^1]);
        Assert.Equal(
            Enumerable
                .Range(60 - lines.Count, lines.Count)
                .Select(i => $"line {i:D2} of the log, long enough to fill it"),
            lines
        );
    }
}
