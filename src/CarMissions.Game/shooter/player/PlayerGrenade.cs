using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Vehicles;
using CarMissions.Platform.Physics;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The player's grenade: its blast reaches soldiers, cars, the player and zombies, and it shows its fuse.</summary>
public sealed class PlayerGrenade : AbstractGrenade
{
    public Image? fillImage;
    public Text? infoText;

    public override void AbstractImpact(IReadOnlyList<Collider> nearbyColliders)
    {
        // Only colliders on the very object that carries the target count, once per collider. By index, so the
        // read-only list boxes no enumerator.
        for (var i = 0; i < nearbyColliders.Count; i++)
        {
            var go = nearbyColliders[i].GameObject;
            if (go.GetComponent<EnemyBehaviour>() is { } enemy)
                enemy.OnGrenadeHit(this);
            else if (go.GetComponent<VehicleHP>() is { } car)
                car.Explode();
            else if (go.GetComponent<PlayerBehaviour>() is { } player)
                player.OnGrenadeHit(this);
            else if (go.GetComponent<ZombieBehaviour>() is { } zombie)
                zombie.OnGrenadeHit(this);
        }
    }

    protected override void Update()
    {
        base.Update();
        infoText?.SetNumber(MathF.Ceiling(Math.Max(currentDelay, 0f)), "{0:00}s");
        if (fillImage is not null)
            fillImage.FillAmount = delay > 0f ? currentDelay / delay : 0f;
    }
}
