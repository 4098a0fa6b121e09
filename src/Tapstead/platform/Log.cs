namespace Tapstead.Platform;

public interface ILog
{
    void Info(string message);
    void Error(string message);
}

/// <summary>Information and error lines to standard error and to a log file, from any thread.</summary>
public sealed class GameLog : ILog, IDisposable
{
    readonly Lock gate = new();
    TextWriter? file;
    readonly TextWriter? console;
    readonly List<string>? memory;

    public GameLog(string? logFile, bool toConsole = true, bool keepInMemory = false)
    {
        console = toConsole ? Console.Error : null;
        if (keepInMemory) memory = new List<string>();
        if (logFile != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(logFile)!);
                file = new StreamWriter(new FileStream(logFile, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                console?.WriteLine($"[error] cannot open log file {logFile}: {e.Message}");
            }
        }
    }

    /// <summary>Lines written so far, when kept in memory (tests).</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return memory?.ToList() ?? (IReadOnlyList<string>)Array.Empty<string>(); }
    }

    public void Info(string message) => Write("info", message);
    public void Error(string message) => Write("error", message);

    void Write(string level, string message)
    {
        // Whatever a caller passes, no control character reaches the terminal.
        message = LogText.Neutralise(message);
        string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [{level}] {message}";
        lock (gate)
        {
            memory?.Add($"[{level}] {message}");
            console?.WriteLine(line);
            file?.WriteLine(line);
        }
    }

    public void Dispose()
    {
        // A line from another thread after this goes to the console only.
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
