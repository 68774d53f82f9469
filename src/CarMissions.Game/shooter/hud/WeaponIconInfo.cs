using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>The icon of the weapons whose scene objects carry <see cref="objectTag"/>.</summary>
public sealed record WeaponIconInfo(Texture weaponIcon, string objectTag);
