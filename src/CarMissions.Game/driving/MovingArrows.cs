using System.Collections;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Driving;

/// <summary>Shows four arrows one after the other, over and over, like a running light.</summary>
public sealed class MovingArrows : Behaviour
{
    public GameObject? one;
    public GameObject? two;
    public GameObject? three;
    public GameObject? four;

    /// <summary>Seconds each arrow shows.</summary>
    public float speed;

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        var wait = Wait.Seconds(speed);
        while (true)
        {
            for (var step = 0; step < 4; step++)
            {
                one?.SetActive(step == 0);
                two?.SetActive(step == 1);
                three?.SetActive(step == 2);
                four?.SetActive(step == 3);
                yield return wait;
            }
        }
    }
}
