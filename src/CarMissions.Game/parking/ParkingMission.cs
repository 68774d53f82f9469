using System.Numerics;

namespace CarMissions.Game.Parking;

/// <summary>
/// One parking level as data: where the car starts, the story and hint texts, the cut-scene (whose last shot
/// is also how long it runs), the bay, the play area, what stands on the lot, and what parking pays.
/// </summary>
public sealed record ParkingMission(
    Vector3 Start,
    float StartYaw,
    ParkingBay Bay,
    PlayArea Bounds,
    int Payout,
    string Story,
    string Hint,
    IReadOnlyList<CutSceneShot> CutScene)
{
    public IReadOnlyList<LotObstacle> Obstacles { get; init; } = [];

    public IReadOnlyList<FailZone> FailZones { get; init; } = [];

    public IReadOnlyList<LotGate> Gates { get; init; } = [];

    public float CutSceneSeconds => CutScene.Count == 0 ? 0f : CutScene[^1].Time;
}
