using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A soldier's gun: one bullet straight at the point asked, then a pause of <see cref="ShootFrequency"/> before the next.</summary>
public sealed class EnemyWeapon : Base
{
    public ObjectTemplate? BulletTemplate;
    public Transform? BulletPosition;
    public float ShootFrequency = 0.14f;
    public AudioSource? FireSound;
    public ParticleSystem? FireParticleSystem;

    private Action? ready;

    public bool CanShoot { get; private set; } = true;

    /// <summary>Fires at a world point; false, doing nothing, while the gun cools down.</summary>
    public bool Fire(Vector3 positionWhereToFire)
    {
        if (!CanShoot)
            return false;
        CanShoot = false;
        DelayAction(ShootFrequency, ready ??= Ready, false);
        if (FireSound is not null)
        {
            FireSound.Stop();
            FireSound.Play();
        }

        if (FireParticleSystem is not null)
        {
            FireParticleSystem.Stop();
            FireParticleSystem.Play();
        }

        var muzzle = BulletPosition ?? Transform;
        muzzle.LookAt(positionWhereToFire);
        if (BulletTemplate?.Clone(Engine, muzzle.Position, muzzle.Rotation).GetComponent<EnemyBullet>() is { } bullet)
            bullet.MasterOfBullet = Transform;
        return true;
    }

    private void Ready() => CanShoot = true;
}
