/*
 * Collects the HUD objects that show a driving mission's outcomes and hands them to a player
 * judge. The record is filled once with its required parts, and Wire then copies the references
 * into the judge's fields. Judges wired from the same record share the same panels, so a panel
 * hidden through one judge is hidden for the others too.
 */
using CarMissions.Game.Driving;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Driving;

/// <summary>The screens every driving vehicle's judge shows its outcomes on, shared by all five vehicles.</summary>
public sealed record DrivingHudParts(RectTransform Canvas, Text TimeText, GameObject Caption)
{
    public required GameObject Complete { get; init; }

    public required GameObject Closing { get; init; }

    public required GameObject Failed { get; init; }

    public required Text TotalCash { get; init; }

    public required Image HealthFill { get; init; }

    /// <summary>Outcome scenes and flashes by the judge's field name.</summary>
    public required IReadOnlyDictionary<string, GameObject> Scenes { get; init; }

    /// <summary>
    /// Sets the named panels first, then looks up sixteen keys in Scenes. The dictionary indexer
    /// throws on a missing key and would leave the judge half wired, so each key used here has to
    /// exist.
    /// </summary>
    public void Wire(player judge)
    {
        judge.completepanel = Complete;
        judge.completepanel10 = Closing;
        judge.FailedPnl = Failed;
        judge.TotalCash = TotalCash;
        judge.healthfill = HealthFill;
        judge.blackscern = Scenes["blackscern"];
        judge.blackscernpanel = Scenes["blackscernpanel"];
        judge.blaclpanel = Scenes["blaclpanel"];
        judge.MagicEffect = Scenes["MagicEffect"];
        judge.acdient = Scenes["acdient"];
        judge.policepanel = Scenes["policepanel"];
        judge.policetext = Scenes["policetext"];
        judge.hospanel = Scenes["hospanel"];
        judge.hostext = Scenes["hostext"];
        judge.thiefscen = Scenes["thiefscen"];
        judge.thiefscen2 = Scenes["thiefscen2"];
        judge.thiefscen9 = Scenes["thiefscen9"];
        judge.thiefscen10 = Scenes["thiefscen10"];
        judge.mainanim2 = Scenes["mainanim2"];
        judge.Finisscn3 = Scenes["Finisscn3"];
        judge.Finisscn4 = Scenes["Finisscn4"];
    }
}
