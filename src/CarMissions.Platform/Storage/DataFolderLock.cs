namespace CarMissions.Platform.Storage;

/// <summary>
/// Makes one process the only writer of a data folder. The lock is an exclusive lock on a small file that
/// the system drops when the process ends however it ends, so a killed game never blocks the next start.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "car-missions.lock";

    private FileStream? stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock; null when another process holds it.</summary>
    /// <exception cref="IOException">The folder or the lock file cannot be created.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an advisory exclusive lock on Unix and a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            var owner = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.Write(owner);
            stream.Flush();
            return new DataFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
