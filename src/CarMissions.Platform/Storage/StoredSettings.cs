using System.Collections.ObjectModel;
using System.Globalization;
using CarMissions.Platform.Services;

namespace CarMissions.Platform.Storage;

/// <summary>
/// The game's persistent typed key-value store. A write is visible at once; it reaches the file through an
/// atomic save: explicitly, <see cref="FlushDelay"/> seconds after the first unsaved write, or on quit.
/// Owned by the game loop; not thread-safe.
/// </summary>
public sealed class StoredSettings : IDisposable
{
    // A failing disk is retried with a growing pause, so a broken folder costs one log line now and then, not one per frame.
    private const float MinRetryDelay = 1f;
    private const float MaxRetryDelay = 60f;

    private readonly Dictionary<string, SettingEntry> values = new(StringComparer.Ordinal);
    private readonly CarriedJson carried = new();
    private readonly Log log;
    private readonly string folder = "";
    private DataFolderLock? writerLock;
    private readonly string tempPath = "";
    private readonly string backupPath = "";
    private readonly string backupTempPath = "";
    private ReadOnlyCollection<SettingEntry>? sorted;
    private float flushDelay = 1f;
    private bool dirty;
    private float flushDueAt = float.NaN; // NaN until a Tick has seen the first unsaved write
    private int failedSaves;
    private bool keepBackupOnNextSave; // the settings file is unusable but could not be moved aside

    /// <param name="filePath">The settings file; null keeps everything in memory and never touches the disk.</param>
    public StoredSettings(string? filePath, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        if (filePath is null)
            return;
        if (string.IsNullOrWhiteSpace(filePath))
        {
            log.Warning("Stored settings were given an empty file path; keeping them in memory only.");
            return;
        }

        FilePath = filePath;
        folder = Path.GetDirectoryName(Path.GetFullPath(filePath)) ?? ".";
        tempPath = filePath + ".tmp";
        backupPath = filePath + ".bak";
        backupTempPath = filePath + ".bak.tmp";
        try
        {
            TakeFolder();
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // The folder may become usable later; the first save takes it then or says why it cannot.
        }

        Load(filePath);
    }

    private enum FileState
    {
        Missing,
        Loaded,
        Unusable,
    }

    public string? FilePath { get; }

    /// <summary>
    /// True when another running game writes this data folder: this one reads it, keeps its own changes in
    /// memory and never saves, so neither can corrupt or undo the other's file.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Seconds of real time after the first unsaved write before <see cref="Tick"/> saves.</summary>
    public float FlushDelay
    {
        get => flushDelay;
        set => flushDelay = value >= 0f ? value : 0f;
    }

    /// <summary>Every setting, sorted by key (ordinal); a snapshot that later writes do not change.</summary>
    public IReadOnlyList<SettingEntry> Entries
    {
        get
        {
            if (sorted is null)
            {
                var list = new SettingEntry[values.Count];
                values.Values.CopyTo(list, 0);
                Array.Sort(list, CompareKeys);
                sorted = Array.AsReadOnly(list);
            }

            return sorted;
        }
    }

    /// <summary>Where the settings live unless the command line says otherwise.</summary>
    public static string DefaultDirectory()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // Relative values are invalid by the XDG rules and must be ignored.
        if (string.IsNullOrEmpty(data) || !Path.IsPathRooted(data))
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "car-missions");
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, SettingType.Int, out var entry) ? entry.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, SettingType.Float, out var entry) ? entry.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, SettingType.String, out var entry) ? entry.StringValue ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(new SettingEntry(key, SettingType.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(new SettingEntry(key, SettingType.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        if (value is null)
        {
            log.Error($"Stored settings: no text given for '{key}'; the write is ignored.");
            return;
        }

        Set(new SettingEntry(key, SettingType.String, 0, 0f, value));
    }

    public bool HasKey(string key) => key is not null && values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key is not null && (values.Remove(key) | carried.Entries.Remove(key)))
            MarkChanged();
    }

    public void DeleteAll()
    {
        if (values.Count == 0 && carried.Entries.Count == 0)
            return;
        values.Clear();
        carried.Entries.Clear();
        MarkChanged();
    }

    /// <summary>Writes unsaved changes to the file atomically; does nothing when nothing changed since the last save.</summary>
    public void Save()
    {
        if (!dirty)
            return;
        if (FilePath is null || IsReadOnly)
        {
            dirty = false;
            return;
        }

        TrySave(quitting: false);
    }

    /// <summary>Called once per frame; saves <see cref="FlushDelay"/> seconds after the first unsaved write.</summary>
    public void Tick(float realSecondsSinceStart)
    {
        if (!dirty || FilePath is null || IsReadOnly || float.IsNaN(realSecondsSinceStart))
            return;
        if (float.IsNaN(flushDueAt))
            flushDueAt = realSecondsSinceStart + (failedSaves == 0 ? flushDelay : RetryDelay());
        if (realSecondsSinceStart < flushDueAt)
            return;
        if (!TrySave(quitting: false))
            flushDueAt = realSecondsSinceStart + RetryDelay();
    }

    /// <summary>Saves unsaved writes; the game calls it on quit.</summary>
    public void Dispose()
    {
        if (dirty && FilePath is not null && !IsReadOnly)
            TrySave(quitting: true);
        writerLock?.Dispose();
    }

    private static int CompareKeys(SettingEntry a, SettingEntry b) => string.CompareOrdinal(a.Key, b.Key);

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    private static bool SameValue(in SettingEntry a, in SettingEntry b) =>
        a.Type == b.Type && a.IntValue == b.IntValue
        && BitConverter.SingleToInt32Bits(a.FloatValue) == BitConverter.SingleToInt32Bits(b.FloatValue)
        && string.Equals(a.StringValue, b.StringValue, StringComparison.Ordinal);

    private bool TryGet(string key, SettingType type, out SettingEntry entry)
    {
        if (key is not null && values.TryGetValue(key, out entry) && entry.Type == type)
            return true;
        entry = default;
        return false;
    }

    private void Set(in SettingEntry entry)
    {
        if (entry.Key is null)
        {
            log.Error("Stored settings: a value was written without a key; the write is ignored.");
            return;
        }

        if (values.TryGetValue(entry.Key, out var old) && SameValue(old, entry))
            return;
        carried.Entries.Remove(entry.Key);
        values[entry.Key] = entry;
        MarkChanged();
    }

    private void MarkChanged()
    {
        sorted = null;
        if (dirty)
            return;
        dirty = true;
        flushDueAt = float.NaN;
    }

    private float RetryDelay()
    {
        var delay = Math.Max(flushDelay, MinRetryDelay) * MathF.Pow(2f, Math.Min(failedSaves - 1, 6));
        return Math.Min(delay, MaxRetryDelay);
    }

    private bool TrySave(bool quitting)
    {
        var path = FilePath!;
        try
        {
            if (writerLock is null)
            {
                TakeFolder();
                if (IsReadOnly)
                    return false;
            }

            Directory.CreateDirectory(folder);
            ClearWayFor(tempPath, staleFile: true);
            ClearWayFor(path);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                SettingsFile.Write(stream, Entries, carried);
                // The bytes must be on the disk before the rename makes them the settings file.
                stream.Flush(flushToDisk: true);
            }

            // The previous file is copied, not renamed, so that the settings file exists at every moment; the copy
            // goes through its own temporary file so that a crash never leaves a half-written backup either.
            if (!keepBackupOnNextSave && File.Exists(path))
            {
                ClearWayFor(backupTempPath, staleFile: true);
                ClearWayFor(backupPath);
                File.Copy(path, backupTempPath, overwrite: true);
                File.Move(backupTempPath, backupPath, overwrite: true);
            }

            File.Move(tempPath, path, overwrite: true);
            // Until the folder itself is on the disk, a power cut can undo the rename.
            FolderSync.Flush(folder);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            failedSaves++;
            TryDelete(tempPath);
            flushDueAt = float.NaN;
            log.Error(quitting
                ? $"Cannot save the settings to '{Describe(path)}' ({e.Message}); the unsaved changes are lost."
                : $"Cannot save the settings to '{Describe(path)}' ({e.Message}); keeping them in memory and trying again in {RetryDelay().ToString("0.#", CultureInfo.InvariantCulture)} s.");
            return false;
        }

        dirty = false;
        keepBackupOnNextSave = false;
        failedSaves = 0;
        flushDueAt = float.NaN;
        return true;
    }

    /// <summary>Takes the data folder for this process; when another game holds it, this one runs without saving.</summary>
    private void TakeFolder()
    {
        writerLock = DataFolderLock.TryAcquire(folder);
        if (writerLock is not null)
            return;
        IsReadOnly = true;
        log.Error("Another Car Missions is already using this data folder; this one runs without saving, so nothing it changes is kept.");
    }

    /// <summary>
    /// An empty folder where a file of ours must go is removed, and so is a stale temporary file (it may be
    /// read-only); anything else in the way is named in the error.
    /// </summary>
    private void ClearWayFor(string file, bool staleFile = false)
    {
        if (staleFile && File.Exists(file))
            File.Delete(file);
        if (!Directory.Exists(file))
            return;
        try
        {
            Directory.Delete(file, recursive: false);
        }
        catch (IOException)
        {
            throw new IOException($"the folder '{Describe(file)}' is in the way; move it elsewhere");
        }
    }

    /// <summary>A file of the data folder as the log names it: relative, so no home path reaches a shared log.</summary>
    private string Describe(string file) => Path.GetRelativePath(folder, Path.GetFullPath(file));

    private void Load(string path)
    {
        var notes = new FileNotes();
        var mainState = TryLoad(path, notes, out var mainProblem);
        if (mainState == FileState.Loaded)
        {
            Report(path, notes);
            return;
        }

        // A second game must not move the first one's files about.
        var mainAside = mainState == FileState.Unusable && !IsReadOnly ? MoveAside(path) : null;
        // A broken file left in place must not overwrite the good previous copy at the next save.
        keepBackupOnNextSave = mainState == FileState.Unusable && mainAside is null;
        var backupState = TryLoad(backupPath, notes, out var backupProblem);
        var backupAside = backupState == FileState.Unusable && !IsReadOnly ? MoveAside(backupPath) : null;
        var next = backupState switch
        {
            FileState.Loaded => $"loaded the previous copy '{Describe(backupPath)}'",
            FileState.Missing => "starting from defaults",
            _ => $"the previous copy '{Describe(backupPath)}' is unusable too ({backupProblem}), {Moved(backupAside)}; starting from defaults",
        };

        if (mainState == FileState.Unusable)
            log.Warning($"Settings file '{Describe(path)}' is unusable ({mainProblem}); {Moved(mainAside)}; {next}.");
        else if (backupState != FileState.Missing)
            log.Warning($"Settings file '{Describe(path)}' is missing; {next}.");
        // Neither file there is simply the first run.

        if (backupState == FileState.Loaded)
        {
            Report(backupPath, notes);
            // Write the settings file back soon, so that the next start does not depend on the copy.
            MarkChanged();
        }
    }

    private FileState TryLoad(string file, FileNotes notes, out string? problem)
    {
        values.Clear();
        carried.Clear();
        notes.Clear();
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(file))
                return FileState.Missing;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            problem = "cannot read it: " + e.Message;
            return FileState.Unusable;
        }

        problem = SettingsFile.TryRead(bytes, values, carried, notes);
        if (problem is null)
            return FileState.Loaded;
        values.Clear();
        carried.Clear();
        notes.Clear();
        return FileState.Unusable;
    }

    /// <summary>Logs what a loaded file carried and dropped; a file with damaged entries is kept aside and rewritten.</summary>
    private void Report(string file, FileNotes notes)
    {
        if (notes.Carried.Count > 0)
            log.Warning($"Settings file '{Describe(file)}': kept the entries {string.Join(", ", notes.Carried)} of types this version does not know, unchanged.");
        if (notes.Damaged.Count == 0)
            return;
        var aside = IsReadOnly ? null : CopyAside(file);
        log.Warning($"Settings file '{Describe(file)}' has damaged entries {string.Join(", ", notes.Damaged)}; loaded the rest; {(aside is null ? "could not keep a copy" : $"kept a copy as '{Describe(aside)}'")}.");
        // The damaged file must not become the previous copy; the clean one replaces it soon.
        keepBackupOnNextSave = true;
        MarkChanged();
    }

    private static string AsideName(string file)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = $"{file}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{file}.corrupt-{stamp}-{n}";
        return aside;
    }

    private static string? CopyAside(string file) => Aside(file, move: false);

    private static string? MoveAside(string file) => Aside(file, move: true);

    /// <summary>Moves or copies the file to a fresh ".corrupt-" name; null when the disk refuses.</summary>
    private static string? Aside(string file, bool move)
    {
        var aside = AsideName(file);
        try
        {
            if (move)
                File.Move(file, aside);
            else
                File.Copy(file, aside);
            return aside;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            return null;
        }
    }

    private string Moved(string? aside) =>
        aside is null ? "could not move it aside" : $"moved it to '{Describe(aside)}'";

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // A stale temporary file is overwritten by the next save.
        }
    }
}
