using System.Numerics;

namespace CarMissions.Game.Shooting;

/// <summary>One shot of a cut-scene: for <see cref="Seconds"/> the camera glides to <see cref="Eye"/> looking at <see cref="LookAt"/>, under its caption.</summary>
public readonly record struct StoryShot(float Seconds, Vector3 Eye, Vector3 LookAt, string Caption);
