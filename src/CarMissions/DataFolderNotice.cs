using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions;

/// <summary>
/// A strip over every scene while another game owns the data folder, so the player knows before playing that
/// nothing from this window is kept.
/// </summary>
internal static class DataFolderNotice
{
    public const string Text = "Car Missions is already running with this data folder: progress made here is not saved.";

    public static void ShowIfReadOnly(Engine engine)
    {
        if (!engine.Settings.IsReadOnly)
            return;
        var canvas = UiFactory.CreateCanvas(engine, "DataFolderNotice", sortOrder: 10_000);
        var strip = UiFactory.CreateImage("Strip", canvas.RectTransform, Color.FromBytes(150, 30, 30, 230));
        strip.RaycastTarget = false;
        strip.RectTransform.SetAnchor(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1280f, 44f));
        var label = UiFactory.CreateText("Text", strip.RectTransform, Text, 22f);
        label.RaycastTarget = false;
        label.Color = Color.White;
        label.RectTransform.Stretch();
        engine.KeepAcrossLoads(canvas.GameObject);
    }
}
