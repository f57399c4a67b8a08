namespace Kerf.Runtime.Storage;

/// <summary>Why saves do not reach the disk: the file that failed first and what stands in its way.</summary>
public sealed class SaveProblem
{
    public SaveProblem(string filePath, string reason)
    {
        FilePath = filePath;
        Reason = reason;
    }

    /// <summary>Where the save should have gone.</summary>
    public string FilePath { get; }

    /// <summary>What went wrong, in words a player can act on ("the folder cannot be written to").</summary>
    public string Reason { get; }

    public override string ToString() => $"{Reason} ({FilePath})";

    /// <summary>Names the cause of a failed write: a folder where the file should be, a missing or read-only folder.</summary>
    public static SaveProblem Of(string filePath, Exception exception)
    {
        var name = Path.GetFileName(filePath);
        var folder = Path.GetDirectoryName(filePath) ?? "";
        string reason;
        if (Directory.Exists(filePath))
        {
            reason = $"{name} is a folder, not a file";
        }
        else if (!Directory.Exists(folder))
        {
            reason = $"the folder {folder} is missing";
        }
        else if (exception is UnauthorizedAccessException)
        {
            reason = $"the folder {folder} cannot be written to";
        }
        else
        {
            reason = exception.Message.TrimEnd('.');
        }

        return new SaveProblem(filePath, reason);
    }
}
