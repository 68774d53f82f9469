using System.Collections;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Driving;

/// <summary>A pass-through checkpoint that flashes a coins-and-stars effect for 3 s when the player crosses it.</summary>
public sealed class Cp : Behaviour
{
    public GameObject? coinsStars;
    public GameObject? checkPoints;

    protected override void OnTriggerEnter(Collider other) => StartCoroutine(Crossed(other));

    private IEnumerator Crossed(Collider other)
    {
        if (!other.CompareTag("Player"))
            yield break;
        var box = GetComponent<BoxCollider>();
        if (box is not null)
            box.enabled = false;
        coinsStars?.SetActive(true);
        checkPoints?.SetActive(false);
        yield return Wait.Seconds(3f);
        coinsStars?.SetActive(false);
    }
}
