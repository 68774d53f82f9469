using System.Runtime.InteropServices;

namespace CarMissions.Platform.Storage;

/// <summary>
/// Flushes a folder's own entry list to the disk. A rename is only safe from a power cut once the folder
/// that holds it is flushed; files alone are not enough on Linux and macOS.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;
    private const int LinuxDirectory = 0x10000; // O_DIRECTORY
    private const int MacDirectory = 0x100000;

    /// <summary>Flushes the folder; false when the system refused, which only costs durability, not data.</summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
            return true; // NTFS journals renames itself, and folders cannot be opened for a flush there
        var fd = Open(folder, ReadOnly | (OperatingSystem.IsMacOS() ? MacDirectory : LinuxDirectory));
        if (fd < 0)
            return false;
        var flushed = Fsync(fd) == 0;
        _ = Close(fd);
        return flushed;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Close(int fd);
}
