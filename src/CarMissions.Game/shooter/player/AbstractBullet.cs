using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Shooter.Player;

/// <summary>
/// A bullet in flight: straight from where it was fired, along its forward axis at <see cref="speed"/>, with a line
/// cast each frame from where it is to where it will be. The first hit is handed to <see cref="OnBulletCollision"/>
/// and ends the bullet; one that hits nothing is gone after <see cref="lifeTime"/>.
/// </summary>
public abstract class AbstractBullet : Base
{
    public float speed = 100f;
    public float damage = 1f;
    public float lifeTime = 3f;
    public int hitLayers = Platform.Objects.Layers.DefaultRaycastMask;

    protected float _startShootTime;
    protected Vector3 _startPosition;
    protected Vector3 _startDirection;

    public abstract void OnBulletCollision(RaycastHit hit);

    protected override void Awake()
    {
        _startShootTime = Time.Elapsed;
        _startPosition = Transform.Position;
        _startDirection = Transform.Forward;
        Destroy(GameObject, lifeTime);
    }

    protected override void Update()
    {
        // A closed form from the start, so long flights gather no error.
        var next = _startPosition + (_startDirection * speed * (Time.Elapsed - _startShootTime));
        if (Engine.Physics.Linecast(Transform.Position, next, out var hit, hitLayers))
        {
            Transform.Position = hit.Point;
            OnBulletCollision(hit);
            Destroy(GameObject);
            return;
        }

        Transform.Position = next;
    }
}
