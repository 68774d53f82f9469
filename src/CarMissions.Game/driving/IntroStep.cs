namespace CarMissions.Game.Driving;

/// <summary>One step of an intro: after waiting <see cref="After"/> seconds (or the next frame), <see cref="Cue"/> happens.</summary>
public readonly record struct IntroStep(IntroCue Cue, float After = 0f, bool NextFrame = false);
