using CarMissions.Game.Ads;
using CarMissions.Game.Driving;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooting;

namespace CarMissions.Tests.Shared;

/// <summary>Puts every class-wide field of the game back as a fresh run of the app has it.</summary>
internal static class RunState
{
    public static void Reset()
    {
        mainmanu.levelNo = 0;
        mainmanu.levelNoparking = 0;
        mainmanu.LEVELNOSHOOTING = 0;
        mainmanu.music = false;
        mainmanu.sound = false;
        GAMEMANAGERS.garagedr = false;
        GAMEMANAGERS.modepanel = false;
        GAMEMANAGERS.MAINMNU = false;
        GAMEMANAGERS.instance = null;
        GAMEMANAGER.garage = false;
        GAMEMANAGER.modepanel = false;
        GAMEMANAGER.instance = null;
        GAMEMANAGRSHOOTING.modepanel = false;
        GAMEMANAGRSHOOTING.instance = null;
        VehicleSelectionNoffroad._index = 0;
        VehicleSelectionNoffroad.REWARD_COUNT = 0;
        VehicleSelectionN1parking._indexpk = 0;
        VehicleSelectionN1parking.REWARD_COUNTS = 0;
        AdmobAdManager.instance = null;
        AdsManager.instance = null;
        CallAds.instance = null;
        SaveLoad.Store = null;
        PlayerBehaviour.instance = null;
        InputController.VerticalMovement = 0f;
        InputController.HorizontalMovement = 0f;
        InputController.VerticalRotation = 0f;
        InputController.HorizontalRotation = 0f;
        InputController.IsRun = false;
        InputController.IsBrakePressed = false;
    }
}
