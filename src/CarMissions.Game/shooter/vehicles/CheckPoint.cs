using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Vehicles;

/// <summary>One stop of the helicopter's loop: where it flies to and how many seconds the flight takes.</summary>
public sealed class CheckPoint
{
    public Transform? point;

    public float moveTime = 5f;
}
