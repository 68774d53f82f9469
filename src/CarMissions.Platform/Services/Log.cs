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
/// to an in-memory list that tests assert on. Control characters and line breaks in a message are written
/// escaped, so no text from outside (a settings key, a typed name) can forge a line. The file is written in
/// batches and kept under <see cref="MaxFileBytes"/>, with the previous file beside it.
/// </summary>
public sealed class Log : IDisposable
{

    private readonly List<LogLine> captured = [];
    private StreamWriter? file;
    private string? filePath;
    private long fileBytes;
    private long lastFlush;

    /// <summary>Supplies the frame number for each line; the engine sets it.</summary>
    public Func<int> FrameSource { get; set; } = static () => 0;

    public bool WriteToConsole { get; set; } = true;

    public bool Capture { get; set; }

    /// <summary>Longest real time, in milliseconds, that buffered lines wait before a new line sends them to the file.</summary>
    public int FlushMilliseconds { get; set; } = 1000;

    /// <summary>When the log file grows past this, it becomes the previous file (".1") and a new one starts.</summary>
    public long MaxFileBytes { get; set; } = 4 * 1024 * 1024;

    public IReadOnlyList<LogLine> Captured => captured;

    public event Action<LogLine>? LineWritten;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, FrameSource(), Escape(message ?? string.Empty));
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
            WriteToFile(line);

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
            CloseFile();
            filePath = path;
            fileBytes = File.Exists(path) ? new FileInfo(path).Length : 0;
            if (fileBytes >= MaxFileBytes)
                Rotate();
            file = new StreamWriter(path, append: true);
            lastFlush = Environment.TickCount64;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Warning($"Cannot open the log file '{path}': {e.Message}");
        }
    }

    /// <summary>Writes buffered lines to the file now.</summary>
    public void Flush()
    {
        try
        {
            file?.Flush();
        }
        catch (IOException)
        {
            // A full disk loses log lines, never the game.
        }

        lastFlush = Environment.TickCount64;
    }

    /// <summary>Where the log file goes unless the command line says otherwise.</summary>
    public static string DefaultFilePath()
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, "car-missions", "car-missions.log");
    }

    public void Dispose() => CloseFile();

    /// <summary>The message with control characters and line separators as escapes; the same string when it has none.</summary>
    internal static string Escape(string message)
    {
        var i = 0;
        while (i < message.Length && !NeedsEscape(message[i]))
            i++;
        if (i == message.Length)
            return message;
        var escaped = new System.Text.StringBuilder(message.Length + 8);
        escaped.Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            var c = message[i];
            switch (c)
            {
                case '\n':
                    escaped.Append("\\n");
                    break;
                case '\r':
                    escaped.Append("\\r");
                    break;
                case '\t':
                    escaped.Append("\\t");
                    break;
                default:
                    if (NeedsEscape(c))
                        escaped.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else
                        escaped.Append(c);
                    break;
            }
        }

        return escaped.ToString();
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085';

    private void WriteToFile(LogLine line)
    {
        try
        {
            var text = line.ToString();
            file!.WriteLine(text);
            fileBytes += text.Length + 1;
            // Errors go out at once, so a crash right after one still leaves it in the file.
            if (line.Level == LogLevel.Error || Environment.TickCount64 - lastFlush >= FlushMilliseconds)
                Flush();
            if (fileBytes >= MaxFileBytes)
            {
                CloseFile(keepPath: true);
                Rotate();
                file = new StreamWriter(filePath!, append: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing the failure to the log would fail the same way; the console still has it.
            CloseFile();
            if (WriteToConsole)
                Console.Error.WriteLine($"warning: the log file stopped: {e.Message}");
        }
    }

    /// <summary>The current file becomes the previous one; only one previous file is kept.</summary>
    private void Rotate()
    {
        File.Move(filePath!, filePath + ".1", overwrite: true);
        fileBytes = 0;
    }

    private void CloseFile(bool keepPath = false)
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
        }

        file = null;
        if (!keepPath)
            filePath = null;
    }
}
