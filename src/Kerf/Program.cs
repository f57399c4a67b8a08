using Kerf.Runtime.Storage;

namespace Kerf;

internal static class Program
{
    private static int Main(string[] args)
    {
        // First of all, so the compilation the last start recorded runs beside everything this one does.
        StartupProfile.Begin(BakeCache.PlatformFolder(), args.Contains("--headless") ? "headless" : "window");
        try
        {
            return KerfProgram.Run(args, Console.Out, Console.Error);
        }
        finally
        {
            StartupProfile.Finish();
        }
    }
}
