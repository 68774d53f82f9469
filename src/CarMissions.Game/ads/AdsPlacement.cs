namespace CarMissions.Game.Ads;

/// <summary>The banner placements of the placement ads manager: a size kind at a screen position.</summary>
public enum AdsPlacement
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
    RectangleTop,
    RectangleBottom,
    RectangleTopLeft,
    RectangleTopRight,
    RectangleBottomLeft,
    RectangleBottomRight,
    RectangleCenter,
    FullAdaptiveTop,
    FullAdaptiveBottom,
    FullAdaptiveCentre,
    CustomWidthAdaptiveTop,
    CustomWidthAdaptiveTopLeft,
    CustomWidthAdaptiveTopRight,
    CustomWidthAdaptiveBottom,
    CustomWidthAdaptiveBottomLeft,
    CustomWidthAdaptiveBottomRight,
    CustomWidthAdaptiveCentre,
    SmartTop,
    SmartBottom,
}
