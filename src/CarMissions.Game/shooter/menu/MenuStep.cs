namespace CarMissions.Game.Shooter.Menu;

/// <summary>Stepping through a list with wrap-around, as the weapon and location screens do.</summary>
public static class MenuStep
{
    public static int Next(int index, int count) => count <= 0 ? 0 : index + 1 >= count ? 0 : index + 1;

    public static int Previous(int index, int count) => count <= 0 ? 0 : index - 1 < 0 ? count - 1 : index - 1;
}
