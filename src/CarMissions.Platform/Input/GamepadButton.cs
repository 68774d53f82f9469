namespace CarMissions.Platform.Input;

/// <summary>Gamepad buttons by position, as on a common Xbox-style pad.</summary>
public enum GamepadButton
{
    /// <summary>Bottom face button (A).</summary>
    South,

    /// <summary>Right face button (B).</summary>
    East,

    /// <summary>Left face button (X).</summary>
    West,

    /// <summary>Top face button (Y).</summary>
    North,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    Guide,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,

    /// <summary>The left trigger pulled past half way.</summary>
    LeftTrigger,

    /// <summary>The right trigger pulled past half way.</summary>
    RightTrigger,
    Count,
}
