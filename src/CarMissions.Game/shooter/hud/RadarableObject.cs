using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>
/// Puts its enemy on the radar: at start it clones its icon into the radar disc and registers; the icon
/// goes when the enemy dies or the marker is destroyed, so the radar never places a stale icon.
/// </summary>
public class RadarableObject : Behaviour
{
    public const string MissingImageError = "RadarableObject: RadarableImageTemplate has to have Image Component.";

    public ObjectTemplate? RadarableImageTemplate;

    public Radar? _radar;

    public GameObject? _radarableImgObject;

    public RectTransform? _createdRectTransform;

    /// <summary>Half the height of the icon's rectangle, so an icon on the rim stays inside the disc.</summary>
    public float ImageHalfHeight { get; set; }

    public void DestroyRadarableObject()
    {
        if (_radarableImgObject is not null)
            Destroy(_radarableImgObject);
        _radarableImgObject = null;
        _createdRectTransform = null;
        _radar?.RemoveRadarableObject(this);
        _radar = null;
    }

    public void SetRectLocalPosition(Vector2 position)
    {
        if (_createdRectTransform is not null)
            _createdRectTransform.AnchoredPosition = position;
    }

    protected override void Start() => InitializeRadarableObject();

    protected override void OnDestroy() => DestroyRadarableObject();

    private void InitializeRadarableObject()
    {
        var radar = Radar.GetInstance();
        if (radar?.GetRadarImage() is not { } disc)
        {
            Log.Error("No radar on the scene.");
            return;
        }

        if (RadarableImageTemplate is null)
            return;
        var icon = RadarableImageTemplate.Clone(Engine);
        if (icon.GetComponent<Image>() is not { } image)
        {
            // Checked on first use: a template is only known by what it builds.
            Log.Error(MissingImageError);
            Destroy(icon);
            RadarableImageTemplate = null;
            return;
        }

        icon.Transform.SetParent(disc.Transform, worldPositionStays: true);
        icon.Transform.LocalScale = Vector3.One;
        _radarableImgObject = icon;
        _createdRectTransform = image.RectTransform;
        ImageHalfHeight = 0.5f * _createdRectTransform.Rect.Height;
        _radar = radar;
        radar.AddRadarableObject(this);
    }
}
