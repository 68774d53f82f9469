namespace CarMissions.Game.Driving;

/// <summary>One step of an intro: after waiting <see cref="After"/> seconds, <see cref="Cue"/> happens.</summary>
public readonly record struct IntroStep(IntroCue Cue, float After = 0f);
