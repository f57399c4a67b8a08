using System.Runtime.InteropServices;
using System.Text;

namespace Kerf.Runtime.Storage;

/// <summary>
/// Replaces a file so that a crash or a power cut leaves either the old or the new content, never a partial one:
/// the bytes go to a temporary file in the same folder, reach the disk, and the temporary is renamed over the target.
/// </summary>
public static partial class AtomicFile
{
    private const string TemporaryMarker = ".tmp-";

    /// <summary>Read and write for the owner alone: saves are nobody else's business.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Called between the temporary being written and the rename; tests use it to stop a write midway.</summary>
    internal static Action<string>? BeforeRename;

    public static void WriteAllText(string path, string text, UnixFileMode? unixCreateMode = null) =>
        WriteAllBytes(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text), unixCreateMode);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, UnixFileMode? unixCreateMode = null)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!;
        var temporary = Path.Combine(folder, TemporaryName(Path.GetFileName(fullPath)));
        try
        {
            var options = new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                Share = FileShare.None,
            };
            if (unixCreateMode is { } mode && !OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = mode;
            }
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temporary);
            File.Move(temporary, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        SyncFolder(folder);
    }

    /// <summary>Removes temporaries a crash left behind in the folder.</summary>
    public static void CleanStaleTemporaries(string folder) => CleanStaleTemporaries(folder, fileName: null);

    /// <summary>Removes temporaries a crash left behind while writing one file.</summary>
    public static void CleanStaleTemporaries(string folder, string? fileName)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }
        var prefix = fileName is null ? "." : $".{fileName}{TemporaryMarker}";
        foreach (var file in Directory.EnumerateFiles(folder, ".*"))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith(prefix, StringComparison.Ordinal) && IsTemporaryName(name))
            {
                TryDelete(file);
            }
        }
    }

    internal static bool IsTemporaryName(string name) =>
        name.StartsWith('.') && name.Contains(TemporaryMarker, StringComparison.Ordinal);

    private static string TemporaryName(string fileName) =>
        $".{fileName}{TemporaryMarker}{Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6))}";

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary that cannot be removed now is cleaned up on a later start.
        }
    }

    // The rename itself is only durable once the folder entry reaches the disk; .NET has no call for that.
    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            var descriptor = Open(folder, ReadOnly | CloseOnExec | DirectoryFlag());
            if (descriptor < 0)
            {
                return;
            }
            _ = Fsync(descriptor);
            _ = Close(descriptor);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libc the rename is still atomic, only its durability waits for the kernel.
        }
    }

    private const int ReadOnly = 0;
    private const int CloseOnExec = 0x80000;

    private static int DirectoryFlag() =>
        RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 or Architecture.X86 => 0x10000,
            Architecture.Arm64 or Architecture.Arm => 0x4000,
            _ => 0,
        };

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
