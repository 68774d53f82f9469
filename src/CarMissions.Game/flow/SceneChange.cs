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
        Return(owner, loading, cameFrom, failedMessage);
        return false;
    }

    /// <summary>Puts the screen back after a failed load: loading panel down, the panel it came from up, the message for a while.</summary>
    public static void Return(Behaviour owner, GameObject? loading, GameObject? cameFrom, GameObject? failedMessage)
    {
        loading?.SetActive(false);
        cameFrom?.SetActive(true);
        if (failedMessage is null)
            return;
        failedMessage.SetActive(true);
        owner.StartCoroutine(HideLater(failedMessage));
    }

    private static IEnumerator HideLater(GameObject message)
    {
        yield return Wait.RealSeconds(MessageSeconds);
        message.SetActive(false);
    }
}
