/*
 * Maps the tag of a touched trigger to an index from 0 to 3 and hands it to ScanPoint through a
 * small coroutine per colour. ScanPoint uses that one index in several of the manager's lists, so
 * their entries must stay in the same order: maroon, red, blue, white.
 */
using System.Collections;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Shooting;

/// <summary>On the character of level 4: walking into a coloured scan point opens its scan panel.</summary>
public sealed class charactermove : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.GameObject.Tag)
        {
            case "scanmahroon":
                // Started by name, so the wrapper takes no parameter and fixes the index itself;
                // nameof keeps the string right after a rename.
                StartCoroutine(nameof(scanmahrooncall));
                Log.Info("mahroon");
                break;
            case "scanred":
                StartCoroutine(nameof(scanredcal));
                Log.Info("red");
                break;
            case "scanblue":
                StartCoroutine(nameof(scanbluecall));
                Log.Info("blue");
                break;
            case "scanwhite":
                StartCoroutine(nameof(scanwhitecall));
                Log.Info("white");
                break;
        }
    }

    private IEnumerator scanmahrooncall() => ScanPoint(0);

    private IEnumerator scanredcal() => ScanPoint(1);

    private IEnumerator scanbluecall() => ScanPoint(2);

    private IEnumerator scanwhitecall() => ScanPoint(3);

    private static IEnumerator ScanPoint(int c)
    {
        var manager = GAMEMANAGRSHOOTING.instance;
        if (GAMEMANAGRSHOOTING.Level != 4 || manager is null)
            yield break;
        yield return Wait.Seconds(0.2f);
        Entry(manager.arrow, c, false);
        Entry(manager.scanpnl, c, true);
        Entry(manager.mobilebtn, c, false);
        manager.policechara?.SetActive(false);
        Entry(manager.BoxColliders, c, false);
        Entry(manager.nextbtn, c, false);
    }

    /// <summary>
    /// A list too short for the point is skipped: with three entries, index 3 changes nothing.
    /// </summary>
    private static void Entry(List<GameObject> list, int c, bool on)
    {
        if (c < list.Count)
            list[c].SetActive(on);
    }
}
