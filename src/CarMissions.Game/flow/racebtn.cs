using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Flow;

/// <summary>Pedal-like buttons that brake or release the chosen vehicle by changing its drag.</summary>
public sealed class racebtn : Behaviour
{
    /// <summary>The scene's vehicles, in the order of the garages.</summary>
    public List<GameObject> Players = [];

    public void racebtns() => SetDrag(VehicleSelectionNoffroad._index, 0.8f);

    public void racebtn1() => SetDrag(VehicleSelectionNoffroad._index, 0.01f);

    public void racebtnsparking() => SetDrag(VehicleSelectionN1parking._indexpk, 1f);

    public void racebtn1parking() => SetDrag(VehicleSelectionN1parking._indexpk, 0.01f);

    private void SetDrag(int index, float drag)
    {
        var vehicle = ContentIndex.At(Log, Players, index, "Vehicle");
        var body = vehicle?.GetComponent<Rigidbody>();
        if (body is not null)
            body.Drag = drag;
    }
}
