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

    public static void Write(Stream stream, IReadOnlyList<SettingEntry> entries)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("version", Version);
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

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Fills <paramref name="values"/> from the bytes of a settings file and lists entries of unknown types in
    /// <paramref name="skipped"/>. Returns why the file cannot be used, or null when it is good; on a problem the
    /// collections hold partial results that the caller discards.
    /// </summary>
    public static string? TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, SettingEntry> values, List<string> skipped)
    {
        // Some editors add a byte order mark, which the JSON reader refuses.
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        if (bytes.IsEmpty)
            return "the file is empty";
        try
        {
            using var document = JsonDocument.Parse(bytes);
            return ReadRoot(document.RootElement, values, skipped);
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

    private static string? ReadRoot(JsonElement root, Dictionary<string, SettingEntry> values, List<string> skipped)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return "the top level is not an object";
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var number))
            return "no version number";
        if (number != Version)
            return $"unknown version {version.GetRawText()}";
        if (!root.TryGetProperty("values", out var items) || items.ValueKind != JsonValueKind.Object)
            return "no \"values\" object";

        foreach (var property in items.EnumerateObject())
        {
            var key = property.Name;
            var item = property.Value;
            if (item.ValueKind != JsonValueKind.Object)
                return $"the entry '{key}' is not an object";
            if (!item.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
                return $"the entry '{key}' has no type";
            if (!item.TryGetProperty("value", out var value))
                return $"the entry '{key}' has no value";

            var typeName = type.GetString();
            switch (typeName)
            {
                case "int":
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var intValue))
                        return $"the entry '{key}' is not an int";
                    values[key] = new SettingEntry(key, SettingType.Int, intValue, 0f, null);
                    break;
                case "float":
                    if (!TryReadFloat(value, out var floatValue))
                        return $"the entry '{key}' is not a float";
                    values[key] = new SettingEntry(key, SettingType.Float, 0, floatValue, null);
                    break;
                case "string":
                    if (value.ValueKind != JsonValueKind.String)
                        return $"the entry '{key}' is not a string";
                    values[key] = new SettingEntry(key, SettingType.String, 0, 0f, value.GetString());
                    break;
                default:
                    // A newer build may store kinds this one does not know; the rest of the file is still good.
                    values.Remove(key);
                    skipped.Add($"'{key}' of type '{typeName}'");
                    break;
            }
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
