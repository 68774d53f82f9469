using CarMissions.Platform.Loop;

namespace CarMissions.Platform.Input;

/// <summary>
/// Feeds a script's events into the input state as real time reaches them. A click presses the centre of
/// the named element (pointer move and down), and releases it on the next frame, as a mouse would.
/// </summary>
public sealed class InputScriptPlayer(InputScript script)
{
    private int next;
    private bool releasePending;

    /// <summary>Why the script could not go on (a click on a missing or hidden element), or null.</summary>
    public string? Failure { get; private set; }

    public bool Finished => next >= script.Events.Count && !releasePending;

    /// <summary>Applies every event due by <paramref name="realTime"/>; call after <see cref="InputState.BeginFrame"/>.</summary>
    public void Apply(Engine engine, float realTime)
    {
        var input = engine.Input;
        if (releasePending)
        {
            input.SetMouseButton(0, false);
            releasePending = false;
        }

        while (Failure is null && next < script.Events.Count && script.Events[next].Time <= realTime + 1e-5f)
        {
            var e = script.Events[next];

            // A click spans two frames; events after it wait for the release.
            if (e.Kind == InputEventKind.Click && input.GetMouseButton(0))
                return;
            next++;
            switch (e.Kind)
            {
                case InputEventKind.KeyDown:
                    input.SetKey(e.Key, true);
                    break;
                case InputEventKind.KeyUp:
                    input.SetKey(e.Key, false);
                    break;
                case InputEventKind.PointerMove:
                    input.SetPointerPosition(e.Point);
                    break;
                case InputEventKind.PointerDown:
                    input.SetPointerPosition(e.Point);
                    input.SetMouseButton(0, true);
                    break;
                case InputEventKind.PointerUp:
                    input.SetPointerPosition(e.Point);
                    input.SetMouseButton(0, false);
                    break;
                case InputEventKind.MouseDown:
                    input.SetMouseButton(e.Button, true);
                    break;
                case InputEventKind.MouseUp:
                    input.SetMouseButton(e.Button, false);
                    break;
                case InputEventKind.MouseMove:
                    input.MovePointerBy(e.Point);
                    break;
                case InputEventKind.Type:
                    input.AddText(e.Text);
                    break;
                case InputEventKind.Quit:
                    engine.Application.Quit();
                    break;
                case InputEventKind.Click:
                    Click(engine, e.Text);
                    return;
            }
        }
    }

    private void Click(Engine engine, string target)
    {
        if (engine.PointerTargets is null)
        {
            Fail(engine, $"click {target}: there is no user interface to click in this scene");
            return;
        }

        if (!engine.PointerTargets.TryLocate(target, out var point, out var error))
        {
            Fail(engine, $"click {target}: {error}");
            return;
        }

        engine.Input.SetPointerPosition(point);
        engine.Input.SetMouseButton(0, true);
        releasePending = true;
    }

    private void Fail(Engine engine, string message)
    {
        Failure = message;
        engine.Log.Error($"Input script stopped: {message}");
    }
}
