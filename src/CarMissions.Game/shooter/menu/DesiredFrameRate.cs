using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Menu;

/// <summary>Sets the frame rate the game aims for when its scene starts.</summary>
public sealed class DesiredFrameRate : Behaviour
{
    public int frameRate = 60;

    protected override void Awake() => Time.TargetFrameRate = frameRate;
}
