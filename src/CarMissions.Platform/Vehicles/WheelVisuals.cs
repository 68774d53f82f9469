using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// Puts each wheel model where its <see cref="WheelCollider"/> says the wheel is: on the suspension, steered
/// and spinning. It runs whether or not the car controller is enabled, so a coasting car's wheels still roll.
/// </summary>
public sealed class WheelVisuals : Behaviour
{
    private readonly List<WheelCollider> colliders = [];
    private readonly List<Transform> models = [];

    public int Count => colliders.Count;

    /// <summary>Pairs a wheel collider with the model that shows it.</summary>
    public void Add(WheelCollider collider, Transform model)
    {
        colliders.Add(collider);
        models.Add(model);
    }

    protected internal override void LateUpdate()
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.IsDestroyed || models[i].IsDestroyed)
                continue;
            collider.GetWorldPose(out var position, out var rotation);
            models[i].SetPositionAndRotation(position, rotation);
        }
    }
}
