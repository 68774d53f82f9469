using System.Numerics;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The camera behind a driven vehicle: its distance, resting pitch, orbit limits and how soon it recentres.</summary>
public sealed class VehicleCameraSettings
{
    public float fieldOfView = 60f;
    public float distanceToVehicle = 8f;
    public float normalVehiclePitch = 15f;
    public Vector2 vehiclePitchMinMax = new(-15f, 45f);
    public float minTouchTime = 1.5f;
    public int wallLayers = 1;

    public void Validate()
    {
        var max = Math.Clamp(vehiclePitchMinMax.Y, -90f, 90f);
        vehiclePitchMinMax = new Vector2(Math.Clamp(vehiclePitchMinMax.X, -90f, max), max);
        normalVehiclePitch = Math.Clamp(normalVehiclePitch, vehiclePitchMinMax.X, vehiclePitchMinMax.Y);
        minTouchTime = Math.Max(minTouchTime, 0f);
        distanceToVehicle = Math.Max(distanceToVehicle, 0f);
    }
}
