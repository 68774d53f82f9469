using System.Collections;
using CarMissions.Game.Flow;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Driving;

/// <summary>The intro of each level and the cut-scenes that end on its instruction panel.</summary>
public sealed partial class GAMEMANAGERS
{
    private IEnumerator OKCALL()
    {
        if (Level is < 0 or > 9)
            yield break;
        SOUND?.SetActive(false);
        switch (Level)
        {
            case 0:
                yield return lvl9();
                break;
            case 1:
                yield return shoppingmalllvl5();
                break;
            case 4:
                presidentcutseen?.SetActive(true);
                yield return new WaitForSeconds(5f);
                presidentcutseen?.SetActive(false);
                ShowInstruction();
                break;
            case 6:
                yield return bankrobberlvl6();
                break;
            case 8:
                yield return girlpresslvl8();
                break;
            default:
                yield return new WaitForSeconds(1f);
                ShowInstruction();
                break;
        }
    }

    private IEnumerator lvl9()
    {
        FollowCamera(false);
        hudnavgation?.SetActive(false);
        yield return null;
        cutscen10?.SetActive(true);
        skipbtn?.SetActive(true);
        yield return new WaitForSeconds(12f);
        cutscen10?.SetActive(false);
        skipbtn?.SetActive(false);
        ControlAndCamera();
        carailvl1?.SetActive(true);
        ShowInstruction();
    }

    private IEnumerator shoppingmalllvl5()
    {
        Timebar?.SetActive(false);
        ContentIndex.At(Log, Timebarinstruction, Level, "Objective line")?.SetActive(false);
        SetCountdown(false);
        gameplybtn?.SetActive(false);
        FollowCamera(false);
        hudnavgation?.SetActive(false);
        cutscen5?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        blackscern1?.SetActive(false);
        yield return new WaitForSeconds(6f);
        ShowInstruction();
        cutscen5?.SetActive(false);
    }

    private IEnumerator bankrobberlvl6()
    {
        FollowCamera(false);
        yield return null;
        cutscen?.SetActive(true);
        yield return new WaitForSeconds(10f);
        ControlAndCamera();
        hudnavgation?.SetActive(false);
        cutscen?.SetActive(false);
        ShowInstruction();
    }

    private IEnumerator girlpresslvl8()
    {
        FollowCamera(false);
        yield return null;
        cutscen8?.SetActive(true);
        yield return new WaitForSeconds(5f);
        manway?.SetActive(true);
        yield return new WaitForSeconds(0.1f);
        var animator = girl8?.GetComponent<Animator>();
        if (animator is not null)
            animator.enabled = true;
        girlsound?.SetActive(true);
        girlbriefcase?.SetActive(false);
        manbriefcase?.SetActive(true);
        yield return new WaitForSeconds(6.5f);
        blackscern1?.SetActive(true);
        yield return new WaitForSeconds(1f);
        man8?.SetActive(false);
        blackscern1?.SetActive(false);
        var follower = carway?.GetComponent<WaypointFollower>();
        if (follower is not null)
            follower.enabled = true;
        yield return new WaitForSeconds(1f);
        cutscen8?.SetActive(false);
        ShowInstruction();
    }
}
