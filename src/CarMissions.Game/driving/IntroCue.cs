namespace CarMissions.Game.Driving;

/// <summary>What an intro step does.</summary>
public enum IntroCue
{
    /// <summary>The follow camera and the arrow off, so the cut-scene's camera has the screen.</summary>
    CameraOff,

    /// <summary>The countdown, its objective, the buttons and the camera put away while a cut-scene plays before any drive.</summary>
    DriveAway,
    CutSceneOn,

    /// <summary>The cut-scene goes and the follow camera takes the view back in the same frame, so what follows never stands over black.</summary>
    CutSceneOff,
    SkipOn,
    SkipOff,
    BlackOn,
    BlackOff,

    /// <summary>The player gets the car: its controller and the follow camera on.</summary>
    HandOver,

    /// <summary>The thief's car of the first level appears.</summary>
    ThiefOn,
    ManWalks,
    CaseHandedOver,
    ManDrivesOff,
    Instruction,
}
