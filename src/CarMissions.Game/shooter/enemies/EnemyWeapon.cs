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

    // The cooling runs as a delayed action would, counted down on the gun itself so a shot starts no timer:
    // the frame's time comes off at once, and the gun is ready after the updates of the frame the count has passed zero.
    private float cooling;
    private int firedFrame = -1;

    public bool CanShoot { get; private set; } = true;

    /// <summary>Fires at a world point; false, doing nothing, while the gun cools down.</summary>
    public bool Fire(Vector3 positionWhereToFire)
    {
        if (!CanShoot)
            return false;
        CanShoot = false;
        cooling = ShootFrequency - Time.DeltaTime;
        firedFrame = Time.FrameCount;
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
        if (BulletTemplate is not null && ObjectPools.Of(Engine).Take(BulletTemplate, muzzle.Position, muzzle.Rotation).GetComponent<EnemyBullet>() is { } bullet)
            bullet.MasterOfBullet = Transform;
        return true;
    }

    protected override void LateUpdate()
    {
        if (CanShoot || firedFrame == Time.FrameCount)
            return;
        if (cooling < 0f)
            CanShoot = true;
        else
            cooling -= Time.DeltaTime;
    }
}
