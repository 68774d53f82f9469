namespace CarMissions.Platform.UI;

/// <summary>How a canvas turns its units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.ConstantScaleFactor"/> pixels whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>Layouts made for <see cref="Canvas.ReferenceResolution"/> scale with the screen, keeping their proportions.</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// The whole reference rectangle fits the screen, however its shape: the scale is the smaller of the two
    /// screen-to-reference ratios, and the longer side gains room. Layouts anchored to the centre and the
    /// edges then fit any window.
    /// </summary>
    Expand,
}
