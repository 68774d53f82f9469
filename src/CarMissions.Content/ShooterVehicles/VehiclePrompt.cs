using System.Numerics;
using CarMissions.Content.Ui;
using CarMissions.Game.Shooter.Vehicles;
using CarMissions.Platform.UI;

namespace CarMissions.Content.ShooterVehicles;

/// <summary>
/// The get-in and get-out prompt for any shooter scene with cars: "Get in" right of the sights, "Get out" up
/// in the left corner, clear of the pedals. Put it under the canvas whose screen manager wakes the controls.
/// </summary>
public static class VehiclePrompt
{
    public static VehicleDetection Build(UiKit kit, RectTransform canvas)
    {
        var panel = kit.Panel("VehicleDetection", canvas);
        var prompt = panel.GameObject.AddComponent<VehicleDetection>();
        prompt.getInVehichleUI = kit.Button("getInVehichleUI", panel, "Get in", new Vector2(220f, -40f), new Vector2(180f, 64f), prompt.OnUseVehicleClick).GameObject;
        prompt.getOutVehicleUI = kit.Button("getOutVehicleUI", panel, "Get out", new Vector2(-420f, 250f), new Vector2(180f, 64f), prompt.OnUseVehicleClick).GameObject;
        return prompt;
    }
}
