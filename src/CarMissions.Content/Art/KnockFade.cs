using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Art;

/// <summary>
/// Fades a knockable prop out once it has been knocked (its tag taken away), so it tumbles off and melts
/// away instead of blinking out. The see-through paint is made up front: a knock costs no allocation and
/// props sharing the paint stay solid.
/// </summary>
public sealed class KnockFade : Behaviour
{
    /// <summary>Seconds from the knock until the prop is fully see-through.</summary>
    public float Seconds = 1.4f;

    private MeshRenderer? look;
    private Material? fading;
    private Color colour;
    private string standingTag = string.Empty;
    private float age = -1f;

    /// <summary>True once knocked.</summary>
    public bool Knocked => age >= 0f;

    protected override void Start()
    {
        standingTag = GameObject.Tag;
        look = GetComponent<MeshRenderer>();
        if (look?.Material is not { } paint)
            return;
        colour = paint.Color;
        fading = paint.Clone(paint.Name + " fading");
        fading.Transparent = true;
    }

    protected override void Update()
    {
        if (look is null || fading is null)
            return;
        if (age < 0f)
        {
            if (GameObject.Tag == standingTag)
                return;
            age = 0f;
            look.Material = fading;
        }

        age += Time.DeltaTime;

        // Solid for the first part of the tumble, then gone by the end.
        var left = 1f - Math.Clamp((age - (Seconds * 0.3f)) / (Seconds * 0.7f), 0f, 1f);
        fading.Color = colour.WithAlpha(colour.A * left);
    }
}
