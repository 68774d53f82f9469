using System.Text.Json;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Scenes;
using CarMissions.Platform.Storage;

namespace CarMissions;

/// <summary>Writes what a run ended with as JSON: scene, clock, stored settings and the object tree.</summary>
internal static class StateDump
{
    public static void Write(Engine engine, string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using var stream = File.Create(path);
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            WriteTo(engine, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"Cannot write the state dump '{path}': {e.Message}");
        }
    }

    public static void WriteTo(Engine engine, Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteStartObject("scene");
        json.WriteString("name", engine.Scenes.ActiveScene.Name);
        json.WriteNumber("buildIndex", engine.Scenes.ActiveScene.BuildIndex);
        json.WriteEndObject();
        WriteFloat(json, "timeScale", engine.Time.TimeScale);
        json.WriteNumber("frameCount", engine.Time.FrameCount);
        json.WriteStartObject("settings");
        foreach (var entry in engine.Settings.Entries)
        {
            json.WriteStartObject(entry.Key);
            switch (entry.Type)
            {
                case SettingType.Int:
                    json.WriteString("type", "int");
                    json.WriteNumber("value", entry.IntValue);
                    break;
                case SettingType.Float:
                    json.WriteString("type", "float");
                    WriteFloat(json, "value", entry.FloatValue);
                    break;
                default:
                    json.WriteString("type", "string");
                    json.WriteString("value", entry.StringValue);
                    break;
            }

            json.WriteEndObject();
        }

        json.WriteEndObject();
        json.WriteStartArray("scenes");
        WriteScene(json, engine.Scenes.ActiveScene);
        WriteScene(json, engine.Scenes.Persistent);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>JSON has no numbers for NaN and the infinities; they are written as the strings the settings file uses.</summary>
    private static void WriteFloat(Utf8JsonWriter json, string name, float value)
    {
        if (float.IsFinite(value))
            json.WriteNumber(name, value);
        else
            json.WriteString(name, float.IsNaN(value) ? "NaN" : value > 0f ? "Infinity" : "-Infinity");
    }

    private static void WriteScene(Utf8JsonWriter json, Scene scene)
    {
        json.WriteStartObject();
        json.WriteString("name", scene.Name);
        json.WriteStartArray("objects");
        foreach (var root in scene.Roots)
            WriteObject(json, root);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteObject(Utf8JsonWriter json, GameObject go)
    {
        json.WriteStartObject();
        json.WriteString("name", go.Name);
        json.WriteString("tag", go.Tag);
        json.WriteBoolean("activeSelf", go.ActiveSelf);
        if (go.Transform.ChildCount > 0)
        {
            json.WriteStartArray("children");
            foreach (var child in go.Transform.Children)
                WriteObject(json, child.GameObject);
            json.WriteEndArray();
        }

        json.WriteEndObject();
    }
}
