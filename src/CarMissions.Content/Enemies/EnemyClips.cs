using System.Numerics;
using CarMissions.Content.Characters;
using CarMissions.Platform.Animation;
using static CarMissions.Content.Characters.HumanoidRig;

namespace CarMissions.Content.Enemies;

/// <summary>
/// The enemies' clips, made from the humanoid's: soldiers run and strafe with the rifle up, zombies shamble with
/// their arms out in front. The legs come from the shared gaits, the arms are laid over them.
/// </summary>
public static class EnemyClips
{
    public const string BiteEvent = "OnAttack";

    private static readonly string[] ArmBones = [LeftArm, LeftForeArm, LeftHand, RightArm, RightForeArm, RightHand];

    public static readonly AnimationClip SoldierIdle = Armed("SoldierIdle", HumanoidClips.Idle, HumanoidClips.Aim);
    public static readonly AnimationClip SoldierRun = Armed("SoldierRun", HumanoidClips.RunForward, HumanoidClips.Aim);
    public static readonly AnimationClip SoldierBack = Armed("SoldierBack", HumanoidClips.RunBack, HumanoidClips.Aim);
    public static readonly AnimationClip SoldierLeft = Armed("SoldierLeft", HumanoidClips.RunLeft, HumanoidClips.Aim);
    public static readonly AnimationClip SoldierRight = Armed("SoldierRight", HumanoidClips.RunRight, HumanoidClips.Aim);

    private static readonly AnimationClip ZombieArms = new AnimationClip("ZombieArms", 2f, loop: true)
        .Track(LeftArm, TrackProperty.LocalEulerAngles, Key(0f, 82f, -8f), Key(1f, 76f, -4f), Key(2f, 82f, -8f))
        .Track(RightArm, TrackProperty.LocalEulerAngles, Key(0f, 76f, 6f), Key(1f, 84f, 9f), Key(2f, 76f, 6f))
        .Track(LeftForeArm, TrackProperty.LocalEulerAngles, Key(0f, 10f, 0f))
        .Track(RightForeArm, TrackProperty.LocalEulerAngles, Key(0f, 14f, 0f))
        .Track(Head, TrackProperty.LocalEulerAngles, Key(0f, 12f, 10f), Key(1f, 18f, -6f), Key(2f, 12f, 10f));

    public static readonly AnimationClip ZombieIdle = Armed("ZombieIdle", HumanoidClips.Idle, ZombieArms);
    public static readonly AnimationClip ZombieWalk = Armed("ZombieWalk", HumanoidClips.WalkForward, ZombieArms, speed: 0.6f);
    public static readonly AnimationClip ZombieRun = Armed("ZombieRun", HumanoidClips.RunForward, ZombieArms, speed: 0.8f);

    /// <summary>A lunge with both hands and the head; the bite lands at the lunge's end.</summary>
    public static readonly AnimationClip ZombieBite = new AnimationClip("ZombieBite", 1.2f, loop: true)
        .Track(Spine, TrackProperty.LocalEulerAngles, Key(0f, 5f, 0f), Key(0.45f, 28f, 0f), Key(0.8f, 5f, 0f), Key(1.2f, 5f, 0f))
        .Track(LeftArm, TrackProperty.LocalEulerAngles, Key(0f, 70f, -10f), Key(0.45f, 110f, -4f), Key(1.2f, 70f, -10f))
        .Track(RightArm, TrackProperty.LocalEulerAngles, Key(0f, 70f, 10f), Key(0.45f, 110f, 4f), Key(1.2f, 70f, 10f))
        .Track(Head, TrackProperty.LocalEulerAngles, Key(0f, 10f, 0f), Key(0.45f, -15f, 0f), Key(1.2f, 10f, 0f));

    public static readonly AnimationClip ZombieDeath = HumanoidClips.Death;

    static EnemyClips() => ZombieBite.Events.Add(new AnimationEvent(0.45f, BiteEvent));

    /// <summary>Locomotion on "Forward" and "Strafe" with the rifle up; "Die" drops it whatever it was doing.</summary>
    public static readonly AnimatorController Soldier = new AnimatorController("Soldier")
        .BlendState("Locomotion", new BlendTree("Strafe", "Forward")
            .Add(SoldierIdle, 0f, 0f)
            .Add(SoldierRun, 0f, 1f)
            .Add(SoldierBack, 0f, -1f)
            .Add(SoldierLeft, -1f, 0f)
            .Add(SoldierRight, 1f, 0f))
        .State("Death", HumanoidClips.Death)
        .Transition(null, "Death", null, new AnimatorCondition("Die", ConditionMode.If));

    /// <summary>Flags "Walk", "Run" and "Attack", and the "Death" trigger.</summary>
    public static readonly AnimatorController Zombie = new AnimatorController("Zombie")
        .State("Idle", ZombieIdle)
        .State("Walk", ZombieWalk)
        .State("Run", ZombieRun)
        .State("Attack", ZombieBite)
        .State("Death", ZombieDeath)
        .Transition(null, "Death", null, new AnimatorCondition("Death", ConditionMode.If))
        .Transition("Idle", "Attack", null, new AnimatorCondition("Attack", ConditionMode.If))
        .Transition("Walk", "Attack", null, new AnimatorCondition("Attack", ConditionMode.If))
        .Transition("Run", "Attack", null, new AnimatorCondition("Attack", ConditionMode.If))
        .Transition("Attack", "Idle", null, new AnimatorCondition("Attack", ConditionMode.IfNot))
        .Transition("Idle", "Run", null, new AnimatorCondition("Run", ConditionMode.If))
        .Transition("Walk", "Run", null, new AnimatorCondition("Run", ConditionMode.If))
        .Transition("Run", "Idle", null, new AnimatorCondition("Run", ConditionMode.IfNot))
        .Transition("Idle", "Walk", null, new AnimatorCondition("Walk", ConditionMode.If))
        .Transition("Walk", "Idle", null, new AnimatorCondition("Walk", ConditionMode.IfNot));

    /// <summary>The legs and body of <paramref name="legs"/> with the arms of <paramref name="arms"/>, without events.</summary>
    private static AnimationClip Armed(string name, AnimationClip legs, AnimationClip arms, float speed = 1f)
    {
        var clip = new AnimationClip(name, legs.Length / speed, legs.Loop);
        foreach (var track in legs.Tracks)
        {
            if (Array.IndexOf(ArmBones, track.Path) < 0)
                clip.Tracks.Add(Stretched(track, 1f / speed));
        }

        // The arm pose loops on its own clock; sampled at the gait's times it stays close to the held pose.
        foreach (var track in arms.Tracks)
            clip.Tracks.Add(track);
        // The gaits' footstep events are the player's; enemies walk quietly.
        return clip;
    }

    private static AnimationTrack Stretched(AnimationTrack track, float factor)
    {
        if (factor == 1f)
            return track;
        var keys = new Keyframe[track.Keys.Count];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = track.Keys[i] with { Time = track.Keys[i].Time * factor };
        return track with { Keys = keys };
    }

    private static Keyframe Key(float time, float pitch, float roll) => new(time, new Vector3(pitch, 0f, roll));
}
