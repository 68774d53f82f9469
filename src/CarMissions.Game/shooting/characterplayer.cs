using CarMissions.Game.Ads;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Shooting;

/// <summary>On the mission character: boarding the police car hands control to the car; it clears route arrows it walks through.</summary>
public sealed class characterplayer : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.GameObject.Tag;
        if (tag == "rcccontrollture")
            Board();
        if (tag == "arow")
            other.GameObject.SetActive(false);
    }

    private void Board()
    {
        var manager = GAMEMANAGRSHOOTING.instance;
        if (manager is null || manager.Outcome != ShootingOutcome.None)
            return;
        manager.simplecontroll?.SetActive(false);
        VehicleHold.Release(manager.PoliceCar);
        manager.RCCCAM?.SetActive(true);
        manager.RCCBTN?.SetActive(true);
        manager.At(manager.checkpoint, "Route marker")?.SetActive(false);
        manager.At(manager.checkpointplayer, "Route marker")?.SetActive(true);
        manager.HUDNAVIGATION?.SetActive(true);
        manager.sciernsound?.SetActive(true);
        if (GAMEMANAGRSHOOTING.Level == 1)
            manager.bikeman?.SetActive(true);
        // The driving leg's countdown runs from the moment the player has the car.
        manager.SetCountdown(true);
        AdmobAdManager.instance?.ShowAdmobInterstitialAd();
    }
}
