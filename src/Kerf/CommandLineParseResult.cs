namespace Kerf;

/// <summary>Either the options the command line asked for, or the one-line reason it could not be understood.</summary>
public sealed class CommandLineParseResult
{
    private CommandLineParseResult(CommandLineOptions? options, string? error)
    {
        Options = options;
        Error = error;
    }

    public CommandLineOptions? Options { get; }

    public string? Error { get; }

    public bool IsSuccess => Options is not null;

    public static CommandLineParseResult Success(CommandLineOptions options) => new(options, null);

    public static CommandLineParseResult Failure(string error) => new(null, error);
}
