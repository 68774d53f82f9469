/*
 * Runs an endless storm coroutine while the component is enabled: a dark wait, then the flash
 * objects on, a random thunder clip, and the objects off again. Enabling starts the coroutine and
 * disabling stops it, so each enable begins with a fresh dark wait.
 */
using System.Collections;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Driving;

/// <summary>A thunderstorm: flashes at random times with a thunder clap, for as long as it stays enabled.</summary>
public sealed class Lightning : Behaviour
{
    public float offMin = 5f;
    public float offMax = 30f;
    public float onMin = 0.05f;
    public float onMax = 0.1f;
    public GameObject? lightning;
    public GameObject? lightinigpnl;
    public List<AudioClip> Thunder = [];

    private Coroutine? storm;

    protected override void OnEnable() => storm = StartCoroutine(Storm());

    protected override void OnDisable()
    {
        StopCoroutine(storm);
        storm = null;
    }

    private IEnumerator Storm()
    {
        yield return Wait.Between(offMin, offMax);
        while (true)
        {
            lightning?.SetActive(true);
            lightinigpnl?.SetActive(true);
            // The clap comes 0.25 to 2 seconds into the flash; with the default onMin and onMax
            // the flash therefore lasts about 0.3 to 2.1 seconds.
            yield return Wait.Between(0.25f, 2f);
            if (Thunder.Count > 0)
                GetComponent<AudioSource>()?.PlayOneShot(Thunder[Random.Range(0, Thunder.Count)]);
            yield return Wait.Between(onMin, onMax);
            lightning?.SetActive(false);
            lightinigpnl?.SetActive(false);
            yield return Wait.Between(offMin, offMax);
        }
    }
}
