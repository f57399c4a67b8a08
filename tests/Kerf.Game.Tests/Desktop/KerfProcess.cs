/*
 * Starts kerf.dll under the dotnet host with the given arguments and hands back its exit code and
 * both output streams as text.
 */
using System.Diagnostics;

namespace Kerf.Game.Tests.Desktop;

/// <summary>Runs the built program as its own process, the way a player starts it.</summary>
internal static class KerfProcess
{
    public static (int ExitCode, string Output, string Error) Run(
        IEnumerable<string> args,
        Action<IDictionary<string, string?>>? environment = null
    )
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kerf.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Edits reach only the child's environment, and must come before the start to count.
        environment?.Invoke(start.Environment);
        using var process = Process.Start(start)!;
        // Both pipes are drained before the wait; a child blocked on a full pipe would never exit,
        // and the wait would run into its two-minute limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("kerf did not finish within two minutes");
        }

        return (process.ExitCode, output.Result, error.Result);
    }
}
