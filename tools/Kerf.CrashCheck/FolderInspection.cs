/*
 * Checks the top level of one data folder and collects what is wrong as text, so that one bad file
 * does not hide the next. Of picks a check by file name; ReadLevel and CheckLines report bad
 * content by throwing, and the catch in Of turns that into a problem line. The level comes from
 * preferences.json alone.
 */
using System.Text.Json;

namespace Kerf.CrashCheck;

/// <summary>
/// What a killed game left in its data folder, looked at after the next start: every file parses, nothing was kept
/// aside as unreadable, no temporary file is left over, and the level stored.
/// </summary>
internal sealed class FolderInspection
{
    private FolderInspection(List<string> problems, int storedLevel)
    {
        Problems = problems;
        StoredLevel = storedLevel;
    }

    public List<string> Problems { get; }

    /// <summary>"Level" of preferences.json, 1 when it is not there.</summary>
    public int StoredLevel { get; }

    public static FolderInspection Of(string folder)
    {
        var problems = new List<string>();
        // Stays 1 when preferences.json is missing or fails to parse; in the second case a problem
        // is added as well.
        var level = 1;
        foreach (var path in Directory.GetFileSystemEntries(folder))
        {
            var name = Path.GetFileName(path);
            if (Directory.Exists(path))
            {
                problems.Add($"a folder {name} appeared");
                continue;
            }

            if (name.StartsWith('.') && name.Contains(".tmp-", StringComparison.Ordinal))
            {
                problems.Add($"the temporary {name} was left behind");
                continue;
            }

            // Tested before the switch, like the temporary files above, so that a name such as
            // "preferences.json.corrupt-1" is reported once and its content is not parsed.
            if (name.Contains(".corrupt-", StringComparison.Ordinal))
            {
                problems.Add($"{name}: a file was found unreadable and kept aside");
                continue;
            }

            try
            {
                switch (name)
                {
                    case "preferences.json":
                        level = ReadLevel(File.ReadAllBytes(path));
                        break;
                    case "kerf.lock" or "save-passphrase":
                        break;
                    // The prefix also covers names such as "kerf.log.1"; log content is not
                    // checked.
                    case var log when log.StartsWith("kerf.log", StringComparison.Ordinal):
                        break;
                    case var analytics when analytics.StartsWith("analytics-", StringComparison.Ordinal):
                        CheckLines(File.ReadAllBytes(path));
                        break;
                    default:
                        var bytes = File.ReadAllBytes(path);
                        // A file that begins with these four bytes passes on them alone. Any other
                        // must be one whole JSON document, so an empty file is a problem.
                        if (!bytes.AsSpan().StartsWith("KRFS"u8))
                        {
                            using var _ = JsonDocument.Parse(bytes);
                        }

                        break;
                }
            }
            catch (Exception e) when (e is JsonException or InvalidDataException or IOException)
            {
                problems.Add($"{name} does not parse: {e.Message}");
            }
        }

        return new FolderInspection(problems, level);
    }

    private static int ReadLevel(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the root is no object");
        }

        // A missing table is fine, but one of another kind is not. TryGetProperty throws on
        // anything but an object, so the lookup of "Level" below relies on this check.
        foreach (var table in new[] { "ints", "floats", "strings" })
        {
            if (root.TryGetProperty(table, out var values) && values.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"\"{table}\" is no object");
            }
        }

        return root.TryGetProperty("ints", out var ints) && ints.TryGetProperty("Level", out var stored)
            ? stored.GetInt32()
            : 1;
    }

    private static void CheckLines(byte[] bytes)
    {
        // Each record ends with a newline, so a last byte of any other value means a write was
        // interrupted, even where the rest happens to parse. An empty file passes.
        if (bytes.Length > 0 && bytes[^1] != (byte)'\n')
        {
            throw new InvalidDataException("the last record was cut short");
        }

        var number = 0;
        foreach (
            var line in System.Text.Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries)
        )
        {
            number++;
            using var document = JsonDocument.Parse(line);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"line {number} is no object");
            }
        }
    }
}
