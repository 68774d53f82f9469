using CarMissions.Content.Driving;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Shooting;

/// <summary>
/// The vehicle of a chase, the boat after the ship: once it is out the follow camera rides behind it instead of the
/// police car left at the dock, and the navigation arrow points from it to its quarry.
/// </summary>
public sealed class ChaseVehicle : Behaviour
{
    public FollowCamera? follow;
    public NavigationArrow? arrow;
    public Transform? quarry;

    protected override void OnEnable()
    {
        if (follow is not null)
            follow.Target = Transform;
        if (arrow is null)
            return;
        arrow.car = Transform;
        arrow.target = quarry;
    }
}
