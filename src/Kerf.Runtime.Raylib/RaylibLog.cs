using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Kerf.Runtime.Logging;
using Raylib_cs;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// Sends the native library's own messages to the game's log instead of standard output, which carries only
/// report lines. Its chatty start-up information is dropped; warnings become plain lines, errors error lines.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private const int BufferSize = 1024;

    public static void Install()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsWindows())
        {
            Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* arguments)
    {
        try
        {
            var text = Format(format, arguments);
            if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error("Graphics: " + text);
            }
            else if (level >= (int)TraceLogLevel.Warning)
            {
                Log.Info("Graphics warning: " + text);
            }
        }
        catch (Exception)
        {
            // An exception must never cross back into native code.
        }
    }

    private static string Format(sbyte* format, sbyte* arguments)
    {
        var buffer = stackalloc byte[BufferSize];
        var written = OperatingSystem.IsWindows()
            ? WindowsFormat(buffer, BufferSize, format, arguments)
            : UnixFormat(buffer, BufferSize, format, arguments);
        if (written < 0)
        {
            return new string(format);
        }

        var length = Math.Min(written, BufferSize - 1);
        return Encoding.UTF8.GetString(buffer, length);
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* arguments);

    [LibraryImport("msvcrt", EntryPoint = "_vsnprintf")]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* arguments);
}
