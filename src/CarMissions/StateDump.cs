/*
 * Writes a snapshot of the engine as indented JSON for reading after a run. Write opens the file
 * and deals with file errors; WriteTo lays out the document in a fixed order: scene, clock,
 * settings, places, then the object trees of the active and the persistent scene. The smaller
 * writers each add one complete piece to the same Utf8JsonWriter, so the order of calls is the
 * order of the output and every start needs its matching end. Floats go through WriteFloatValue,
 * since the writer refuses NaN and the infinities.
 */
using System.Text.Json;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Scenes;
using CarMissions.Platform.Storage;
using CarMissions.Platform.Vehicles;

namespace CarMissions;

/// <summary>
/// Writes what a run ended with as JSON: scene, clock, stored settings, where the vehicles and the player
/// are, and the object tree.
/// </summary>
internal static class StateDump
{
    public static void Write(Engine engine, string path)
    {
        try
        {
            // The full path gives a bare file name the current directory as its folder. A root
            // path has no folder name, hence the check before creating it.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using var stream = File.Create(path);
            // Declared after the stream and so disposed before it, which flushes the buffered JSON
            // while the file is still open.
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            WriteTo(engine, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // File and access errors are only logged, so a dump that cannot be written does not
            // change the exit code of the run.
            engine.Log.Error($"Cannot write the state dump '{path}': {e.Message}");
        }
    }

    /// <summary>
    /// Writes one whole JSON object to a writer the caller owns, and leaves flushing and closing to
    /// that caller.
    /// </summary>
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
            // Each key becomes an object that holds the type beside the value. Without the type a
            // float 3 could not be told from an int 3, as both are written as 3.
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
                // Any type other than int and float is written as a string.
                default:
                    json.WriteString("type", "string");
                    json.WriteString("value", entry.StringValue);
                    break;
            }

            json.WriteEndObject();
        }

        json.WriteEndObject();
        WritePlaces(engine, json);
        json.WriteStartArray("scenes");
        WriteScene(json, engine.Scenes.ActiveScene);
        WriteScene(json, engine.Scenes.Persistent);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>Every vehicle, driven or not, and the active object tagged "Player", with position and rotation.</summary>
    private static void WritePlaces(Engine engine, Utf8JsonWriter json)
    {
        // Objects kept across loads are included through the persistent scene. The list is built
        // once because it is searched twice, and the active scene comes first, so its player is
        // preferred if both scenes hold one.
        var roots = engine.Scenes.ActiveScene.Roots.Concat(engine.Scenes.Persistent.Roots).ToList();
        json.WriteStartArray("vehicles");
        foreach (var car in roots.SelectMany(r => r.GetComponentsInChildren<CarController>(includeInactive: true)))
            WritePlace(json, car.GameObject);
        json.WriteEndArray();

        // Unlike the search for cars, this one does not ask for inactive objects, so a
        // switched-off player is reported as null.
        var player = roots.SelectMany(r => r.GetComponentsInChildren<Transform>()).FirstOrDefault(t => t.GameObject.CompareTag("Player"));
        if (player is null)
        {
            // The "player" property is written even when there is none, so a reader can count on
            // finding it.
            json.WriteNull("player");
            return;
        }

        json.WritePropertyName("player");
        WritePlace(json, player.GameObject);
    }

    /// <summary>
    /// "active" here takes the parents into account: a car that is on under a parent that is off
    /// gives false. The object tree records "activeSelf" instead, which is the object's own switch.
    /// </summary>
    private static void WritePlace(Utf8JsonWriter json, GameObject go)
    {
        json.WriteStartObject();
        json.WriteString("name", go.Name);
        json.WriteBoolean("active", go.ActiveInHierarchy);
        WriteVector(json, "position", go.Transform.Position);
        WriteVector(json, "rotation", go.Transform.EulerAngles);
        json.WriteEndObject();
    }

    /// <summary>
    /// Gives an array of three in the order x, y, z; for a rotation these are the Euler angles.
    /// </summary>
    private static void WriteVector(Utf8JsonWriter json, string name, System.Numerics.Vector3 v)
    {
        json.WriteStartArray(name);
        WriteFloatValue(json, v.X);
        WriteFloatValue(json, v.Y);
        WriteFloatValue(json, v.Z);
        json.WriteEndArray();
    }

    private static void WriteFloat(Utf8JsonWriter json, string name, float value)
    {
        json.WritePropertyName(name);
        WriteFloatValue(json, value);
    }

    /// <summary>JSON has no numbers for NaN and the infinities; they are written as the strings the settings file uses.</summary>
    private static void WriteFloatValue(Utf8JsonWriter json, float value)
    {
        // NaN has to be tested before the sign, because NaN > 0 is false and would otherwise come
        // out as "-Infinity".
        if (float.IsFinite(value))
            json.WriteNumberValue(value);
        else
            json.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0f ? "Infinity" : "-Infinity");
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

    /// <summary>
    /// Calls itself for each child, so the nesting of the JSON follows the hierarchy. An object
    /// without children has no "children" property at all, so a reader must not expect an empty
    /// array.
    /// </summary>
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
