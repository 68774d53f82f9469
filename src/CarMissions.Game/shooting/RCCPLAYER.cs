/*
 * Turns the vehicle's trigger contacts into the level's next step. The scan stop and the combat
 * stop share the driveEnded flag, so whichever is reached first ends the driving leg. EndDrive
 * then raises the black panel and OnFootStart lifts it, while ScanLeg opens an instruction panel
 * whose confirm button leads into the same OnFootStart. Ramming the ship claims the Completed
 * outcome instead and runs ShipFinish, which ends by paying the coins.
 */
using System.Collections;
using CarMissions.Game.Flow;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Shooting;

/// <summary>
/// On the level's vehicle: ends the driving leg at the combat site, starts the scan leg of level 4, clears route
/// arrows it drives through, and finishes level 2 when the ship rams its quarry.
/// </summary>
public sealed class RCCPLAYER : Behaviour
{
    public static RCCPLAYER? instance;

    /// <summary>
    /// Registers the reset once, before the class is first used, because a static field would
    /// otherwise keep pointing at an old vehicle.
    /// </summary>
    static RCCPLAYER() => CarryOver.Join(static () => instance = null);

    // The driving leg ends once: a car re-entering its stop (its body turns kinematic there) must not end it again.
    private bool driveEnded;

    private static int Level => GAMEMANAGRSHOOTING.Level;

    private static GAMEMANAGRSHOOTING? Manager => GAMEMANAGRSHOOTING.instance;

    /// <summary>The confirm button of the scan instruction panel.</summary>
    public void scaninstrutionpnl()
    {
        Manager?.scanpanel?.SetActive(false);
        Manager?.blackpnl?.SetActive(true);
        // On level 4 this reaches the last case of OnFootStart, which lifts the black panel again
        // after 0.1 seconds.
        StartCoroutine(OnFootStart());
    }

    protected override void Start()
    {
        Application.SleepTimeout = Platform.Services.Application.NeverSleep;
        instance = this;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.GameObject.Tag;
        if (tag == "lvllscan" && Level == 4 && !driveEnded)
        {
            // Set before the coroutine starts, since ScanLeg waits 0.1 seconds before it freezes
            // the car and a second contact could arrive in between.
            driveEnded = true;
            StartCoroutine(ScanLeg());
        }

        if (tag == "failtraget" && !driveEnded)
        {
            driveEnded = true;
            EndDrive();
        }

        if (tag == "arrow")
            other.GameObject.SetActive(false);
        // Decide comes last so that the outcome is claimed only for this tag on this level. It
        // refuses once the level has an ending, so a second contact, or a ram after the time ran
        // out, does not start the finish.
        if (tag == "shiphit" && Level == 2 && Manager is { } manager && manager.Decide(ShootingOutcome.Completed))
        {
            Log.Info("lvl2");
            StartCoroutine(ShipFinish(manager));
            Log.Info("Level Completed!");
        }
    }

    /// <summary>The end of the driving leg: the shooter takes over from the car.</summary>
    private void EndDrive()
    {
        var manager = Manager;
        // Only reads the outcome, because reaching the site does not end the level; if the time
        // ran out first, the failure sequence goes on undisturbed.
        if (manager is null || manager.Outcome != ShootingOutcome.None)
            return;
        manager.CombatSet(true);
        manager.At(manager.uts, "Level extras")?.SetActive(false);
        manager.RCCCAM?.SetActive(false);
        manager.RCCBTN?.SetActive(false);
        VehicleHold.Freeze(manager.PoliceCar);
        manager.simplecontroll?.SetActive(false);
        manager.HUDNAVIGATION?.SetActive(false);
        manager.SetCountdown(false);
        manager.gameplaysound?.SetActive(false);
        manager.blackpnl?.SetActive(true);
        manager.SOUND?.SetActive(false);
        StartCoroutine(OnFootStart());
    }

    private IEnumerator ScanLeg()
    {
        // Kept in a local so that the steps after each wait act on the same manager, even if the
        // static instance changes meanwhile.
        var manager = Manager;
        if (Level != 4 || manager is null)
            yield break;
        yield return Wait.Seconds(0.1f);
        manager.RCCCAM?.SetActive(false);
        manager.RCCBTN?.SetActive(false);
        manager.HUDNAVIGATION?.SetActive(false);
        manager.sciernsound?.SetActive(false);
        manager.At(manager.checkpoint, "Route marker")?.SetActive(false);
        manager.At(manager.checkpointplayer, "Route marker")?.SetActive(true);
        VehicleHold.Freeze(manager.PoliceCar);
        manager.simplecontroll?.SetActive(true);
        VehicleHold.Place(manager.policechara, manager.At(manager.startcharacterpos, "Character start"));
        manager.SetCountdown(false);
        manager.SOUND?.SetActive(false);
        Log.Info("LVL 4");
        yield return Wait.Seconds(2f);
        manager.scanpanel?.SetActive(true);
    }

    /// <summary>
    /// The wait before the black panel lifts depends on the level: one frame on 0, half a second on
    /// 1 to 3, 0.1 seconds on 4. A new level needs its own case, or nothing here lifts the panel.
    /// The log labels are not Level plus one throughout: 3 logs LVL 5 and 4 logs LVL 4.
    /// </summary>
    private IEnumerator OnFootStart()
    {
        var manager = Manager;
        if (manager is null)
            yield break;
        switch (Level)
        {
            case 0:
                yield return null;
                StopComputerCar(manager, "LVL 1");
                break;
            case 1:
                // Hidden before the wait, while the black panel still covers the scene.
                manager.bikeman?.SetActive(false);
                yield return Wait.Seconds(0.5f);
                StopComputerCar(manager, "LVL 2");
                break;
            case 2:
                yield return Wait.Seconds(0.5f);
                manager.blackpnl?.SetActive(false);
                Log.Info("LVL 3");
                manager.PoliceCar?.SetActive(false);
                manager.At(manager.checkpointplayer, "Route marker")?.SetActive(false);
                break;
            case 3:
                yield return Wait.Seconds(0.5f);
                StopComputerCar(manager, "LVL 5");
                break;
            case 4:
                yield return Wait.Seconds(0.1f);
                manager.blackpnl?.SetActive(false);
                Log.Info("LVL 4");
                break;
        }
    }

    private void StopComputerCar(GAMEMANAGRSHOOTING manager, string line)
    {
        manager.blackpnl?.SetActive(false);
        Log.Info(line);
        VehicleHold.Freeze(manager.At(manager.AICARS, "Computer car"));
    }

    private IEnumerator ShipFinish(GAMEMANAGRSHOOTING manager)
    {
        manager.SetCountdown(false);
        manager.At(manager.shootingcontroll, "Shooter player")?.SetActive(false);
        manager.RCCCAM?.SetActive(false);
        manager.RCCBTN?.SetActive(false);
        manager.AIship?.SetActive(false);
        VehicleHold.Freeze(manager.shipplayer, 20f);
        manager.HUDNAVIGATION?.SetActive(false);
        manager.gameplaysound?.SetActive(false);
        manager.SOUND?.SetActive(false);
        manager.At(manager.playercanvas, "Shooter HUD")?.SetActive(false);
        manager.At(manager.MobileInputs, "Shooter controls")?.SetActive(false);
        manager.PoliceCar?.SetActive(false);
        manager.shipcutseenfinish?.SetActive(true);
        yield return Wait.Seconds(5f);
        manager.shipcutseenfinish?.SetActive(false);
        manager.Textbar?.SetActive(false);
        manager.TextbarPNL?.SetActive(false);
        manager.victorypanal?.SetActive(true);
        yield return Wait.Seconds(5f);
        manager.victorypanal?.SetActive(false);
        manager.completepnl?.SetActive(true);
        // Paid after both five-second waits, about ten seconds after the ram. Without a mission
        // the fallback of 200 matches the default Payout.
        CoinBalance.Add(Settings, manager.Mission?.Payout ?? 200);
    }
}
