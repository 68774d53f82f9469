using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Framework;

/// <summary>
/// Prepares a scene's screens: each one below it is woken, subscribed to its events and hidden again, so
/// every screen starts hidden and already listening. On destroy it unsubscribes them all.
/// </summary>
public sealed class CanvasManager : Behaviour
{
    public readonly List<CanvasElement> canvasElements = [];

    protected override void Awake()
    {
        canvasElements.Clear();
        GameObject.GetComponentsInChildren(canvasElements, includeInactive: true);
        foreach (var element in canvasElements)
        {
            element.GameObject.SetActive(true);
            element.Subscribe();
            element.GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var element in canvasElements)
            element.Unsubscribe();
    }
}
