using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Vehicles;

/// <summary>
/// The get-in and get-out prompt: get-in while a usable car is in reach, get-out while driving. Both buttons
/// ask to use the vehicle; the player's vehicle ability decides which way.
/// </summary>
public class VehicleDetection : CanvasElement
{
    public GameObject? getInVehichleUI;
    public GameObject? getOutVehicleUI;

    public void OnUseVehicleClick() => Events.UseVehicleRequested.Call();

    public override void Subscribe()
    {
        Events.SceneLoaded += Show;
        Events.GameFinished += Hide;
        Events.PlayerDetectVehicle += ShowGetIn;
        Events.PlayerUndetectVehicle += HideGetIn;
        Events.PlayerGetInVehicle += OnPlayerGetIn;
        Events.PlayerGetOutVehicle += HideGetOut;
    }

    public override void Unsubscribe()
    {
        Events.SceneLoaded -= Show;
        Events.GameFinished -= Hide;
        Events.PlayerDetectVehicle -= ShowGetIn;
        Events.PlayerUndetectVehicle -= HideGetIn;
        Events.PlayerGetInVehicle -= OnPlayerGetIn;
        Events.PlayerGetOutVehicle -= HideGetOut;
    }

    protected override void OnStartShowing()
    {
        HideGetIn();
        HideGetOut();
    }

    private void ShowGetIn() => getInVehichleUI?.SetActive(true);

    private void HideGetIn() => getInVehichleUI?.SetActive(false);

    private void HideGetOut() => getOutVehicleUI?.SetActive(false);

    private void OnPlayerGetIn()
    {
        HideGetIn();
        getOutVehicleUI?.SetActive(true);
    }
}
