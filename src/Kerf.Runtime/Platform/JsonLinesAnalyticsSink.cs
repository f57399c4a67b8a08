using System.Text.Json;
using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Platform;

/// <summary>
/// Appends each event as one JSON object on its own line: {"time", "kind", "name"} and, when the call had them,
/// "parameters" (an object of strings), "value" (a number) and "status". The file is opened for each line and
/// closed again, so a crash loses at most the line being written and the file can be read while the game runs.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    private static readonly byte[] _newLine = "\n"u8.ToArray();

    private readonly TimeProvider _time;
    private bool _failureLogged;

    public JsonLinesAnalyticsSink(string filePath, TimeProvider? time = null)
    {
        FilePath = filePath;
        _time = time ?? TimeProvider.System;
    }

    public string FilePath { get; }

    public void Write(AnalyticsRecord record)
    {
        var line = Serialize(record, _time.GetUtcNow());
        try
        {
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(line);
            file.Write(_newLine);
            _failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per outage, not one per event.
            if (!_failureLogged)
            {
                Log.Error($"Analytics events are not being written to {Path.GetFileName(FilePath)}: {e.Message}");
                _failureLogged = true;
            }
        }
    }

    public static byte[] Serialize(AnalyticsRecord record, DateTimeOffset time)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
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

        return buffer.ToArray();
    }
}
