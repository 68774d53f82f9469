using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CarMissions.Platform.Storage;

/// <summary>
/// The settings file format:
/// <c>{"version":1,"values":{"coins":{"type":"int","value":500},"volume":{"type":"float","value":0.8},"name":{"type":"string","value":"Ann"}}}</c>.
/// </summary>
internal static class SettingsFile
{
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps non-ASCII text readable for anyone opening the file; it never ends up in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static void Write(Stream stream, IReadOnlyList<SettingEntry> entries, CarriedJson carried)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("version", Math.Max(Version, carried.Version));
        writer.WriteStartObject("values");
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            writer.WriteStartObject(entry.Key);
            switch (entry.Type)
            {
                case SettingType.Int:
                    writer.WriteString("type", "int");
                    writer.WriteNumber("value", entry.IntValue);
                    break;
                case SettingType.Float:
                    writer.WriteString("type", "float");
                    writer.WritePropertyName("value");
                    WriteFloat(writer, entry.FloatValue);
                    break;
                default:
                    writer.WriteString("type", "string");
                    writer.WriteString("value", entry.StringValue);
                    break;
            }

            writer.WriteEndObject();
        }

        foreach (var (key, raw) in carried.Entries)
        {
            writer.WritePropertyName(key);
            writer.WriteRawValue(raw, skipInputValidation: true);
        }

        writer.WriteEndObject();
        foreach (var (name, raw) in carried.Fields)
        {
            writer.WritePropertyName(name);
            writer.WriteRawValue(raw, skipInputValidation: true);
        }

        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Fills <paramref name="values"/> from the bytes of a settings file, keeps what this version does not know in
    /// <paramref name="carried"/> and lists in <paramref name="notes"/> which entries were carried or dropped as
    /// damaged. Returns why the file as a whole cannot be used, or null; on a problem the caller discards the rest.
    /// </summary>
    public static string? TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, SettingEntry> values, CarriedJson carried, FileNotes notes)
    {
        // Some editors add a byte order mark, which the JSON reader refuses.
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        if (bytes.IsEmpty)
            return "the file is empty";
        try
        {
            using var document = JsonDocument.Parse(bytes);
            return ReadRoot(document.RootElement, values, carried, notes);
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            // Text that is valid JSON but not valid UTF-8 or UTF-16 fails only when it is read as a string.
            return "bad text: " + e.Message;
        }
    }

    private static string? ReadRoot(JsonElement root, Dictionary<string, SettingEntry> values, CarriedJson carried, FileNotes notes)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return "the top level is not an object";
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var number) || number < 1)
            return "no version number";
        if (!root.TryGetProperty("values", out var items) || items.ValueKind != JsonValueKind.Object)
            return "no \"values\" object";

        // A newer version's file is read as far as this one understands it, and written back with its number.
        carried.Version = number;
        foreach (var field in root.EnumerateObject())
        {
            if (field.Name is not ("version" or "values"))
                carried.Fields.Add(new(field.Name, field.Value.GetRawText()));
        }

        foreach (var property in items.EnumerateObject())
        {
            var key = property.Name;
            var problem = ReadEntry(key, property.Value, values, carried);
            if (problem is not null)
            {
                values.Remove(key);
                carried.Entries.Remove(key);
                notes.Damaged.Add($"'{key}' ({problem})");
            }
            else if (carried.Entries.ContainsKey(key))
            {
                notes.Carried.Add($"'{key}'");
            }
        }

        return null;
    }

    private static string? ReadEntry(string key, JsonElement item, Dictionary<string, SettingEntry> values, CarriedJson carried)
    {
        if (item.ValueKind != JsonValueKind.Object)
            return "not an object";
        if (!item.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
            return "no type";
        if (!item.TryGetProperty("value", out var value))
            return "no value";

        switch (type.GetString())
        {
            case "int":
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var intValue))
                    return "not an int";
                values[key] = new SettingEntry(key, SettingType.Int, intValue, 0f, null);
                break;
            case "float":
                if (!TryReadFloat(value, out var floatValue))
                    return "not a float";
                values[key] = new SettingEntry(key, SettingType.Float, 0, floatValue, null);
                break;
            case "string":
                if (value.ValueKind != JsonValueKind.String)
                    return "not a string";
                values[key] = new SettingEntry(key, SettingType.String, 0, 0f, value.GetString());
                break;
            default:
                // A newer build may store kinds this one does not know; they go back into the file untouched.
                values.Remove(key);
                carried.Entries[key] = item.GetRawText();
                break;
        }

        return null;
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            // Shortest text that reads back to the same bits.
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
            return;
        }

        // JSON has no numbers for these, so they are stored as text.
        writer.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0f ? "Infinity" : "-Infinity");
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        if (value.ValueKind == JsonValueKind.Number)
            return value.TryGetSingle(out result);
        result = 0f;
        if (value.ValueKind != JsonValueKind.String)
            return false;
        switch (value.GetString())
        {
            case "NaN":
                result = float.NaN;
                return true;
            case "Infinity":
                result = float.PositiveInfinity;
                return true;
            case "-Infinity":
                result = float.NegativeInfinity;
                return true;
            default:
                return false;
        }
    }
}
