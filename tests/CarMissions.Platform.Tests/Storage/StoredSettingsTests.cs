/*
 * Tests the settings store from typed reads and writes in memory to its behaviour around damaged,
 * missing or blocked files. Tests either pass no path, for a store without a file, or use
 * SettingsPath in a temporary folder with a ".bak" copy beside it. Many prepare files by hand,
 * open the store, and then check its entries, the captured log and the files left on disk.
 * StoredInt reads the JSON directly, so a fault in the store's own loading cannot hide one in its
 * saving.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using CarMissions.Platform.Services;
using CarMissions.Platform.Storage;

namespace CarMissions.Platform.Tests.Storage;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// Coins is 1 here and 9 in the valid file, so the value read tells which file it came from.
    /// </summary>
    private const string GoodBackup = """{"version":1,"values":{"coins":{"type":"int","value":1}}}""";
    private const string ValidFile = """{"version":1,"values":{"coins":{"type":"int","value":9},"name":{"type":"string","value":"Ann"}}}""";

    private readonly TempFolder folder = new();
    private readonly Log log = new() { Capture = true, WriteToConsole = false };

    /// <summary>
    /// The state of the ".bak" file beside a damaged settings file, which decides whether values
    /// can be recovered.
    /// </summary>
    public enum Backup
    {
        None,
        Good,
        Corrupt,
    }

    /// <summary>
    /// No conversion takes place between types: the string "5" read as an int gives the default 7,
    /// and a stored 500 read as a float gives 1.5. Keys are case-sensitive, and a stored empty
    /// string counts as a value rather than falling back to "none".
    /// </summary>
    public static TheoryData<SettingType?, object?, string, SettingType, object, object> Reads => new()
    {
        // stored type, stored value, key read, type read, default, expected
        { null, null, "coins", SettingType.Int, 7, 7 },
        { null, null, "coins", SettingType.Float, 1.5f, 1.5f },
        { null, null, "coins", SettingType.String, "none", "none" },
        { SettingType.Int, 500, "coins", SettingType.Int, 7, 500 },
        { SettingType.Int, 500, "coins", SettingType.Float, 1.5f, 1.5f },
        { SettingType.Int, 500, "coins", SettingType.String, "none", "none" },
        { SettingType.Int, 500, "Coins", SettingType.Int, 7, 7 },
        { SettingType.Float, 0.1f, "coins", SettingType.Float, 1.5f, 0.1f },
        { SettingType.Float, 2f, "coins", SettingType.Int, 7, 7 },
        { SettingType.Float, 2f, "coins", SettingType.String, "none", "none" },
        { SettingType.String, "Ann ✓", "coins", SettingType.String, "none", "Ann ✓" },
        { SettingType.String, "", "coins", SettingType.String, "none", "" },
        { SettingType.String, "5", "coins", SettingType.Int, 7, 7 },
        { SettingType.String, "0.5", "coins", SettingType.Float, 1.5f, 1.5f },
    };

    /// <summary>
    /// Pairs five unusable contents with the three backup states, 15 cases. The contents are broken
    /// syntax, a file cut in half, an empty file, an array at the root, and valid JSON that lacks a
    /// version.
    /// </summary>
    public static TheoryData<string, Backup> CorruptFiles()
    {
        var data = new TheoryData<string, Backup>();
        foreach (var content in new[]
        {
            "{coins: 5",
            ValidFile[..(ValidFile.Length / 2)],
            "",
            "[1, 2, 3]",
            """{"values":{"coins":{"type":"int","value":5}}}""",
        })
        {
            foreach (var backup in Enum.GetValues<Backup>())
                data.Add(content, backup);
        }

        return data;
    }

    private string SettingsPath => folder.File("settings.json");

    /// <summary>
    /// The test framework makes a new instance for each case, so each has its own folder and log.
    /// The log is closed before the folder is removed.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Reads))]
    public void ReadsReturnTheValueOnlyForTheSameKeyAndType(
        SettingType? storedType, object? stored, string readKey, SettingType readType, object defaultValue, object expected)
    {
        using var settings = new StoredSettings(null, log);
        // A null stored type means that nothing is written, which covers reads from an empty
        // store.
        if (storedType is { } type)
            Write(settings, "coins", type, stored!);

        Assert.Equal(expected, Read(settings, readKey, readType, defaultValue));
        // HasKey looks at the key alone, so it is true even where a read as another type returned
        // the default.
        Assert.Equal(storedType is not null && readKey == "coins", settings.HasKey(readKey));
        Assert.Empty(log.Captured);
    }

    [Fact]
    public void WritingAnotherTypeReplacesTheKeyAndDeletesRemoveKeys()
    {
        using var settings = new StoredSettings(null, log);
        settings.SetInt("b", 3);
        settings.SetString("b", "three");
        // The int is gone, not hidden: a key holds one value of one type, and reading the old type
        // gives the default 0.
        Assert.Equal(0, settings.GetInt("b"));
        Assert.Equal("three", settings.GetString("b"));

        foreach (var key in new[] { "ä", "a", "_", "B" })
            settings.SetFloat(key, 1f);
        var snapshot = settings.Entries;
        // Order is by character code, not by language rules: "B" is 66, "_" 95, "a" 97, "b" 98 and
        // "ä" 228.
        Assert.Equal(["B", "_", "a", "b", "ä"], snapshot.Select(e => e.Key));
        // Fields that do not belong to the entry's type are left at zero, so entries can be
        // compared as whole values.
        Assert.Equal(new SettingEntry("b", SettingType.String, 0, 0f, "three"), snapshot[3]);

        settings.DeleteKey("a");
        settings.DeleteKey("missing");
        Assert.False(settings.HasKey("a"));
        Assert.Equal(["B", "_", "b", "ä"], settings.Entries.Select(e => e.Key));
        // Entries returns a snapshot: the one taken earlier still has five items after the
        // deletion.
        Assert.Equal(5, snapshot.Count);

        settings.DeleteAll();
        Assert.Empty(settings.Entries);
        Assert.False(settings.HasKey("B"));
    }

    [Fact]
    public void ValuesRoundTripThroughTheFileExactly()
    {
        // These are values that text formats tend to lose: the smallest subnormal, negative zero,
        // and NaN and the infinities, which JSON numbers cannot express.
        float[] floats = [0.1f, 1f / 3f, float.Epsilon, 1e-40f, float.MaxValue, float.MinValue, -0f, 16777216f, float.NaN,
            float.PositiveInfinity, float.NegativeInfinity];
        string[] texts = ["", "Ann", "日本語のテキスト", "😀🚗", "e\u0301", "مرحبا", "quote \" backslash \\ slash /",
            "line\nbreak\ttab\r\0nul\u0001\u001f\u2028", "<script>&amp;</script>"];
        using (var settings = new StoredSettings(SettingsPath, log))
        {
            settings.SetInt("min", int.MinValue);
            settings.SetInt("max", int.MaxValue);
            settings.SetInt("ключ", 1);
            settings.SetInt("Ключ", 2);
            for (var i = 0; i < floats.Length; i++)
                settings.SetFloat($"float{i}", floats[i]);
            // Each text serves as part of the key as well, so escaping is tested in property names
            // and in values.
            for (var i = 0; i < texts.Length; i++)
                settings.SetString($"text {texts[i]}", texts[i]);
            settings.Save();
        }

        using var reloaded = new StoredSettings(SettingsPath, log);
        // Four ints, 11 floats and 9 texts make 24 entries, and the two Cyrillic keys differing in
        // case stay separate.
        Assert.Equal(4 + floats.Length + texts.Length, reloaded.Entries.Count);
        Assert.Equal(int.MinValue, reloaded.GetInt("min"));
        Assert.Equal(int.MaxValue, reloaded.GetInt("max"));
        Assert.Equal(2, reloaded.GetInt("Ключ"));
        // Bits are compared because -0 and 0 are equal as floats. The default 42 would expose an
        // entry that was lost.
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reloaded.GetFloat($"float{i}", 42f)));
        foreach (var text in texts)
            Assert.Equal(text, reloaded.GetString($"text {text}", "missing"));
        Assert.Empty(log.Captured);

        using var file = JsonDocument.Parse(File.ReadAllBytes(SettingsPath));
        Assert.Equal(1, file.RootElement.GetProperty("version").GetInt32());
        var tenth = file.RootElement.GetProperty("values").GetProperty("float0");
        Assert.Equal("float", tenth.GetProperty("type").GetString());
        // The shortest text that reads back as the same float is written, not its longer double
        // expansion.
        Assert.Equal("0.1", tenth.GetProperty("value").GetRawText());
    }

    [Fact]
    public void SaveCreatesTheFolderAndKeepsThePreviousFileAsBackup()
    {
        var path = Path.Combine(folder.Root, "nested", "data", "settings.json");
        using var settings = new StoredSettings(path, log);
        settings.SetInt("coins", 1);
        settings.Save();
        Assert.Equal(1, StoredInt(path, "coins"));
        // The first save has no earlier file to keep, so no backup appears until the second.
        Assert.False(File.Exists(path + ".bak"));

        settings.SetInt("coins", 2);
        settings.Save();
        Assert.Equal(2, StoredInt(path, "coins"));
        Assert.Equal(1, StoredInt(path + ".bak", "coins"));

        // Nothing changed, so these must not rotate the backup.
        settings.SetInt("coins", 2);
        settings.Save();
        settings.Save();
        Assert.Equal(1, StoredInt(path + ".bak", "coins"));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Empty(log.Captured);
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void AnUnusableFileIsMovedAsideAndLoggedOnce(string content, Backup backup)
    {
        // The raw bytes are kept to prove later that the file set aside is an exact copy of the
        // damaged one.
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(SettingsPath, bytes);
        if (backup != Backup.None)
            File.WriteAllText(SettingsPath + ".bak", backup == Backup.Good ? GoodBackup : "{\"version\":");

        using (var settings = new StoredSettings(SettingsPath, log))
        {
            // One line covers the whole recovery, even when the settings file and its backup are
            // both damaged.
            var line = Assert.Single(log.Captured);
            Assert.Equal(LogLevel.Warning, line.Level);
            // Named relative to the data folder, so no home path reaches a log someone shares.
            Assert.Contains("'settings.json'", line.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(folder.Root, line.Message, StringComparison.Ordinal);
            Assert.Contains(backup == Backup.Good ? "loaded the previous copy" : "starting from defaults", line.Message, StringComparison.Ordinal);
            // Recovery yields the backup's single entry, coins = 1; with no usable backup the
            // store starts empty.
            if (backup == Backup.Good)
                Assert.Equal(new SettingEntry("coins", SettingType.Int, 1, 0f, null), Assert.Single(settings.Entries));
            else
                Assert.Empty(settings.Entries);
        }

        var aside = Assert.Single(Directory.GetFiles(folder.Root, "settings.json.corrupt-*"));
        // The name ends in 14 digits after "corrupt-", with nothing following them.
        Assert.Matches(new Regex(@"settings\.json\.corrupt-\d{14}$"), aside);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // A damaged backup is set aside as well, while a good one stays in place.
        Assert.Equal(backup == Backup.Corrupt ? 1 : 0, Directory.GetFiles(folder.Root, "settings.json.bak.corrupt-*").Length);
        // Recovered values are written back, so the next start does not depend on the copy.
        Assert.Equal(backup == Backup.Good ? 1 : null, StoredInt(SettingsPath, "coins"));
    }

    [Fact]
    public void AMissingFileFallsBackToThePreviousCopy()
    {
        File.WriteAllText(SettingsPath + ".bak", GoodBackup);

        // With no settings file but a good backup, the values are recovered, and a warning says
        // that the file was missing.
        using var settings = new StoredSettings(SettingsPath, log);

        Assert.Equal(1, settings.GetInt("coins"));
        var line = Assert.Single(log.Captured);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("missing", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EntriesOfUnknownTypesAndUnknownFieldsAreCarriedThroughSavesUntouched()
    {
        File.WriteAllText(SettingsPath, """
            {"version":2,"values":{
              "coins":{"type":"int","value":5},
              "horn":{"type":"sound","value":"beep","pitch":[1,2]},
              "name":{"type":"string","value":"Ann"}},
             "cloud":{"id":"x7","synced":true}}
            """);

        using (var settings = new StoredSettings(SettingsPath, log))
        {
            // The unknown type "sound" is kept out of Entries and mentioned in one log line, but
            // it stays in the store so that saving can write it back.
            Assert.Equal(["coins", "name"], settings.Entries.Select(e => e.Key));
            var line = Assert.Single(log.Captured);
            Assert.Contains("'horn'", line.Message, StringComparison.Ordinal);
            settings.SetInt("coins", 6);
            settings.Save();
        }

        // An unknown type is not treated as damage, so the file is not set aside.
        Assert.Empty(Directory.GetFiles(folder.Root, "*.corrupt-*"));
        using var file = JsonDocument.Parse(File.ReadAllBytes(SettingsPath));
        var root = file.RootElement;
        // The file's own version number 2 is kept instead of being lowered to 1.
        Assert.Equal(2, root.GetProperty("version").GetInt32());
        // Comparing raw text shows that the nested "pitch" array and the order of fields also
        // survive.
        Assert.Equal("""{"type":"sound","value":"beep","pitch":[1,2]}""", root.GetProperty("values").GetProperty("horn").GetRawText());
        Assert.Equal(6, root.GetProperty("values").GetProperty("coins").GetProperty("value").GetInt32());
        Assert.Equal("""{"id":"x7","synced":true}""", root.GetProperty("cloud").GetRawText());

        // Once this version writes the key itself, its own value replaces the carried one.
        using var again = new StoredSettings(SettingsPath, log);
        again.SetString("horn", "toot");
        again.Save();
        Assert.DoesNotContain("beep", File.ReadAllText(SettingsPath), StringComparison.Ordinal);
    }

    /// <summary>
    /// A known type with an unusable value is damage, unlike an unknown type, which is carried
    /// along. The cases are text for an int, a fraction for an int, a missing value and an entry
    /// that is not an object.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"int","value":"lots"}""")]
    [InlineData("""{"type":"int","value":2.5}""")]
    [InlineData("""{"type":"float"}""")]
    [InlineData("""[1]""")]
    public void One_damaged_entry_loses_only_itself_and_the_damaged_file_is_kept_aside(string damaged)
    {
        // The damaged entry stands between two good ones, so reading has to continue past it to
        // find the name.
        var content = """{"version":1,"values":{"coins":{"type":"int","value":900},"bad":""" + damaged + ""","name":{"type":"string","value":"Ann"}}}""";
        File.WriteAllText(SettingsPath, content);
        File.WriteAllText(SettingsPath + ".bak", GoodBackup);

        using (var settings = new StoredSettings(SettingsPath, log))
        {
            // Coins is 900, not the backup's 1: the rest of the damaged file is preferred over the
            // older copy.
            Assert.Equal(900, settings.GetInt("coins"));
            Assert.Equal("Ann", settings.GetString("name"));
            Assert.False(settings.HasKey("bad"));
            var line = Assert.Single(log.Captured);
            Assert.Contains("'bad'", line.Message, StringComparison.Ordinal);
        }

        // The file is set aside whole, so the damaged entry can still be examined after the
        // settings file has been rewritten without it.
        var aside = Assert.Single(Directory.GetFiles(folder.Root, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(900, StoredInt(SettingsPath, "coins"));
        // The good previous copy is not replaced by the damaged file.
        Assert.Equal(1, StoredInt(SettingsPath + ".bak", "coins"));
    }

    [Fact]
    public void TickSavesFlushDelayAfterTheFirstUnsavedWriteAndNotBefore()
    {
        // Tick takes the current time in seconds, not the time since the last call, so the test
        // controls the clock completely.
        using var settings = new StoredSettings(SettingsPath, log) { FlushDelay = 0.5f };
        settings.Tick(10f);
        settings.SetInt("coins", 1);
        // This is the first tick to see the unsaved write, so the save falls due at 10.25 + 0.5 =
        // 10.75. Counting from the tick at 10 would already have saved at 10.5.
        settings.Tick(10.25f);
        // A later write must not push the save back.
        settings.SetInt("coins", 2);
        settings.Tick(10.5f);
        settings.Tick(10.7f);
        Assert.False(File.Exists(SettingsPath));

        // Exactly on the due time the save happens, and it includes the later value 2.
        settings.Tick(10.75f);
        Assert.Equal(2, StoredInt(SettingsPath, "coins"));

        // Nothing unsaved: later frames leave the disk alone.
        File.Delete(SettingsPath);
        settings.Tick(11f);
        settings.Tick(20f);
        Assert.False(File.Exists(SettingsPath));
        Assert.Empty(log.Captured);
    }

    [Fact]
    public void AFailedSaveIsLoggedKeptInMemoryAndRetriedLater()
    {
        // A file where the folder should be makes every save fail, even for a privileged user.
        var blocker = folder.File("blocked");
        File.WriteAllText(blocker, "");
        // The path goes through a plain file, so the parent folder can neither exist nor be
        // created.
        var path = Path.Combine(blocker, "settings.json");
        using var settings = new StoredSettings(path, log);
        settings.SetInt("coins", 5);

        settings.Save();
        Assert.Equal(LogLevel.Error, Assert.Single(log.Captured).Level);
        Assert.Equal(5, settings.GetInt("coins"));

        // Frames right after a failure do not retry (and log) again.
        var time = 0f;
        // Thirty frames at 60 per second cover half a second, too short for a retry.
        for (var frame = 0; frame < 30; frame++, time += 1f / 60f)
            settings.Tick(time);
        Assert.Single(log.Captured);

        File.Delete(blocker);
        // Simulated time carries on for up to two minutes, and the loop ends early once the retry
        // has created the file.
        for (var frame = 0; frame < 60 * 120 && !File.Exists(path); frame++, time += 1f / 60f)
            settings.Tick(time);
        Assert.Equal(5, StoredInt(path, "coins"));
        // The retry that succeeds logs nothing, so the first error is still the single line.
        Assert.Single(log.Captured);
    }

    /// <summary>
    /// The cases cover a half-written file, an empty folder under either temporary name, and a
    /// read-only file. Each blocks a name that saving needs, and must be removed without a log
    /// line.
    /// </summary>
    [Theory]
    [InlineData("settings.json.tmp", false, false)]
    [InlineData("settings.json.tmp", true, false)]
    [InlineData("settings.json.bak.tmp", true, false)]
    [InlineData("settings.json.tmp", false, true)]
    public void Stale_temporary_files_and_empty_folders_in_the_way_are_cleared_before_a_save(string name, bool folderInTheWay, bool readOnlyFile)
    {
        File.WriteAllText(SettingsPath, ValidFile);
        var inTheWay = folder.File(name);
        if (folderInTheWay)
        {
            Directory.CreateDirectory(inTheWay);
        }
        else
        {
            File.WriteAllText(inTheWay, "{\"version\":1,\"val");
            if (readOnlyFile)
                File.SetAttributes(inTheWay, FileAttributes.ReadOnly);
        }

        using var settings = new StoredSettings(SettingsPath, log);
        settings.SetInt("coins", 10);
        settings.Save();

        // The new value is stored and the obstacle is gone, so no temporary file outlives the
        // save.
        Assert.Equal(10, StoredInt(SettingsPath, "coins"));
        Assert.False(File.Exists(inTheWay) || Directory.Exists(inTheWay));
        Assert.Empty(log.Captured);
    }

    [Fact]
    public void A_folder_with_contents_where_the_settings_file_goes_is_named_in_the_error_and_nothing_is_lost()
    {
        Directory.CreateDirectory(SettingsPath);
        // A file inside makes the folder something that must not be deleted, unlike the empty ones
        // cleared before a save.
        File.WriteAllText(Path.Combine(SettingsPath, "keep.txt"), "mine");

        using var settings = new StoredSettings(SettingsPath, log);
        settings.SetInt("coins", 10);
        settings.Save();

        // One line covers both opening the store and the failed save, so opening it reports
        // nothing about the folder.
        var line = Assert.Single(log.Captured);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("the folder 'settings.json' is in the way", line.Message, StringComparison.Ordinal);
        Assert.Equal(10, settings.GetInt("coins"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(SettingsPath, "keep.txt")));
        // A failed save must also tidy up after itself and leave no temporary file.
        Assert.False(File.Exists(SettingsPath + ".tmp"));
    }

    [Fact]
    public void The_folder_flush_after_a_rename_reaches_the_system()
    {
        // A wrong flag or binding would fail quietly in every save; here it must not.
        Assert.True(FolderSync.Flush(folder.Root));
        // A missing folder gives false instead of an exception, which also shows that the true
        // above is a real result.
        Assert.False(FolderSync.Flush(folder.File("missing")));
    }

    [Fact]
    public void DisposeSavesUnsavedWrites()
    {
        // There is no using here, because the store has to be disposed before the file is read
        // again.
        var settings = new StoredSettings(SettingsPath, log);
        settings.SetString("name", "Ann");
        // This tick starts the flush delay without letting it run out, so the write is still
        // unsaved when Dispose is called.
        settings.Tick(0f);

        settings.Dispose();

        using var reloaded = new StoredSettings(SettingsPath, log);
        Assert.Equal("Ann", reloaded.GetString("name"));
        Assert.Empty(log.Captured);
    }

    /// <summary>Reads an int straight from a settings file, independently of the store; null when absent.</summary>
    private static int? StoredInt(string file, string key)
    {
        if (!File.Exists(file))
            return null;
        using var document = JsonDocument.Parse(File.ReadAllBytes(file));
        // An absent key gives null, but a file without "values" throws and fails the test, since a
        // saved file is expected to have it.
        return document.RootElement.GetProperty("values").TryGetProperty(key, out var entry)
            ? entry.GetProperty("value").GetInt32()
            : null;
    }

    /// <summary>
    /// The casts unbox, so the value must have exactly the type named: a boxed int passed as Float
    /// would throw.
    /// </summary>
    private static void Write(StoredSettings settings, string key, SettingType type, object value)
    {
        switch (type)
        {
            case SettingType.Int:
                settings.SetInt(key, (int)value);
                break;
            case SettingType.Float:
                settings.SetFloat(key, (float)value);
                break;
            default:
                settings.SetString(key, (string)value);
                break;
        }
    }

    /// <summary>
    /// Mirrors Write: the default is unboxed to the type being read, and any type other than Int or
    /// Float is read as a string.
    /// </summary>
    private static object Read(StoredSettings settings, string key, SettingType type, object defaultValue) => type switch
    {
        SettingType.Int => settings.GetInt(key, (int)defaultValue),
        SettingType.Float => settings.GetFloat(key, (float)defaultValue),
        _ => settings.GetString(key, (string)defaultValue),
    };
}
