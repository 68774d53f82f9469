namespace CarMissions.Platform.Objects;

/// <summary>Layer numbers and names: the usual built-in ones plus the game's own.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Player = 8;
    public const int EnemyDamagable = 9;
    public const int Vehicle = 10;

    /// <summary>Tree crowns: trigger volumes that cameras keep out of and cars drive under.</summary>
    public const int Foliage = 11;

    private static readonly string[] Names = BuildNames();

    /// <summary>Every layer but "Ignore Raycast": what queries hit unless told otherwise.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    public const int Everything = ~0;

    public static string NameOf(int layer) => layer is >= 0 and < 32 ? Names[layer] : string.Empty;

    /// <summary>The layer number of a name, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name) is var i && i >= 0 && name.Length > 0 ? i : -1;

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }

        return mask;
    }

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Player] = "Player";
        names[EnemyDamagable] = "EnemyDamagable";
        names[Vehicle] = "Vehicle";
        names[Foliage] = "Foliage";
        return names;
    }
}
