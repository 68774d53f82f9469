namespace CarMissions.Game.Driving;

/// <summary>
/// The car a chase level runs from: the manager's field it fills, the tag the judge knows it by, its look, and
/// how it flees (km/h far from and close to the player, metres it weaves).
/// </summary>
public sealed record Runner(string Name, string Tag, int Look, float CruiseKmh, float PanicKmh, float Weave);
