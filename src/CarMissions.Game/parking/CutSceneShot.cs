using System.Numerics;

namespace CarMissions.Game.Parking;

/// <summary>One stop of a level's cut-scene: at this many seconds the camera stands here and looks there.</summary>
public readonly record struct CutSceneShot(float Time, Vector3 Position, Vector3 LookAt);
