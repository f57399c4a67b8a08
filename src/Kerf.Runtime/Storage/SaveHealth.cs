using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Storage;

/// <summary>
/// Whether the saves of one data folder reach the disk. The first failed write starts an outage: one error line and
/// <see cref="OutageStarted"/>, which the game shows the player. Later failures add nothing. Each failed file keeps a
/// way to write it again; the outage ends once every one of them has been written, with one more line.
/// Everything runs on the main thread.
/// </summary>
public sealed class SaveHealth
{
    private readonly Dictionary<string, Func<bool>> _failing = new(StringComparer.Ordinal);

    /// <summary>Raised when saving stops working, with the first file that failed.</summary>
    public event Action<SaveProblem> OutageStarted = delegate { };

    /// <summary>Raised when every file that failed has been written again.</summary>
    public event Action OutageEnded = delegate { };

    /// <summary>The outage going on now, or null while saves reach the disk.</summary>
    public SaveProblem? Problem { get; private set; }

    public bool IsFailing => _failing.Count > 0;

    /// <summary>A write of <paramref name="filePath"/> failed; <paramref name="retry"/> writes it again and says whether that worked.</summary>
    public void Failed(string filePath, Exception exception, Func<bool> retry)
    {
        var wasFailing = IsFailing;
        _failing[filePath] = retry;
        if (wasFailing)
        {
            return;
        }

        var problem = SaveProblem.Of(filePath, exception);
        Problem = problem;
        Log.Error($"Progress cannot be saved: {problem.Reason}; it should go to {filePath} ({exception.Message})");
        OutageStarted(problem);
    }

    /// <summary>A write of <paramref name="filePath"/> reached the disk.</summary>
    public void Succeeded(string filePath)
    {
        if (!_failing.Remove(filePath) || IsFailing)
        {
            return;
        }

        Log.Info("Progress is being saved again");
        Problem = null;
        OutageEnded();
    }

    /// <summary>Writes every failed file again, each from what its store holds now.</summary>
    public void RetryFailedWrites()
    {
        foreach (var (_, retry) in _failing.ToArray())
        {
            retry();
        }
    }
}
