using System.Globalization;
using System.Numerics;

namespace CarMissions.Platform.Input;

public enum InputEventKind
{
    KeyDown,
    KeyUp,
    Click,
    PointerDown,
    PointerUp,
    PointerMove,
    Type,
    Quit,
    MouseDown,
    MouseUp,
    MouseMove,
}

/// <summary>One scripted input event at a time in real seconds since start.</summary>
public readonly record struct InputEvent(float Time, InputEventKind Kind, Key Key = Key.None, Vector2 Point = default, string Text = "", int Button = 0);

/// <summary>
/// A replayable list of input events, one per line: "&lt;seconds&gt; key-down &lt;Key&gt;", "key-up &lt;Key&gt;",
/// "click &lt;object-name-or-path&gt;", "pointer-down|pointer-up|pointer-move &lt;x&gt; &lt;y&gt;", "mouse-down|mouse-up &lt;button&gt;"
/// (0 primary, 1 secondary, 2 middle, where the pointer is), "mouse-move &lt;dx&gt; &lt;dy&gt;" (a relative move, which
/// a locked cursor turns into motion only), "type &lt;text&gt;", "quit".
/// Blank lines and lines starting with '#' are ignored.
/// </summary>
public sealed class InputScript
{
    /// <summary>The names a script may use for keys, as its error messages and the README list them.</summary>
    public static readonly string KeyNames = string.Join(", ", Enum.GetNames<Key>()[1..^1]);

    private InputScript(IReadOnlyList<InputEvent> events) => Events = events;

    public IReadOnlyList<InputEvent> Events { get; }

    /// <summary>Parses a script; on the first malformed line returns null and says which line and why.</summary>
    public static InputScript? Parse(string text, out string? error)
    {
        var events = new List<InputEvent>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.TrimEnd('\r').Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var parsed = ParseLine(line, out var why);
            if (parsed is null)
            {
                error = $"input script line {lineNumber}: {why} (\"{line}\")";
                return null;
            }

            events.Add(parsed.Value);
        }

        error = null;
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return new InputScript(events);
    }

    private static InputEvent? ParseLine(string line, out string why)
    {
        var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2)
        {
            why = "expected '<seconds> <event> ...'";
            return null;
        }

        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !float.IsFinite(time) || time < 0)
        {
            why = $"'{parts[0]}' is not a time in seconds";
            return null;
        }

        var rest = parts.Length > 2 ? parts[2].Trim() : string.Empty;
        why = string.Empty;
        switch (parts[1])
        {
            case "key-down":
            case "key-up":
                // Only a single named key: numbers and "A, B" lists parse as keys too but are none.
                if (!Enum.TryParse<Key>(rest, ignoreCase: true, out var key) || key is Key.None or Key.Count || !Enum.IsDefined(key)
                    || int.TryParse(rest, out _) || rest.Contains(',', StringComparison.Ordinal))
                {
                    why = $"unknown key '{rest}'; the keys are {KeyNames}";
                    return null;
                }

                return new InputEvent(time, parts[1] == "key-down" ? InputEventKind.KeyDown : InputEventKind.KeyUp, key);
            case "click":
                if (rest.Length == 0)
                {
                    why = "click needs an object name or path";
                    return null;
                }

                return new InputEvent(time, InputEventKind.Click, Text: rest);
            case "pointer-down":
            case "pointer-up":
            case "pointer-move":
                var xy = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (xy.Length != 2
                    || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                {
                    why = $"{parts[1]} needs two numbers, x and y";
                    return null;
                }

                var kind = parts[1] switch
                {
                    "pointer-down" => InputEventKind.PointerDown,
                    "pointer-up" => InputEventKind.PointerUp,
                    _ => InputEventKind.PointerMove,
                };
                return new InputEvent(time, kind, Point: new Vector2(x, y));
            case "mouse-down":
            case "mouse-up":
                if (!int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var button) || button is < 0 or > 2)
                {
                    why = $"{parts[1]} needs a mouse button: 0 (primary), 1 (secondary) or 2 (middle)";
                    return null;
                }

                return new InputEvent(time, parts[1] == "mouse-down" ? InputEventKind.MouseDown : InputEventKind.MouseUp, Button: button);
            case "mouse-move":
                var d = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (d.Length != 2
                    || !float.TryParse(d[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var dx)
                    || !float.TryParse(d[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var dy))
                {
                    why = "mouse-move needs two numbers, dx and dy";
                    return null;
                }

                return new InputEvent(time, InputEventKind.MouseMove, Point: new Vector2(dx, dy));
            case "type":
                // Keep the text as written after the single separating space.
                var typedStart = line.IndexOf(" type ", StringComparison.Ordinal);
                return new InputEvent(time, InputEventKind.Type, Text: typedStart >= 0 ? line[(typedStart + 6)..] : string.Empty);
            case "quit":
                return new InputEvent(time, InputEventKind.Quit);
            default:
                why = $"unknown event '{parts[1]}'";
                return null;
        }
    }
}
