using CarMissions.Content.Driving;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.Shooting;

/// <summary>While this vehicle is out, the navigation arrow points from it to its quarry: the boat chasing the ship.</summary>
public sealed class PointArrowWhileActive : Behaviour
{
    public NavigationArrow? arrow;
    public Transform? quarry;

    protected override void OnEnable()
    {
        if (arrow is null)
            return;
        arrow.car = Transform;
        arrow.target = quarry;
    }
}
