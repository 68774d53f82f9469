using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Shooter.Player;

/// <summary>
/// A bullet that flies straight from where it was made: each frame its place is worked out from the time
/// since it left (so no error builds up), and a line cast from the last place to the next finds what it hits.
/// On a hit it leaves decals, lets the derived bullet act, and is gone. Guns take bullets from the engine's
/// pools, so one object flies many times: each flight starts afresh when the object is switched on.
/// </summary>
public abstract class AbstractBullet : Behaviour
{
    public float speed = 100f;
    public float damage = 1f;
    public float lifeTime = 2f;
    public int hitLayers = Platform.Objects.Layers.DefaultRaycastMask;
    public BulletDecals? decals;

    private float _startShootTime;
    private Vector3 _startPosition;
    private Vector3 _startDirection;

    /// <summary>The direction it flies along.</summary>
    public Vector3 Direction => _startDirection;

    protected override void OnEnable()
    {
        _startShootTime = Time.Elapsed;
        _startPosition = Transform.Position;
        _startDirection = Transform.Forward;
        ObjectPools.Of(Engine).Release(GameObject, lifeTime);
    }

    protected override void Update()
    {
        var next = _startPosition + (_startDirection * (speed * (Time.Elapsed - _startShootTime)));
        if (!Physics.Linecast(Transform.Position, next, out var hit, hitLayers))
        {
            Transform.Position = next;
            return;
        }

        Transform.Position = hit.Point;
        decals?.Spawn(Engine, hit);
        OnBulletCollision(hit);
        ObjectPools.Of(Engine).Release(GameObject);
    }

    /// <summary>What the bullet does to what it hit, once, before it is destroyed.</summary>
    protected abstract void OnBulletCollision(RaycastHit hit);
}
