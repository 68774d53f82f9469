/*
 * Runs the scan points as timed coroutines, started by button methods that pass a fixed index from
 * 0 to 3, which picks one point's entry in each scan list. Scan plays the progress display and
 * ends by showing the next button. CloseScan clears the panel and hands play back, or for the
 * white point goes on through Decide and issuecall to the shared completion.
 */
using System.Collections;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooting;

/// <summary>The scan leg of level 4: the buttons of the four scan panels and the closing of the level.</summary>
public sealed partial class GAMEMANAGRSHOOTING
{
    private const int White = 3;

    public void scansmahroon() => StartCoroutine(Scan(0));

    public void scansred() => StartCoroutine(Scan(1));

    public void scansblue() => StartCoroutine(Scan(2));

    public void scanswhite() => StartCoroutine(Scan(3));

    public void nextscanmahron() => StartCoroutine(CloseScan(0));

    public void nextsredcan() => StartCoroutine(CloseScan(1));

    public void nextsbluecan() => StartCoroutine(CloseScan(2));

    public void nextswhitecan() => StartCoroutine(CloseScan(3));

    /// <summary>
    /// Here k is the scan point, not the level as in At; a list too short for it is skipped without
    /// a log line.
    /// </summary>
    private static void ShowEntry(List<GameObject> list, int k, bool on)
    {
        if (k < list.Count)
            list[k].SetActive(on);
    }

    private IEnumerator Scan(int k)
    {
        yield return Wait.Seconds(0.3f);
        ShowEntry(loadingscan, k, true);
        ShowEntry(text1, k, true);
        ShowEntry(scaning, k, true);
        // The result text replaces the progress display 3.3 seconds after the press (0.3 + 3).
        yield return Wait.Seconds(3f);
        ShowEntry(text1, k, false);
        ShowEntry(text2, k, true);
        ShowEntry(loadingscan, k, false);
        ShowEntry(scaning, k, false);
        yield return Wait.Seconds(0.5f);
        ShowEntry(nextscanbtn, k, true);
    }

    private IEnumerator CloseScan(int k)
    {
        yield return Wait.Seconds(0.5f);
        ShowEntry(text2, k, false);
        ShowEntry(scanpnl, k, false);
        ShowEntry(arrowsel, k, true);
        if (k != White)
        {
            ShowEntry(mobilebtn, k, true);
            policechara?.SetActive(true);
            yield break;
        }

        ShowEntry(mobilebtn, k, false);
        Show(false, policechara, simplecontroll);
        SetCountdown(false);
        // The white point closes the level however many others were scanned; the win is decided here.
        if (Decide(ShootingOutcome.Completed))
            StartCoroutine(issuecall());
        Log.Info("lvl3");
    }

    private IEnumerator issuecall()
    {
        finishcutseenwhitecar?.SetActive(true);
        yield return Wait.Seconds(5f);
        Show(false, finishcutseenwhitecar, Textbar, TextbarPNL);
        // The outcome is already decided, so LevelComplete would get false from Decide and never
        // start the completion panels or the payout.
        StartCompletion();
    }
}
