using CarMissions.Game.Flow;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooting;

/// <summary>The shooting level manager of the "SHOOTING" scene.</summary>
public sealed class GAMEMANAGRSHOOTING : Behaviour
{
    public static GAMEMANAGRSHOOTING? instance;

    /// <summary>Menu return: open the mode panel; set after the last shooting level.</summary>
    public static bool modepanel;

    /// <summary>Plays the death cry while active; switched off and on again to replay.</summary>
    public GameObject? deathsound;

    /// <summary>Plays the blast while active.</summary>
    public GameObject? bombsound;

    /// <summary>Soldiers killed in the level being played.</summary>
    public int kills;

    public bool playerKilled;

    public void OnEnemyKilled() => kills++;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void OnPlayerKilled() => playerKilled = true;

    static GAMEMANAGRSHOOTING() => CarryOver.Join(static () =>
    {
        instance = null;
        modepanel = false;
    });
}
