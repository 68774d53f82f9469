/*
 * Turns a weapon tag into a display model made of boxes. Build looks up the tag's part list and
 * creates one box per entry under a new object, itself a child of the given turntable. The model
 * comes back inactive, so several can share a turntable and the caller activates the one to show.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.ShooterMenu;

/// <summary>The display models of the shooter menu's weapon screen, boxes of gunmetal tagged with their weapon's tag.</summary>
public static class WeaponModels
{
    private static readonly Material Metal = new("Gunmetal", Color.FromBytes(55, 60, 68));
    private static readonly Material Wood = new("Stock", Color.FromBytes(120, 80, 45));

    /// <summary>Parts as (centre, size, wooden), the barrel along +x, in metres.</summary>
    private static (Vector3 Centre, Vector3 Size, bool Wood)[] Parts(string tag) => tag switch
    {
        "Pistol" => [(new(0.05f, 0.05f, 0f), new(0.5f, 0.12f, 0.08f), false), (new(-0.1f, -0.12f, 0f), new(0.12f, 0.26f, 0.07f), false)],
        "AssaultRifle" => [(new(0f, 0f, 0f), new(0.9f, 0.14f, 0.08f), false), (new(0.65f, 0.02f, 0f), new(0.5f, 0.05f, 0.05f), false), (new(-0.6f, -0.03f, 0f), new(0.35f, 0.16f, 0.07f), true), (new(0.1f, -0.2f, 0f), new(0.1f, 0.28f, 0.06f), false)],
        "MachineGun" => [(new(0.2f, 0.03f, 0f), new(1.2f, 0.08f, 0.08f), false), (new(0.3f, -0.06f, 0f), new(0.4f, 0.08f, 0.09f), true), (new(-0.6f, -0.04f, 0f), new(0.45f, 0.16f, 0.07f), true)],
        _ => [(new(0.1f, 0f, 0f), new(1.3f, 0.09f, 0.07f), false), (new(0f, 0.14f, 0f), new(0.45f, 0.1f, 0.1f), false), (new(-0.7f, -0.04f, 0f), new(0.4f, 0.17f, 0.07f), true)],
    };

    /// <summary>
    /// A tag that matches none of the named cases gets the default parts, a long barrel with a box
    /// above it, so an unknown tag still yields a model instead of an error.
    /// </summary>
    public static GameObject Build(Transform turntable, string name, string tag)
    {
        var model = new GameObject(name, turntable) { Tag = tag };
        // Scaling the parent enlarges part sizes and offsets together, so the boxes keep touching:
        // a 0.9 long body is shown 1.26 long.
        model.Transform.LocalScale = new Vector3(1.4f);
        foreach (var (centre, size, wood) in Parts(tag))
            PrimitiveObject.Create(turntable.GameObject.Engine, PrimitiveType.Box, "Part", wood ? Wood : Metal, centre, size, model.Transform);
        model.SetActive(false);
        return model;
    }
}
