/*
 * Switches magic on when a collider tagged "Player" enters the trigger; leaving does not switch it
 * off again.
 */
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Driving;

/// <summary>Shows an effect when the player arrives.</summary>
public sealed class MagicScript : Behaviour
{
    public GameObject? magic;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
            magic?.SetActive(true);
    }
}
