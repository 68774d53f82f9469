using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Menu;

/// <summary>A place to play from the shooter menu: its picture, its scene's build index and a line about it.</summary>
public sealed record LocationInfo(Texture? image, int sceneIndex, string info);
