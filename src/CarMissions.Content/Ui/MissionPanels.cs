using System.Numerics;
using CarMissions.Content.Art;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Ui;

/// <summary>The parts that the driving and parking screens' panels share.</summary>
public static class MissionPanels
{
    /// <summary>
    /// The pause panel's bottom row: the two driving-control choices and the two siren buttons. Returns the
    /// control display's four faces: steering unselected, steering selected, arrows unselected, arrows selected.
    /// </summary>
    public static List<GameObject> ControlRow(UiKit kit, RectTransform pause, Action steering, Action arrows, Action lightOn, Action lightOff)
    {
        var wheel = kit.Button("SteeringControls", pause, "Wheel", new Vector2(-250, -120), new Vector2(220, 56), steering, UiKit.Muted, 22f);
        var keys = kit.Button("Arrowcontrols", pause, "Arrows", new Vector2(0, -120), new Vector2(220, 56), arrows, UiKit.Muted, 22f);
        kit.Button("lighton", pause, "Siren off", new Vector2(250, -120), new Vector2(105, 56), lightOn, UiKit.Muted, 18f);
        kit.Button("lightoff", pause, "Siren on", new Vector2(365, -120), new Vector2(105, 56), lightOff, UiKit.Muted, 18f);

        GameObject Face(Button button, string name, Color color, bool active)
        {
            var rect = button.GameObject.GetComponent<RectTransform>()!;
            var face = kit.Decal(name, rect, Vector2.Zero, rect.SizeDelta, color, active: active);
            face.Transform.SetAsFirstSibling();
            return face.GameObject;
        }

        return
        [
            Face(wheel, "Controls0", UiKit.Muted, false),
            Face(wheel, "Controls1", UiKit.Primary, true),
            Face(keys, "Controls2", UiKit.Muted, true),
            Face(keys, "Controls3", UiKit.Primary, false),
        ];
    }

    /// <summary>The coin balance on a completion panel: a coin and the label the judge writes the new total into.</summary>
    public static Text CoinLine(UiKit kit, RectTransform box)
    {
        kit.Decal("Coin", box, new Vector2(-60, -40), new Vector2(34, 34), UiKit.Gold, Shapes.Disc);
        return kit.Label("TotalCash", box, "0", new Vector2(30, -40), new Vector2(160, 40), 28f, TextAlignment.MiddleLeft, UiKit.Gold);
    }
}
