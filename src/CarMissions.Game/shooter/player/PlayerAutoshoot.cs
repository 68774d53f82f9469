using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Player;

/// <summary>Fires for the player every frame the aim rests on a living soldier (zombies do not count).</summary>
public sealed class PlayerAutoshoot : Behaviour
{
    public bool isEnabled = true;

    /// <summary>Take <see cref="isEnabled"/> from the stored "AutoShot" setting.</summary>
    public bool useSavedData = true;

    public PlayerBehaviour? player;

    protected override void Awake()
    {
        player = GetComponent<PlayerBehaviour>();
        if (useSavedData)
            isEnabled = SaveLoad.IsAutoShoot;
    }

    protected override void Update()
    {
        if (isEnabled && player?.FireHitObject is { } aimed && aimed.Root.GameObject.GetComponent<EnemyBehaviour>() is { } soldier && soldier.IsAlive())
            Events.FireRequested.Call();
    }
}
