/*
 * Plays out mission endings as coroutines, which the trigger, collision and FailMission code
 * starts only after Decide has accepted the outcome, so one ending runs per play. An ending
 * silences the mission, stops the countdown, runs its timed scenes and a loading step, then opens
 * FailedPnl or pays and opens completepanel. Payment goes through AddCoins, which sets paid; if
 * the game quits before that, OnApplicationQuit pays and records a win instead. Unset panels and
 * scene objects are skipped, but the waits still run.
 */
using System.Collections;
using CarMissions.Platform.Loop;

namespace CarMissions.Game.Driving;

/// <summary>The scripted endings of the driving missions; each begins silent and ends on a panel.</summary>
public sealed partial class player
{
    private static readonly WaitForSeconds Loading = new(5f);

    private IEnumerator completcalllvl2()
    {
        BeginOutcome();
        StopCountdown();
        HudOff();
        SetVehicleDrag(2f);
        // Read once, so the panel switched off after the wait is the same one that was switched
        // on.
        var loading = Manager?.loadingpanel;
        loading?.SetActive(true);
        yield return Loading;
        loading?.SetActive(false);
        // The last level adds a second loading step and opens completepanel10, so payment comes
        // after 10 seconds instead of 5, and completepanel then opens as well.
        if (Manager is { OnLastLevel: true })
        {
            loading?.SetActive(true);
            yield return Loading;
            loading?.SetActive(false);
            completepanel10?.SetActive(true);
        }

        PayAndShow();
        yield return Wait.Seconds(1.5f);
    }

    /// <summary>
    /// Serves both the "fail" zones and FailMission, such as ramming the convoy car. It slows the
    /// vehicle with a drag of 7, while failgcall leaves the drag alone.
    /// </summary>
    private IEnumerator failcall()
    {
        BeginOutcome();
        StopCountdown();
        HudOff();
        SetVehicleDrag(7f);
        yield return FailAfterLoading();
    }

    private IEnumerator failgcall()
    {
        BeginOutcome();
        HudOff();
        StopCountdown();
        yield return FailAfterLoading();
    }

    /// <summary>
    /// Shared tail of both failures; it never reaches AddCoins, so nothing is paid.
    /// </summary>
    private IEnumerator FailAfterLoading()
    {
        var loading = Manager?.loadingpanel;
        loading?.SetActive(true);
        yield return Loading;
        loading?.SetActive(false);
        FailedPnl?.SetActive(true);
    }

    /// <summary>
    /// The accident counts as a win: OnTriggerEnter has already decided Completed, switched
    /// blackscern on and set the drag to 10. The waits before payment add up to 0.5 + 6.5 + 4.5 +
    /// 1.6 + 2.5 + 1.6 + 5 = 22.2 seconds.
    /// </summary>
    private IEnumerator accdientcalllvl2()
    {
        BeginOutcome();
        StopCountdown();
        completepanel?.SetActive(false);
        Manager?.Timebar?.SetActive(false);
        yield return Wait.Seconds(0.5f);
        blackscern?.SetActive(false);
        cars?.SetActive(false);
        policesound?.SetActive(true);
        gameplaysound?.SetActive(false);
        Uts?.SetActive(false);
        HudOff();
        acdient?.SetActive(true);
        yield return Wait.Seconds(6.5f);
        policepanel?.SetActive(true);
        policetext?.SetActive(true);
        policesound?.SetActive(false);
        yield return Wait.Seconds(4.5f);
        hospanel?.SetActive(true);
        hostext?.SetActive(true);
        policetext?.SetActive(false);
        yield return Wait.Seconds(1.6f);
        policepanel?.SetActive(false);
        hostext?.SetActive(false);
        hospanel?.SetActive(false);
        yield return Wait.Seconds(2.5f);
        girl?.SetActive(false);
        blaclpanel?.SetActive(true);
        yield return Wait.Seconds(1.6f);
        blaclpanel?.SetActive(false);
        completepanel?.SetActive(false);
        Manager?.loadingpanel?.SetActive(true);
        yield return Loading;
        Manager?.loadingpanel?.SetActive(false);
        Manager?.Timebar?.SetActive(false);
        PayAndShow();
        acdient?.SetActive(false);
    }

    /// <summary>
    /// Each cut-scene object goes off before the next comes on. With the loading step, payment
    /// comes after 21.5 seconds, and the drag of 10 set by OnTriggerEnter stays in force.
    /// </summary>
    private IEnumerator mallcall()
    {
        BeginOutcome();
        StopCountdown();
        HudOff();
        blackscern?.SetActive(true);
        yield return Wait.Seconds(0.5f);
        blackscern?.SetActive(false);
        mainanim2?.SetActive(true);
        yield return Wait.Seconds(8f);
        mainanim2?.SetActive(false);
        Finisscn3?.SetActive(true);
        yield return Wait.Seconds(4f);
        Finisscn3?.SetActive(false);
        Finisscn4?.SetActive(true);
        yield return Wait.Seconds(4f);
        Finisscn4?.SetActive(false);
        yield return LoadingThenPay();
    }

    private IEnumerator ternfinshcall()
    {
        BeginOutcome();
        StopCountdown();
        Manager?.gameplybtn?.SetActive(false);
        blackscern?.SetActive(true);
        yield return Wait.Seconds(2f);
        blackscern?.SetActive(false);
        // Until here the drag of 10 from OnTriggerEnter slows the vehicle behind the black screen.
        SetVehicleDrag(2f);
        Manager?.Timebar?.SetActive(false);
        var loading = Manager?.loadingpanel;
        loading?.SetActive(true);
        yield return Loading;
        loading?.SetActive(false);
        PayAndShow();
    }

    /// <summary>
    /// OnTriggerStay starts this at a speed of 130 or more, having already hidden the timebar and
    /// set the drag to 2, so only loading and payment remain.
    /// </summary>
    private IEnumerator CompareTagcall()
    {
        BeginOutcome();
        StopCountdown();
        var loading = Manager?.loadingpanel;
        loading?.SetActive(true);
        yield return Loading;
        loading?.SetActive(false);
        PayAndShow();
    }

    private IEnumerator failtragetcall()
    {
        BeginOutcome();
        StopCountdown();
        completepanel?.SetActive(false);
        Uts?.SetActive(false);
        Manager?.hudnavgation?.SetActive(true);
        Manager?.Timebar?.SetActive(false);
        SetVehicleDrag(50f);
        SetDrag(Manager?.CarAI, 20f);
        blackscernpanel?.SetActive(true);
        yield return Wait.Seconds(0.5f);
        blackscernpanel?.SetActive(false);
        thiefscen?.SetActive(true);
        // A missing manager or mission counts as loot not recovered, and then only thiefscen
        // plays.
        if (Manager?.Mission is { LootRecovered: true })
        {
            FailedPnl?.SetActive(false);
            thiefscen2?.SetActive(true);
        }

        HudOff();
        SetVehicleDrag(2f);
        yield return Wait.Seconds(8f);
        Manager?.Timebar?.SetActive(false);
        var loading = Manager?.loadingpanel;
        loading?.SetActive(true);
        yield return Loading;
        loading?.SetActive(false);
        // Coins and TotalCash are updated 0.1 seconds before the panel opens, where PayAndShow
        // does both at once.
        AddCoins();
        yield return Wait.Seconds(0.1f);
        completepanel?.SetActive(true);
    }

    private IEnumerator mallcall7() => Chase(thiefscen, hideRouteCar: false, timebarAgain: false, hideFailAfter: false);

    /// <summary>
    /// Has no cut-scene, so it pays after the 5-second loading step; the endings built on Chase
    /// take 0.5 + 8 + 5 = 13.5 seconds.
    /// </summary>
    private IEnumerator mallcall8()
    {
        BeginOutcome();
        StopCountdown();
        HudOff();
        SetDrag(Manager?.CarAI, 50f);
        SetVehicleDrag(50f);
        SetVehicleDrag(2f);
        yield return LoadingThenPay();
    }

    private IEnumerator mallcall9() => Chase(thiefscen9, hideRouteCar: false, timebarAgain: true, hideFailAfter: false);

    private IEnumerator level10() => Chase(thiefscen10, hideRouteCar: true, timebarAgain: true, hideFailAfter: true);

    /// <summary>A chase ended by ramming the fleeing car: a black flash, the thief's cut-scene, loading, pay.</summary>
    private IEnumerator Chase(Platform.Objects.GameObject? scene, bool hideRouteCar, bool timebarAgain, bool hideFailAfter)
    {
        BeginOutcome();
        if (hideRouteCar)
            Manager?.carailvl1?.SetActive(false);
        StopCountdown();
        Uts?.SetActive(false);
        Manager?.hudnavgation?.SetActive(false);
        Manager?.Timebar?.SetActive(false);
        SetVehicleDrag(5f);
        // The fleeing car keeps this drag to the end, while the player's vehicle drops from 5 to 2
        // once the scene is showing.
        SetDrag(Manager?.CarAI, 50f);
        blackscernpanel?.SetActive(true);
        yield return Wait.Seconds(0.5f);
        blackscernpanel?.SetActive(false);
        scene?.SetActive(true);
        HudOff();
        SetVehicleDrag(2f);
        yield return Wait.Seconds(8f);
        var loading = Manager?.loadingpanel;
        loading?.SetActive(true);
        yield return Loading;
        loading?.SetActive(false);
        if (timebarAgain)
            Manager?.Timebar?.SetActive(false);
        PayAndShow();
        if (hideFailAfter)
            FailedPnl?.SetActive(false);
    }

    private IEnumerator LoadingThenPay()
    {
        var loading = Manager?.loadingpanel;
        loading?.SetActive(true);
        yield return Loading;
        loading?.SetActive(false);
        Manager?.Timebar?.SetActive(false);
        PayAndShow();
    }
}
