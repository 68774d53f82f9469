using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Tests.Support;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Tests.Shooter;

/// <summary>
/// A game world with the application manager made as at start-up, a canvas, and a pointer and keys the
/// test drives frame by frame. Disposing it checks that the scene left no listener on the bus.
/// </summary>
internal sealed class ShooterWorld : IDisposable
{
    private readonly GameWorld world;
    private readonly HashSet<Key> keys = [];
    private Vector2 pointer;
    private bool pointerDown;
    private Vector2 mouseMotion;

    public ShooterWorld(float frameTime = 0.02f)
    {
        world = new GameWorld(frameTime: frameTime);
        Engine.Application.ScreenWidth = 1280;
        Engine.Application.ScreenHeight = 720;
        ApplicationManager = ApplicationManager.Create(Engine);
        world.Host.FeedInput = Feed;
    }

    public Platform.Loop.Engine Engine => world.Engine;

    public Platform.Services.Log Log => world.Log;

    public ApplicationManager ApplicationManager { get; }

    public IEnumerable<string> Errors => Log.Captured.Where(l => l.Level == Platform.Services.LogLevel.Error).Select(l => l.Message);

    public GameObject Create(string name = "Object", Transform? parent = null) => world.Create(name, parent);

    public RectTransform Canvas() => UiFactory.CreateCanvas(Engine, "Canvas").RectTransform;

    /// <summary>An image centred on a screen point (canvas units are pixels at 1280×720).</summary>
    public static Image ImageAt(string name, RectTransform parent, float x, float y, float size)
    {
        var image = UiFactory.CreateImage(name, parent, Platform.Rendering.Color.White);
        image.RectTransform.SetAnchor(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(size, size), new Vector2(0.5f, 0.5f));
        return image;
    }

    public void Frames(int count) => world.Frames(count);

    public void Seconds(float seconds) => world.Seconds(seconds);

    public void PointerDown(float x, float y)
    {
        pointer = new Vector2(x, y);
        pointerDown = true;
        Frames(1);
    }

    public void PointerTo(float x, float y)
    {
        pointer = new Vector2(x, y);
        Frames(1);
    }

    public void PointerUp()
    {
        pointerDown = false;
        Frames(1);
    }

    /// <summary>Moves the mouse by this much on the next frame (a locked cursor reports it as motion).</summary>
    public void MoveMouse(float dx, float dy)
    {
        mouseMotion = new Vector2(dx, dy);
        Frames(1);
    }

    public void Hold(Key key) => keys.Add(key);

    public void Release(Key key) => keys.Remove(key);

    public void Dispose()
    {
        world.Dispose();
        Assert.Equal(0, Events.GamePaused.SubscriberCount + Events.SceneLoaded.SubscriberCount + Events.ApplicationPaused.SubscriberCount + Events.PlayerAimActivated.SubscriberCount);
    }

    private void Feed(InputState input)
    {
        input.SetPointerPosition(pointer);
        input.SetMouseButton(0, pointerDown);
        if (mouseMotion != Vector2.Zero)
        {
            input.MovePointerBy(mouseMotion);
            pointer = input.MousePosition;
            mouseMotion = Vector2.Zero;
        }

        for (var k = Key.None + 1; k < Key.Count; k++)
            input.SetKey(k, keys.Contains(k));
    }
}

/// <summary>Records which events were published, in order; unsubscribes what it heard when disposed.</summary>
internal sealed class EventLog : IDisposable
{
    private readonly List<(Event Event, Action Handler)> heard = [];

    public EventLog(params Event[] events)
    {
        foreach (var e in events)
        {
            var name = e.name;
            Action handler = () => Published.Add(name);
            _ = e + handler;
            heard.Add((e, handler));
        }
    }

    public List<string> Published { get; } = [];

    public int Count(string name) => Published.Count(p => p == name);

    public void Dispose()
    {
        foreach (var (e, handler) in heard)
            _ = e - handler;
    }
}
