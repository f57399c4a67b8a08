using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Platform;

/// <summary>
/// Logs a run of failed writes once, however many files and writes it takes: the three analytics files of one data
/// folder share one, so a folder that takes no writes costs one line, and the next failure after a success logs again.
/// </summary>
public sealed class WriteFailureNotice
{
    private bool _logged;

    public void Failed(string message)
    {
        if (_logged)
        {
            return;
        }

        _logged = true;
        Log.Error(message);
    }

    public void Succeeded() => _logged = false;
}
