/*
 * Supplies the driving side of the shared garage: the base class does the browsing, buying and
 * returning, and asks this class for its list, stored keys, return flag and log texts. The chosen
 * index and the pending-reward mark are static, so they outlive the garage object.
 */
using CarMissions.Game.Driving;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Flow;

/// <summary>The driving garage: chooses the vehicle for the driving missions.</summary>
public sealed class VehicleSelectionNoffroad : VehicleGarage<VehicleSelectionNoffroad>
{
    /// <summary>Index of the chosen driving vehicle; kept across scene loads.</summary>
    public static int _index;

    /// <summary>1 while a rewarded purchase in this garage waits for its advert to pay.</summary>
    public static int REWARD_COUNT;

    /// <summary>
    /// Hands CarryOver the reset for both static values before either can first be used.
    /// </summary>
    static VehicleSelectionNoffroad() => CarryOver.Join(static () =>
    {
        _index = 0;
        REWARD_COUNT = 0;
    });

    /// <summary>
    /// A vehicle's position here also selects its price, specification and ownership key, so
    /// reordering the list changes which vehicle a stored purchase means.
    /// </summary>
    public List<GameObject> ShootingVehicle = [];

    protected override List<GameObject> Vehicles => ShootingVehicle;

    protected override int ChosenIndex
    {
        get => _index;
        set => _index = value;
    }

    protected override bool OpenedFromMission => GAMEMANAGERS.garagedr;

    protected override string SelectedIndexKey => StoredKeys.SelectedVehicleIndex0;

    protected override string ReturnSceneKey => StoredKeys.ReturnToLevel0;

    protected override string DefaultReturnScene => "Gameplay";

    public void Buys() => BuyShown();

    public void OnCarSelecteddr() => ReturnToMission();

    protected override string OwnershipKey(int index) => StoredKeys.ShootingVehicle(index);

    protected override void MarkRewardPending() => REWARD_COUNT = 1;

    /// <summary>
    /// Buying vehicle 2 after coming from a mission logs "lvl ture2"; Start falls through to the
    /// last two arms.
    /// </summary>
    protected override string ButtonLog(bool returnButton, ButtonLogPlace place, int index) => (returnButton, place) switch
    {
        (true, ButtonLogPlace.SetVehicle) => "lvl turesel",
        (false, ButtonLogPlace.SetVehicle) => "simple turesel",
        (true, ButtonLogPlace.Buy) => "lvl ture" + index,
        (false, ButtonLogPlace.Buy) => "simple ture" + index,
        (true, _) => "lvl ture",
        _ => "simple ture",
    };
}
