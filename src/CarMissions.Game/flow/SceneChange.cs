using System.Collections;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Flow;

/// <summary>
/// A scene change from a menu screen. A scene that cannot be loaded must not strand the player behind a
/// loading panel: the panel comes down, the screen goes back to where it came from and a short message
/// says so for a few seconds.
/// </summary>
internal static class SceneChange
{
    public const float MessageSeconds = 3f;

    /// <summary>Asks for <paramref name="scene"/>; false when it cannot be loaded, after putting the screen back.</summary>
    public static bool Load(Behaviour owner, string scene, GameObject? loading, GameObject? cameFrom, GameObject? failedMessage)
    {
        var engine = owner.Engine;
        if (engine.Scenes.LoadScene(scene))
            return true;

        engine.Log.Error($"Scene \"{scene}\" could not be loaded; back to '{cameFrom?.Name ?? owner.Name}'.");
        loading?.SetActive(false);
        cameFrom?.SetActive(true);
        if (failedMessage is not null)
        {
            failedMessage.SetActive(true);
            owner.StartCoroutine(HideLater(failedMessage));
        }

        return false;
    }

    private static IEnumerator HideLater(GameObject message)
    {
        yield return new WaitForSecondsRealtime(MessageSeconds);
        message.SetActive(false);
    }
}
