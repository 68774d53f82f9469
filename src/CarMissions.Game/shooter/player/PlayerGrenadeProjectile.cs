using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Player;

/// <summary>
/// Draws where a held grenade would fly: points every 0.06 s along the throw's parabola from the hand,
/// ending where a line cast between two points first meets the shooting layers.
/// </summary>
public sealed class PlayerGrenadeProjectile : Behaviour
{
    public const float timeStep = 0.06f;

    // A path that never lands (over the level's edge) stops after this many points.
    private const int MaxPoints = 200;

    public LineRenderer? lineRenderer;

    private readonly List<Vector3> points = [];
    private bool showing;
    private Action? onStart, onFinish;

    /// <summary>Fills <paramref name="output"/> with the path from a start point at a velocity.</summary>
    public static void ComputePoints(Platform.Physics.PhysicsWorld physics, Vector3 start, Vector3 velocity, int layers, List<Vector3> output)
    {
        output.Clear();
        output.Add(start);
        var g = physics.Gravity.Y;
        for (var i = 1; i < MaxPoints; i++)
        {
            var t = i * timeStep;
            var candidate = start + (velocity * t) + new Vector3(0f, 0.5f * g * t * t, 0f);
            if (physics.Linecast(output[^1], candidate, out var hit, layers))
            {
                output.Add(hit.Point);
                return;
            }

            output.Add(candidate);
        }
    }

    protected override void Awake()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        if (lineRenderer is not null)
        {
            lineRenderer.UseWorldSpace = true;
            lineRenderer.Positions.Clear();
        }

        _ = Events.PlayerStartGrenadeThrow + (onStart = OnStart);
        _ = Events.PlayerFinishGreandeThrow + (onFinish = OnFinish);
    }

    protected override void OnDestroy()
    {
        _ = Events.PlayerStartGrenadeThrow - onStart!;
        _ = Events.PlayerFinishGreandeThrow - onFinish!;
    }

    protected override void Update()
    {
        if (!showing || PlayerBehaviour.instance is not { } player || lineRenderer is null)
            return;
        var start = player.grenadeSettings.GrenadePosition?.Position ?? player.Transform.Position;
        ComputePoints(Physics, start, player.GetGreandeVelocity(), player.weaponSettings.shootingLayers, points);
        lineRenderer.Positions.Clear();
        lineRenderer.Positions.AddRange(points);
    }

    private void OnStart() => showing = true;

    private void OnFinish()
    {
        showing = false;
        lineRenderer?.Positions.Clear();
    }
}
