using System.Numerics;
using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>
/// The heading-up radar disc: every registered marker's icon sits at the enemy's bearing from the player's
/// facing (ahead is up, right is right), its distance scaled so <see cref="radarRadius"/> metres reach the
/// rim; farther enemies wait on the rim in their true direction.
/// </summary>
public sealed class Radar : InPlayElement
{
    public static Radar? instance;

    public Image? radarImg;

    /// <summary>Metres shown at the rim.</summary>
    public float radarRadius = 50f;

    public readonly List<RadarableObject> _radarableObjects = [];

    public Transform? player;

    public float _radarImageHalfHeight;

    static Radar() => CarryOver.Join(static () => instance = null);

    public static Radar? GetInstance() => instance;

    public Image? GetRadarImage() => radarImg;

    public void AddRadarableObject(RadarableObject obj) => _radarableObjects.Add(obj);

    public void RemoveRadarableObject(RadarableObject obj) => _radarableObjects.Remove(obj);

    /// <summary>Where an icon goes on the disc, in its units from the centre, for a marker at <paramref name="target"/>.</summary>
    public static Vector2 IconPosition(Transform viewer, Vector3 target, float radarRadius, float rimRadius)
    {
        var p = viewer.Position;
        var distance = Vector3.Distance(p, target);
        var d = distance > radarRadius ? rimRadius : distance * (rimRadius / radarRadius);

        // Our world looks down −z, so bearings count from there, clockwise seen from above; p.z − target.z
        // keeps an enemy straight overhead at bearing 0 rather than at the sign of a negative zero.
        var bearing = MathF.Atan2(target.X - p.X, p.Z - target.Z);
        var facing = viewer.Forward;
        var heading = MathF.Atan2(facing.X, -facing.Z);
        var relative = bearing - heading;
        return new Vector2(d * MathF.Sin(relative), d * MathF.Cos(relative));
    }

    protected override void Awake()
    {
        instance = this;
        _radarImageHalfHeight = radarImg is null ? 0f : 0.5f * radarImg.RectTransform.Rect.Height;
    }

    protected override void Start() => player = PlayerBehaviour.GetInstance()?.Transform;

    protected override void Update()
    {
        // A player made after the radar woke is taken as soon as it is there.
        player ??= PlayerBehaviour.GetInstance()?.Transform;
        if (player is null || player.GameObject.IsDestroyed)
            return;
        for (var i = 0; i < _radarableObjects.Count; i++)
        {
            var marker = _radarableObjects[i];
            var rim = _radarImageHalfHeight - marker.ImageHalfHeight;
            marker.SetRectLocalPosition(IconPosition(player, marker.Transform.Position, radarRadius, rim));
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
