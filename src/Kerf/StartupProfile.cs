using System.Runtime;
using Kerf.Runtime.Logging;

namespace Kerf;

/// <summary>
/// The runtime's multi-core compilation of start-up: each start records which methods it compiled, up to its first
/// frame, and the next start compiles them on other cores before the main thread asks for them. A profile from
/// another build only costs that compilation: the runtime checks every module it names.
/// Each start records into a file of its own and puts it in place whole once the first frame is drawn, so games
/// started side by side never leave a half-written profile.
/// </summary>
internal static class StartupProfile
{
    /// <summary>A recording older than this was left by a start that never drew its first frame.</summary>
    private static readonly TimeSpan LeftoverAge = TimeSpan.FromHours(1);

    private static string? _folder;
    private static string? _kept;
    private static string? _recording;
    private static Task? _keeping;

    /// <summary>
    /// Starts compiling what the last start of the same kind recorded, and recording this one; does nothing without a
    /// folder.
    /// </summary>
    /// <param name="kind">Which start this is: a window's and a headless one's compile much that the other does not.</param>
    public static void Begin(string? folder, string kind)
    {
        if (folder is null || _recording is not null)
        {
            return;
        }

        var recording = $"startup.{Environment.ProcessId}.jitprofile";
        try
        {
            Directory.CreateDirectory(folder);
            var kept = Path.Combine(folder, $"startup-{kind}.jitprofile");
            if (File.Exists(kept))
            {
                File.Copy(kept, Path.Combine(folder, recording), overwrite: true);
            }

            _kept = kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        _folder = folder;
        _recording = recording;
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(recording);
    }

    /// <summary>
    /// Stops recording and keeps what was recorded for the next start, once the first frame is drawn: on the thread
    /// pool, as writing the profile out takes the runtime a frame or so.
    /// </summary>
    public static void Keep()
    {
        if (_recording is not null && _keeping is null)
        {
            _keeping = Task.Run(KeepNow);
        }
    }

    /// <summary>
    /// At the program's end: waits for a profile being kept, or stops recording a start that drew no frame (help, a
    /// wrong flag, a failure) and keeps nothing of it.
    /// </summary>
    public static void Finish()
    {
        if (_keeping is { } keeping)
        {
            keeping.Wait(TimeSpan.FromSeconds(2));
            return;
        }

        if (Stop() is not { } recorded)
        {
            return;
        }

        try
        {
            File.Delete(recorded);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void KeepNow()
    {
        if (Stop() is not { } recorded)
        {
            return;
        }

        try
        {
            File.Move(recorded, _kept!, overwrite: true);
            RemoveLeftovers(_folder!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The start-up profile could not be kept in {_folder} ({e.Message})");
        }
    }

    /// <summary>Removes recordings that starts cut short left behind; a running start's own is young and stays.</summary>
    internal static void RemoveLeftovers(string folder)
    {
        var now = DateTime.UtcNow;
        foreach (var file in new DirectoryInfo(folder).EnumerateFiles("startup.*.jitprofile"))
        {
            if (
                IsRecordingName(file.Name)
                && (file.Attributes & FileAttributes.ReparsePoint) == 0
                && now - file.LastWriteTimeUtc > LeftoverAge
            )
            {
                try
                {
                    file.Delete();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    private static bool IsRecordingName(string name)
    {
        var middle = name["startup.".Length..^".jitprofile".Length];
        return middle.Length > 0 && middle.All(char.IsAsciiDigit);
    }

    /// <summary>The file just written, or null when nothing was being recorded.</summary>
    private static string? Stop()
    {
        if (_recording is null || _folder is null)
        {
            return null;
        }

        // A null profile stops the recording and writes it out.
        ProfileOptimization.StartProfile(null);
        var recorded = Path.Combine(_folder, _recording);
        _recording = null;
        return File.Exists(recorded) ? recorded : null;
    }
}
