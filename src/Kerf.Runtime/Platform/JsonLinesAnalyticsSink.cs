using System.Buffers;
using System.Text.Json;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Storage;

namespace Kerf.Runtime.Platform;

/// <summary>
/// Appends each event as one JSON object on its own line: {"time", "kind", "name"} and, when the call had them,
/// "parameters" (an object of strings), "value" (a number) and "status". The file is opened for each line and
/// closed again, so a crash loses at most the line being written and the file can be read while the game runs.
/// A line cut short by an earlier crash is closed off before the first new record, so the two never run together;
/// past its size the file rotates (NAME.1, .2, .3).
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    private static readonly byte[] _newLine = "\n"u8.ToArray();

    private readonly TimeProvider _time;
    private readonly long _maxBytes;
    private readonly int _keptPieces;
    private readonly WriteFailureNotice _failures;
    private bool _tailChecked;
    private readonly ArrayBufferWriter<byte> _line = new(512);
    private Utf8JsonWriter? _json;

    public JsonLinesAnalyticsSink(
        string filePath,
        TimeProvider? time = null,
        long maxBytes = FileRotation.DefaultMaxBytes,
        int keptPieces = FileRotation.DefaultKeptPieces,
        WriteFailureNotice? failures = null
    )
    {
        _failures = failures ?? new WriteFailureNotice();
        FilePath = filePath;
        _time = time ?? TimeProvider.System;
        _maxBytes = maxBytes;
        _keptPieces = keptPieces;
    }

    public string FilePath { get; }

    public void Write(AnalyticsRecord record)
    {
        // The line and its newline are written into a buffer the sink keeps, so an event allocates little.
        _line.ResetWrittenCount();
        SerializeInto(_line, record, _time.GetUtcNow());
        _line.GetSpan(1)[0] = (byte)'\n';
        _line.Advance(1);
        var whole = _line.WrittenSpan;
        try
        {
            var closeOff = !_tailChecked && EndsInsideALine();
            _tailChecked = true;
            var file = Open();
            try
            {
                if (FileRotation.IsDue(file.Length, whole.Length, _maxBytes))
                {
                    file.Dispose();
                    FileRotation.Rotate(FilePath, _keptPieces);
                    file = Open();
                    closeOff = false;
                }

                if (closeOff)
                {
                    file.Write(_newLine);
                    Log.Error(
                        $"{Path.GetFileName(FilePath)} ended in a record cut short; it is closed off and the new records start on a line of their own"
                    );
                }

                // One write, so a crash leaves a whole line or none of it.
                file.Write(whole);
            }
            finally
            {
                file.Dispose();
            }

            _failures.Succeeded();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per outage, not one per event.
            _failures.Failed($"Analytics events are not being written to {Path.GetFileName(FilePath)}: {e.Message}");
        }
    }

    // Unbuffered: each line goes to the file in the one write above, and no buffer is made for it.
    private FileStream Open() => new(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);

    private bool EndsInsideALine()
    {
        if (!File.Exists(FilePath))
        {
            return false;
        }

        using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length == 0)
        {
            return false;
        }

        file.Seek(-1, SeekOrigin.End);
        return file.ReadByte() != '\n';
    }

    public static byte[] Serialize(AnalyticsRecord record, DateTimeOffset time)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            WriteObject(json, record, time);
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The same object as <see cref="Serialize(AnalyticsRecord, DateTimeOffset)"/>, on the sink's kept writer.</summary>
    private void SerializeInto(ArrayBufferWriter<byte> buffer, AnalyticsRecord record, DateTimeOffset time)
    {
        var json = _json ??= new Utf8JsonWriter(buffer);
        json.Reset(buffer);
        WriteObject(json, record, time);
        json.Flush();
    }

    private static void WriteObject(Utf8JsonWriter json, AnalyticsRecord record, DateTimeOffset time)
    {
        json.WriteStartObject();
        Span<char> stamp = stackalloc char[32];
        time.UtcDateTime.TryFormat(
            stamp,
            out var written,
            "yyyy-MM-dd'T'HH:mm:ss.fff'Z'",
            System.Globalization.CultureInfo.InvariantCulture
        );
        json.WriteString("time", stamp[..written]);
        json.WriteString("kind", record.Kind);
        json.WriteString("name", record.Name);
        if (record.Parameters is { } parameters)
        {
            json.WriteStartObject("parameters");
            foreach (var (key, text) in parameters)
            {
                json.WriteString(key, text);
            }

            json.WriteEndObject();
        }

        if (record.Value is { } value)
        {
            json.WriteNumber("value", value);
        }

        if (record.Status is { } status)
        {
            json.WriteString("status", status);
        }

        json.WriteEndObject();
    }
}
