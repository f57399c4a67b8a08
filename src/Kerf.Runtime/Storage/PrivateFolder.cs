using System.Runtime.InteropServices;

namespace Kerf.Runtime.Storage;

/// <summary>
/// A folder of this user's own in a place every user can write to (the shared temporary folder). Its name is easy to
/// guess, so someone else may have put a folder or a link there first, to have the saves written where they can read
/// or change them: the folder is made owner-only by this user, and one that is a link, is no folder or belongs to
/// someone else is refused.
/// </summary>
public static partial class PrivateFolder
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <exception cref="UnauthorizedAccessException">The place is taken by a link, a file or someone else's folder.</exception>
    public static void Ensure(string path)
    {
        Refuse(path);
        if (!Directory.Exists(path))
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(path);
            }
            else
            {
                Directory.CreateDirectory(path, OwnerOnly);
            }
        }

        // Checked again once it is there: a link put in place after the first look is refused all the same.
        Refuse(path);
        if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(path) != OwnerOnly)
        {
            File.SetUnixFileMode(path, OwnerOnly);
        }
    }

    private static void Refuse(string path)
    {
        var info = new DirectoryInfo(path);
        if (info.LinkTarget is { } target)
        {
            throw new UnauthorizedAccessException(
                $"{path} is a link (to {target}), not a folder of this user's own; remove it or use --data-dir"
            );
        }

        if (File.Exists(path))
        {
            throw new UnauthorizedAccessException($"{path} is a file, not a folder; remove it or use --data-dir");
        }

        if (Directory.Exists(path) && OwnerOf(path) is { } owner && owner != CurrentUser())
        {
            throw new UnauthorizedAccessException(
                $"{path} belongs to another user (uid {owner}); remove it or use --data-dir"
            );
        }
    }

    /// <summary>The owner's user id of the path itself (a link is not followed); null where it cannot be told.</summary>
    internal static unsafe uint? OwnerOf(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        // statx has the same layout on every Linux architecture, unlike stat: the owner's id sits at byte 20.
        var buffer = stackalloc byte[StatxSize];
        try
        {
            if (Statx(CurrentFolder, path, SymlinkNoFollow, StatxUid, buffer) != 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        return *(uint*)(buffer + StatxUidOffset);
    }

    internal static uint? CurrentUser()
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        try
        {
            return Geteuid();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private const int CurrentFolder = -100;
    private const int SymlinkNoFollow = 0x100;
    private const uint StatxUid = 0x8;
    private const int StatxSize = 256;
    private const int StatxUidOffset = 20;

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint Geteuid();
}
