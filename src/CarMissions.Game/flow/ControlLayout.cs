using CarMissions.Platform.Objects;

namespace CarMissions.Game.Flow;

/// <summary>The four-entry display of the driving-control choice shared by the menu and the level managers.</summary>
public static class ControlLayout
{
    /// <summary>0 shows the steering layout (entries 1 and 2), 1 the arrow layout (entries 0 and 3).</summary>
    public static void Show(List<GameObject> controls, int control)
    {
        var steering = control == 0;
        for (var i = 0; i < controls.Count && i < 4; i++)
            controls[i].SetActive(i is 1 or 2 ? steering : !steering);
    }
}
