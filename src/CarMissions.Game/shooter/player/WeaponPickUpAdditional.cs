/*
 * Reacts to the two events of the WeaponPickUp on the same object, switching the animator and the
 * scale between carried and dropped. Neither is touched before the first event, so a weapon placed
 * in a scene keeps its own scale until it is taken.
 */
using CarMissions.Platform.Animation;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The lying weapon's idle spin and its larger size on the ground, off while it is carried.</summary>
public class WeaponPickUpAdditional : Behaviour
{
    private const float GroundScale = 2f;

    public Animator? _animator;

    private WeaponPickUp? pickUp;

    protected override void Awake()
    {
        pickUp = GetComponent<WeaponPickUp>();
        if (pickUp is null)
            return;
        pickUp.OnWeaponPickedUpEvent += OnPickedUp;
        pickUp.OnWeaponDroppedEvent += OnDropped;
    }

    protected override void OnDestroy()
    {
        // Nothing was subscribed if Awake found no WeaponPickUp.
        if (pickUp is null)
            return;
        pickUp.OnWeaponPickedUpEvent -= OnPickedUp;
        pickUp.OnWeaponDroppedEvent -= OnDropped;
    }

    private void OnPickedUp()
    {
        if (_animator is not null)
            _animator.enabled = false;
        // WeaponPickUp raises the event after attaching the weapon to its bone, so this scale is
        // relative to that parent.
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    private void OnDropped()
    {
        if (_animator is not null)
            _animator.enabled = true;
        Transform.LocalScale = new System.Numerics.Vector3(GroundScale);
    }
}
