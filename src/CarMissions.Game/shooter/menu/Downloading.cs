using System.Collections;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Menu;

/// <summary>
/// The shooter menu's loading screen: it counts up from 0% while the chosen scene loads held back, and the
/// scene switch ends it before it would read 100%.
/// </summary>
public sealed class Downloading : CanvasElement
{
    public Slider? progressBar;

    public Text? progressText;

    private bool loading;

    public override void Subscribe() => Events.RequestMenuDownloading += OnRequestMenuDownloading;

    public override void Unsubscribe() => Events.RequestMenuDownloading -= OnRequestMenuDownloading;

    private void OnRequestMenuDownloading(int buildIndex)
    {
        Show();

        // A second press while a load runs would queue a second load.
        if (loading)
            return;
        loading = true;
        StartCoroutine(Progress());
        StartCoroutine(Load(buildIndex));
    }

    private IEnumerator Progress()
    {
        var t = 0f;
        while (t < 1f)
        {
            var percent = (int)(t * 100f);
            progressText?.SetNumber(percent, "{0}%");
            progressBar?.SetValueWithoutNotify(percent);
            t += Time.DeltaTime;
            yield return null;
        }
    }

    private IEnumerator Load(int buildIndex)
    {
        yield return GameManager.LoadSceneHeld(Scenes, buildIndex);

        // Still here: the scene could not be loaded (the log says why); the menu may be tried again.
        loading = false;
        Events.RequestMenuLocation.Call();
        Hide();
    }
}
