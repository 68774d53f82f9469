using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Art;

/// <summary>
/// A traffic cone that is only a look: it stands beside its collider, and once the collider is gone (the car
/// knocked it) the cone hops away tumbling, rolls to a stop on the ground and fades out.
/// </summary>
public sealed class KnockedCone : Behaviour
{
    private static readonly Material Band = new("Cone band", Color.FromBytes(240, 240, 235)) { Emission = Color.FromBytes(50, 50, 50) };

    /// <summary>The collider whose loss knocks the cone over.</summary>
    public GameObject? Standing;

    /// <summary>Seconds from the knock until the cone has gone.</summary>
    public float FadeSeconds = 1.6f;

    private readonly List<MeshRenderer> parts = [];
    private Vector3 velocity;
    private Vector3 spin;
    private float age = -1f;
    private readonly List<(Material Fading, Color Colour)> fades = [];

    /// <summary>True once knocked.</summary>
    public bool Knocked => age >= 0f;

    /// <summary>A cone of <paramref name="paint"/> with a white band, on <paramref name="plate"/>, knocked when <paramref name="standing"/> goes.</summary>
    public static KnockedCone Build(Engine engine, Transform plate, GameObject standing, Material paint)
    {
        var root = new GameObject(engine, "ConeLook", plate.Parent);
        root.Transform.Position = plate.Position;
        root.Transform.Rotation = plate.Rotation;
        PrimitiveObject.Create(engine, PrimitiveType.Cone, "Cone", paint, new Vector3(0, 0.45f, 0), new Vector3(0.46f, 0.78f, 0.46f), root.Transform);
        PrimitiveObject.Create(engine, PrimitiveType.Cylinder, "Band", Band, new Vector3(0, 0.5f, 0), new Vector3(0.3f, 0.06f, 0.3f), root.Transform);
        var cone = root.AddComponent<KnockedCone>();
        cone.Standing = standing;
        root.GetComponentsInChildren(cone.parts);

        // See-through copies of the paints made up front, so a knock costs nothing and other cones stay solid.
        foreach (var part in cone.parts)
        {
            var solid = part.Material!;
            var fading = solid.Clone(solid.Name + " fading");
            fading.Transparent = true;
            cone.fades.Add((fading, solid.Color));
        }

        return cone;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (age < 0f)
        {
            if (Standing is { IsDestroyed: false } s && s.ActiveInHierarchy)
                return;
            Knock();
        }

        age += dt;
        velocity += new Vector3(0f, -9.81f, 0f) * dt;
        var p = Transform.Position + (velocity * dt);
        if (p.Y < 0.25f)
        {
            // On the ground: it rolls and slows.
            p.Y = 0.25f;
            velocity = new Vector3(velocity.X * 0.96f, MathF.Abs(velocity.Y) * 0.25f, velocity.Z * 0.96f);
            spin *= 0.96f;
        }

        Transform.Position = p;
        Transform.Rotate(spin * dt, Space.World);
        var left = 1f - Math.Clamp((age - (FadeSeconds * 0.5f)) / (FadeSeconds * 0.5f), 0f, 1f);
        foreach (var (fading, colour) in fades)
            fading.Color = colour.WithAlpha(colour.A * left);
        if (left <= 0f)
            GameObject.SetActive(false);
    }

    private void Knock()
    {
        age = 0f;
        var away = Random.Range(0f, MathF.Tau);
        velocity = new Vector3(MathF.Cos(away) * 3f, 3.5f, MathF.Sin(away) * 3f);
        spin = new Vector3(MathF.Sin(away) * 540f, 0f, -MathF.Cos(away) * 540f);

        for (var i = 0; i < parts.Count; i++)
            parts[i].Material = fades[i].Fading;
    }
}
