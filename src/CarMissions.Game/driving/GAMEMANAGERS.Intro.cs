/*
 * Plays the current mission's intro as a timed list of cues. OKCALL, started from Start, walks the
 * steps, waits before each one and passes its cue to Play, which switches the scene objects.
 * SkipIntro feeds the same Play without the waits, so a cue's effect has to stand on its own. The
 * intro leaves the drive unjudged: that begins when the player confirms the panel and ok() runs.
 */
using System.Collections;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Driving;

/// <summary>The intro of each level, played step by step from its mission record, ending on its instruction panel.</summary>
public sealed partial class GAMEMANAGERS
{
    /// <summary>The cut-scene of the level being played, or null.</summary>
    private GameObject? IntroScene => Level >= 0 && Level < IntroScenes.Count ? IntroScenes[Level] : null;

    private IEnumerator OKCALL()
    {
        var mission = Mission;
        if (mission is null)
            yield break;
        SOUND?.SetActive(false);
        foreach (var step in mission.Intro)
        {
            // Delays count from the previous step, so steps with After 2, 0 and 3 play at about 2,
            // 2 and 5 seconds. A zero delay does not yield, which keeps such steps in one frame.
            if (step.After > 0f)
                yield return Wait.Seconds(step.After);
            Play(step.Cue);
        }
    }

    private void Play(IntroCue cue)
    {
        switch (cue)
        {
            case IntroCue.CameraOff:
                FollowCamera(false);
                hudnavgation?.SetActive(false);
                break;
            case IntroCue.DriveAway:
                Timebar?.SetActive(false);
                Flow.ContentIndex.At(Log, Timebarinstruction, Level, "Objective line")?.SetActive(false);
                // Start has already activated the level object that carries the countdown, so it
                // is disabled here to keep the intro from using up drive time; ok() enables it
                // again.
                SetCountdown(false);
                gameplybtn?.SetActive(false);
                break;
            case IntroCue.CutSceneOn:
                IntroScene?.SetActive(true);
                break;
            case IntroCue.CutSceneOff:
                // SkipIntro plays this cue first, even when there is no mission, so the follow
                // camera comes back either way.
                IntroScene?.SetActive(false);
                FollowCamera(true);
                break;
            case IntroCue.SkipOn:
                skipbtn?.SetActive(true);
                break;
            case IntroCue.SkipOff:
                skipbtn?.SetActive(false);
                break;
            case IntroCue.BlackOn:
                blackscern1?.SetActive(true);
                break;
            case IntroCue.BlackOff:
                blackscern1?.SetActive(false);
                break;
            case IntroCue.HandOver:
                ControlAndCamera();
                break;
            case IntroCue.ThiefOn:
                carailvl1?.SetActive(true);
                break;
            case IntroCue.ManWalks:
                manway?.SetActive(true);
                break;
            case IntroCue.CaseHandedOver:
                var animator = girl8?.GetComponent<Animator>();
                if (animator is not null)
                    animator.enabled = true;
                girlsound?.SetActive(true);
                girlbriefcase?.SetActive(false);
                manbriefcase?.SetActive(true);
                break;
            case IntroCue.ManDrivesOff:
                man8?.SetActive(false);
                var follower = carway?.GetComponent<WaypointFollower>();
                if (follower is not null)
                    follower.enabled = true;
                break;
            case IntroCue.Instruction:
                // The panel stays up until ok() hides it and starts the drive.
                ShowInstruction();
                break;
        }
    }
}
