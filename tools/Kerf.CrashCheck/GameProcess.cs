using System.Diagnostics;
using System.Text;

namespace Kerf.CrashCheck;

/// <summary>
/// One run of the built game as its own process: its report lines as they arrive (a handler may kill it the moment
/// one comes), its standard error, and SIGKILL.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly StringBuilder _error = new();
    private readonly Thread _reader;

    private GameProcess(Process process, Action<GameProcess, string>? onLine)
    {
        _process = process;
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (_error)
                {
                    _error.AppendLine(e.Data);
                }
            }
        };
        _process.BeginErrorReadLine();
        _reader = new Thread(() =>
        {
            while (_process.StandardOutput.ReadLine() is { } line)
            {
                lock (_lines)
                {
                    _lines.Add(line);
                }

                onLine?.Invoke(this, line);
            }
        })
        {
            IsBackground = true,
        };
        _reader.Start();
    }

    /// <summary>Every line the game printed before it ended, killed or not.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    public string Error
    {
        get
        {
            lock (_error)
            {
                return _error.ToString();
            }
        }
    }

    public int ExitCode => _process.ExitCode;

    public bool Killed { get; private set; }

    public static GameProcess Start(
        string program,
        IEnumerable<string> args,
        Action<GameProcess, string>? onLine = null
    )
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return new GameProcess(Process.Start(start)!, onLine);
    }

    /// <summary>SIGKILL: the game gets no chance to finish anything.</summary>
    public void Kill()
    {
        try
        {
            Killed = true;
            _process.Kill(entireProcessTree: false);
        }
        catch (InvalidOperationException)
        {
            // It had ended already.
        }
    }

    /// <summary>Waits for the end and for the last line; kills the game and returns false when it takes longer.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill();
            _process.WaitForExit();
            _reader.Join();
            return false;
        }

        _process.WaitForExit();
        _reader.Join();
        return true;
    }

    public void Dispose() => _process.Dispose();
}
