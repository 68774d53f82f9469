using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooter.Vehicles;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Content.VehicleArenaTest;

/// <summary>
/// The vehicle arena's bench keys: Tab locks the mouse for looking, B blows up the car in the sights with the
/// push of a grenade going off beside it, for a quick look at a wreck without throwing one.
/// </summary>
public sealed class VehicleArenaRig : Behaviour
{
    private const float BlastReach = 40f;
    private const float GrenadeForce = 1000f;
    private const float GrenadeRadius = 5f;

    public PlayerBehaviour? Player;
    public DesktopInput? Desktop;

    protected override void Update()
    {
        if (GameManager.IsGamePaused)
            return;
        if (Input.GetKeyDown(Key.Tab) && Desktop is not null)
        {
            Desktop.isCursorLocked = !Desktop.isCursorLocked;
            Input.CursorLocked = Desktop.isCursorLocked;
            Input.CursorVisible = !Desktop.isCursorLocked;
        }

        if (Input.GetKeyDown(Key.B))
            BlastAimedCar();
    }

    private void BlastAimedCar()
    {
        if (Player?.FireHitObject is not { } aimed || aimed.GameObject.GetComponentInParent<VehicleHP>() is not { } car)
            return;
        if (Vector3.Distance(Player.Transform.Position, aimed.Position) > BlastReach)
            return;
        car.Explode();
        car.GetComponent<Rigidbody>()?.AddExplosionForce(GrenadeForce, aimed.Position + new Vector3(1f, -0.5f, 0f), GrenadeRadius, 1f, ForceMode.Impulse);
    }
}
