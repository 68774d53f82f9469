using System.Numerics;
using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Services;
using CarMissions.Platform.UI;

namespace CarMissions.Platform.Tests.UI;

/// <summary>An engine with one canvas, a headless host and a pointer the test moves and presses frame by frame.</summary>
internal sealed class UiFixture : IDisposable
{
    private readonly UiDrawList drawList = new();
    private Vector2 pointer;
    private bool held;
    private Key keyDown;
    private Key keyUp;

    public UiFixture(int screenWidth = 1280, int screenHeight = 720, InputScript? script = null)
    {
        Log = new Log { WriteToConsole = false, Capture = true };
        Engine = new Engine(new EngineOptions { Log = Log });
        Engine.Application.ScreenWidth = screenWidth;
        Engine.Application.ScreenHeight = screenHeight;
        Canvas = UiFactory.CreateCanvas(Engine, "Canvas");
        // A script drives the pointer on its own; feeding the test's pointer too would undo its presses.
        Host = new HeadlessHost(Engine, script: script) { FeedInput = script is null ? Feed : null };
    }

    public Engine Engine { get; }

    public Log Log { get; }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    public EventSystem Events => Engine.GetSystem<EventSystem>()!;

    /// <summary>Also type this text on the next frame.</summary>
    public string? TypeNext { get; set; }


    /// <summary>An image centred on a screen point of a 1280×720 screen (canvas units are pixels there).</summary>
    public static Image AddImageAt(string name, RectTransform parent, float x, float y, float width, float height, bool raycast = true)
    {
        var image = UiFactory.CreateImage(name, parent, Color.White);
        image.RectTransform.SetAnchor(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height), new Vector2(0.5f, 0.5f));
        image.RaycastTarget = raycast;
        return image;
    }

    public void MoveTo(float x, float y)
    {
        pointer = new Vector2(x, y);
        Host.Step();
    }

    public void Press()
    {
        held = true;
        Host.Step();
    }

    public void Release()
    {
        held = false;
        Host.Step();
    }

    /// <summary>Presses and releases at a point over two frames, as a mouse click does.</summary>
    public void ClickAt(Vector2 point)
    {
        pointer = point;
        Press();
        Release();
    }

    public void Type(string text)
    {
        TypeNext = text;
        Host.Step();
    }

    /// <summary>Presses a key for one frame and releases it on the next.</summary>
    public void PressKey(Key key)
    {
        keyDown = key;
        Host.Step();
        keyUp = key;
        Host.Step();
    }

    public ReadOnlySpan<UiDrawCommand> Draw()
    {
        EventSystem.FillDrawList(Engine, drawList);
        return drawList.Commands;
    }

    public void Dispose() => Engine.Dispose();

    private void Feed(InputState input)
    {
        input.SetPointerPosition(pointer);
        input.SetMouseButton(0, held);
        if (TypeNext is not null)
        {
            input.AddText(TypeNext);
            TypeNext = null;
        }

        if (keyDown != Key.None)
            input.SetKey(keyDown, true);
        if (keyUp != Key.None)
            input.SetKey(keyUp, false);
        keyDown = Key.None;
        keyUp = Key.None;
    }
}
