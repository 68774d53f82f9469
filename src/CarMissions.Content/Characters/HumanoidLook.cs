using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Characters;

/// <summary>What a humanoid wears; one rig, many people.</summary>
public enum HeadGear
{
    None,
    Cap,
    Helmet,
}

/// <summary>
/// The colours and gear a humanoid is drawn with. The player, soldiers, zombies and walkers share the rig
/// and the clips and differ only by this.
/// </summary>
public sealed record HumanoidLook(string Name, Color Skin, Color Shirt, Color Trousers, Color Boots, Color Hair, HeadGear Gear = HeadGear.None, float Bulk = 1f)
{
    public static readonly HumanoidLook Player = new("Player", Color.FromBytes(224, 172, 130), Color.FromBytes(60, 90, 60), Color.FromBytes(50, 55, 65), Color.FromBytes(40, 30, 25), Color.FromBytes(45, 30, 20), HeadGear.Cap);

    public static readonly HumanoidLook Soldier = new("Soldier", Color.FromBytes(200, 150, 110), Color.FromBytes(110, 105, 70), Color.FromBytes(95, 90, 60), Color.FromBytes(30, 28, 25), Color.FromBytes(30, 25, 20), HeadGear.Helmet, 1.05f);

    public static readonly HumanoidLook Zombie = new("Zombie", Color.FromBytes(130, 160, 110), Color.FromBytes(120, 80, 70), Color.FromBytes(70, 60, 55), Color.FromBytes(60, 50, 45), Color.FromBytes(50, 60, 40));

    public static readonly HumanoidLook Walker = new("Walker", Color.FromBytes(210, 160, 120), Color.FromBytes(70, 110, 170), Color.FromBytes(60, 60, 70), Color.FromBytes(80, 60, 40), Color.FromBytes(90, 60, 30));
}
