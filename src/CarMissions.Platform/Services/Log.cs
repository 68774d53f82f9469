namespace CarMissions.Platform.Services;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the platform log, stamped with the frame it was written in.</summary>
public readonly record struct LogLine(LogLevel Level, int Frame, string Message)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => $"[frame {Frame}] warning: {Message}",
        LogLevel.Error => $"[frame {Frame}] error: {Message}",
        _ => $"[frame {Frame}] {Message}",
    };
}

/// <summary>
/// The platform log. Lines go to the console, to an optional log file and, when capture is on,
/// to an in-memory list that tests assert on.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<LogLine> captured = [];
    private StreamWriter? file;

    /// <summary>Supplies the frame number for each line; the engine sets it.</summary>
    public Func<int> FrameSource { get; set; } = static () => 0;

    public bool WriteToConsole { get; set; } = true;

    public bool Capture { get; set; }

    public IReadOnlyList<LogLine> Captured => captured;

    public event Action<LogLine>? LineWritten;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, FrameSource(), message);
        if (Capture)
            captured.Add(line);
        if (WriteToConsole)
        {
            var text = line.ToString();
            if (level == LogLevel.Info)
                Console.Out.WriteLine(text);
            else
                Console.Error.WriteLine(text);
        }

        if (file is not null)
        {
            file.WriteLine(line.ToString());
            file.Flush();
        }

        LineWritten?.Invoke(line);
    }

    public void ClearCaptured() => captured.Clear();

    /// <summary>Appends every further line to the file; a file that cannot be opened is reported and skipped.</summary>
    public void OpenFile(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            file?.Dispose();
            file = new StreamWriter(path, append: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Warning($"Cannot open the log file '{path}': {e.Message}");
        }
    }

    /// <summary>Where the log file goes unless the command line says otherwise.</summary>
    public static string DefaultFilePath()
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, "car-missions", "car-missions.log");
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
