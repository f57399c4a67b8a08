namespace Kerf;

internal static class Program
{
    private static int Main(string[] args) => KerfProgram.Run(args, Console.Out, Console.Error);
}
