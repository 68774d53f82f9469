using CarMissions.Game.Parking;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Flow;

/// <summary>The parking garage: chooses the vehicle for the parking missions.</summary>
public sealed class VehicleSelectionN1parking : VehicleGarage<VehicleSelectionN1parking>
{
    /// <summary>Index of the chosen parking vehicle; kept across scene loads.</summary>
    public static int _indexpk;

    /// <summary>2 while a rewarded purchase in this garage waits for its advert to pay.</summary>
    public static int REWARD_COUNTS;

    static VehicleSelectionN1parking() => CarryOver.Join(static () =>
    {
        _indexpk = 0;
        REWARD_COUNTS = 0;
    });

    public List<GameObject> ParkingVehicle = [];

    protected override List<GameObject> Vehicles => ParkingVehicle;

    protected override int ChosenIndex
    {
        get => _indexpk;
        set => _indexpk = value;
    }

    protected override bool OpenedFromMission => GAMEMANAGER.garage;

    protected override string SelectedIndexKey => StoredKeys.SelectedVehicleIndex1;

    protected override string ReturnSceneKey => StoredKeys.ReturnToLevel1;

    protected override string DefaultReturnScene => "parking";

    public void Buy() => BuyShown();

    public void OnCarSelectedp() => ReturnToMission();

    protected override string OwnershipKey(int index) => StoredKeys.ParkingVehicle(index);

    protected override void MarkRewardPending() => REWARD_COUNTS = 2;

    protected override string ButtonLog(bool returnButton, ButtonLogPlace place, int index) => returnButton ? "lvl ture" : "simple ture";
}
