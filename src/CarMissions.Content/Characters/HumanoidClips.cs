/*
 * Builds the humanoid's movement, pose and action clips once, as static fields set when the class
 * is first used and shared from then on. Loop or Once opens a clip; Rot, Turn, Limb and Pos then
 * each add one track for one bone and pass the clip on, so a clip reads as a single chain. Gait
 * and Crouched work out the walking, running and crouching clips from a few numbers, while the
 * others are keyed by hand. The keys are tuned to the bone lengths and rest pose of HumanoidRig,
 * and HumanoidController places the clips in its states. A looped track with several keys must end
 * on the value it began with, or the limb jumps at the seam.
 */
using System.Numerics;
using CarMissions.Platform.Animation;
using static CarMissions.Content.Characters.HumanoidRig;

namespace CarMissions.Content.Characters;

/// <summary>
/// The humanoid's keyframed clips, on bone rotations in degrees (positive pitch swings a hanging limb
/// forward; positive roll swings it towards +X). The Parts' events sit at the moments they describe:
/// a footstep as each foot lands, the jump's start and end, the weapon swap at the holster.
/// </summary>
public static class HumanoidClips
{
    /// <summary>
    /// Gait and Crouched both raise their steps under this one name, so a listener need not tell
    /// walking, running and crouching apart.
    /// </summary>
    public const string Footstep = "PlayFootstepSound";

    /// <summary>
    /// The arm rolls mirror each other because the left arm hangs on the −X side: -6 there and 6 on
    /// the right both hold the arm away from the body. Chest and arms peak together at 1 s and are
    /// back at their first keys at 2 s.
    /// </summary>
    public static readonly AnimationClip Idle = Loop("Idle", 2f)
        .Rot(Chest, (0f, 2f), (1f, 4f), (2f, 2f))
        .Turn(LeftArm, -6f, 0f, (0f, 3f), (1f, 5f), (2f, 3f))
        .Turn(RightArm, 6f, 0f, (0f, 3f), (1f, 5f), (2f, 3f))
        .Rot(LeftForeArm, (0f, 8f))
        .Rot(RightForeArm, (0f, 8f));

    /// <summary>
    /// After the name come the length in seconds, the swing in degrees, and the signs for forward
    /// and side. A forward of -1 flips the leg and arm swings, so WalkBack starts with the right
    /// thigh in front where WalkForward starts with the left.
    /// </summary>
    public static readonly AnimationClip WalkForward = Gait("WalkForward", 1f, 28f, 1f, 0f);
    public static readonly AnimationClip WalkBack = Gait("WalkBack", 1f, 22f, -1f, 0f);
    public static readonly AnimationClip WalkLeft = Gait("WalkLeft", 1f, 18f, 0f, -1f);
    public static readonly AnimationClip WalkRight = Gait("WalkRight", 1f, 18f, 0f, 1f);
    /// <summary>
    /// Runs share the walk's keys on a 0.66 s cycle, so the footsteps come at about 0.007 s and
    /// 0.337 s instead of 0.01 s and 0.51 s.
    /// </summary>
    public static readonly AnimationClip RunForward = Gait("RunForward", 0.66f, 45f, 1f, 0f, lean: 12f);
    public static readonly AnimationClip RunBack = Gait("RunBack", 0.66f, 32f, -1f, 0f, lean: -4f);
    public static readonly AnimationClip RunLeft = Gait("RunLeft", 0.66f, 28f, 0f, -1f, lean: 6f);
    public static readonly AnimationClip RunRight = Gait("RunRight", 0.66f, 28f, 0f, 1f, lean: 6f);

    /// <summary>
    /// With no swing the two thighs hold the same squat and Crouched adds no footsteps.
    /// </summary>
    public static readonly AnimationClip CrouchIdle = Crouched("CrouchIdle", 0f, 0f, 0f);
    public static readonly AnimationClip CrouchForward = Crouched("CrouchForward", 14f, 1f, 0f);
    public static readonly AnimationClip CrouchBack = Crouched("CrouchBack", 12f, -1f, 0f);
    public static readonly AnimationClip CrouchLeft = Crouched("CrouchLeft", 10f, 0f, -1f);
    public static readonly AnimationClip CrouchRight = Crouched("CrouchRight", 10f, 0f, 1f);

    /// <summary>
    /// The legs and forearm-free arms finish close to where Fall begins: thighs at 35 and 10, knees
    /// at -50 and -30, arms at 40. Change these last keys together with Fall's first ones, or the
    /// change of state shows as a jerk.
    /// </summary>
    public static readonly AnimationClip JumpUp = Once("JumpUp", 0.5f)
        .Pos(Hips, (0f, HipHeight), (0.15f, HipHeight - 0.08f), (0.5f, HipHeight))
        .Rot(LeftUpLeg, (0f, 0f), (0.2f, 50f), (0.5f, 35f))
        .Rot(RightUpLeg, (0f, 0f), (0.2f, 20f), (0.5f, 10f))
        .Rot(LeftLeg, (0f, 0f), (0.2f, -70f), (0.5f, -50f))
        .Rot(RightLeg, (0f, 0f), (0.2f, -40f), (0.5f, -30f))
        .Turn(LeftArm, -30f, 0f, (0f, 0f), (0.3f, 40f))
        .Turn(RightArm, 30f, 0f, (0f, 0f), (0.3f, 40f))
        .Event(0.02f, "StartJumping");

    /// <summary>
    /// There is no hips track here, unlike JumpUp and Land. The single knee and arm keys hold those
    /// limbs still while the thighs drift 5 degrees and return.
    /// </summary>
    public static readonly AnimationClip Fall = Loop("Fall", 1f)
        .Rot(LeftUpLeg, (0f, 35f), (0.5f, 30f), (1f, 35f))
        .Rot(RightUpLeg, (0f, 10f), (0.5f, 15f), (1f, 10f))
        .Rot(LeftLeg, (0f, -50f))
        .Rot(RightLeg, (0f, -30f))
        .Turn(LeftArm, -35f, 0f, (0f, 40f))
        .Turn(RightArm, 35f, 0f, (0f, 40f));

    /// <summary>
    /// The 0.2 dip fits the bent legs: thigh at 45 and shin at 45 - 80 = -35 degrees make two 0.42
    /// m bones reach about 0.64 m down instead of 0.84 m, so the feet stay near the ground.
    /// FinishedJumping comes at 0.36 s, just before the clip ends.
    /// </summary>
    public static readonly AnimationClip Land = Once("Land", 0.4f)
        .Pos(Hips, (0f, HipHeight), (0.1f, HipHeight - 0.2f), (0.4f, HipHeight))
        .Rot(LeftUpLeg, (0f, 20f), (0.1f, 45f), (0.4f, 0f))
        .Rot(RightUpLeg, (0f, 20f), (0.1f, 45f), (0.4f, 0f))
        .Rot(LeftLeg, (0f, -30f), (0.1f, -80f), (0.4f, 0f))
        .Rot(RightLeg, (0f, -30f), (0.1f, -80f), (0.4f, 0f))
        .Event(0.04f, "LandSound")
        .Event(0.36f, "FinishedJumping");

    /// <summary>
    /// Pitching the hips carries the whole skeleton, since the other bones hang below them. The hip
    /// heights here are plain numbers, so they do not follow a change to HipHeight. Played once,
    /// the clip ends on the lying pose.
    /// </summary>
    public static readonly AnimationClip Death = Once("Death", 1.2f)
        .Pos(Hips, (0f, HipHeight), (0.5f, 0.55f), (1.2f, 0.18f))
        .Rot(Hips, (0f, 0f), (0.6f, -40f), (1.2f, -85f))
        .Rot(LeftUpLeg, (0f, 0f), (0.5f, 40f), (1.2f, 10f))
        .Rot(RightUpLeg, (0f, 0f), (0.5f, 30f), (1.2f, 5f))
        .Rot(LeftLeg, (0f, 0f), (0.5f, -60f), (1.2f, -10f))
        .Rot(RightLeg, (0f, 0f), (0.5f, -50f), (1.2f, -5f))
        .Turn(LeftArm, -70f, 0f, (0f, 0f), (1.2f, 20f))
        .Turn(RightArm, 70f, 0f, (0f, 0f), (1.2f, 20f))
        .Rot(Head, (0f, 0f), (1.2f, -20f));

    /// <summary>
    /// The rolls of 10 and -10 turn both arms inwards, and their pitches move in opposite
    /// directions, 57 against 53 at 1 s. Knees at -80 under thighs at 85 leave the shins almost
    /// upright.
    /// </summary>
    public static readonly AnimationClip Seated = Loop("Seated", 2f)
        .Pos(Hips, (0f, 0.55f))
        .Rot(LeftUpLeg, (0f, 85f))
        .Rot(RightUpLeg, (0f, 85f))
        .Rot(LeftLeg, (0f, -80f))
        .Rot(RightLeg, (0f, -80f))
        .Turn(LeftArm, 10f, 0f, (0f, 55f), (1f, 57f), (2f, 55f))
        .Turn(RightArm, -10f, 0f, (0f, 55f), (1f, 53f), (2f, 55f))
        .Rot(LeftForeArm, (0f, 20f))
        .Rot(RightForeArm, (0f, 20f));

    /// <summary>The arms holding a weapon up along the chest's facing, for the upper-body layer.</summary>
    public static readonly AnimationClip Aim = Loop("Aim", 2f)
        .Turn(RightArm, 12f, -15f, (0f, 35f), (1f, 36f), (2f, 35f))
        .Rot(RightForeArm, (0f, 55f))
        .Turn(LeftArm, 30f, 0f, (0f, 60f))
        .Rot(LeftForeArm, (0f, 40f));

    /// <summary>
    /// The right arm starts and ends exactly on Aim's first keys, and the left arm comes close, so
    /// aiming can resume without a visible jump. FinishedReloading is raised at 1.5 s, inside the
    /// 1.6 s clip.
    /// </summary>
    public static readonly AnimationClip Reload = Once("Reload", 1.6f)
        .Turn(RightArm, 12f, -15f, (0f, 35f), (0.3f, 25f), (1.3f, 25f), (1.6f, 35f))
        .Rot(RightForeArm, (0f, 55f), (0.3f, 70f), (1.3f, 70f), (1.6f, 55f))
        .Turn(LeftArm, 25f, 0f, (0f, 70f), (0.4f, 20f), (0.8f, 10f), (1.1f, 45f), (1.6f, 70f))
        .Rot(LeftForeArm, (0f, 45f), (0.4f, 60f), (0.8f, 80f), (1.6f, 45f))
        .Event(1.5f, "FinishedReloading");

    /// <summary>
    /// UnequipEvent shares its time, 0.4 s, with the key where the right arm is furthest back. Move
    /// one and the other must move too.
    /// </summary>
    public static readonly AnimationClip ChangeWeapon = Once("ChangeWeapon", 0.8f)
        .Turn(RightArm, 25f, 0f, (0f, 40f), (0.4f, -30f), (0.8f, 60f))
        .Rot(RightForeArm, (0f, 30f), (0.4f, 70f), (0.8f, 20f))
        .Event(0.05f, "StartChangingWeapon")
        .Event(0.4f, "UnequipEvent")
        .Event(0.75f, "FinishChangingWeapon");

    /// <summary>
    /// Both arms hold the pose that GrenadeThrow starts from, so the throw can begin from here
    /// without a jump.
    /// </summary>
    public static readonly AnimationClip GrenadeStand = Loop("GrenadeStand", 1f)
        .Turn(RightArm, 60f, 0f, (0f, -30f), (0.5f, -32f), (1f, -30f))
        .Rot(RightForeArm, (0f, 100f))
        .Turn(LeftArm, 10f, 0f, (0f, 60f));

    /// <summary>
    /// GrenadeStartFlying falls on the 0.25 s key, where the arm is at its highest pitch, 150, and
    /// the elbow nearly straight. Retiming the swing means retiming the event, or the grenade
    /// leaves at the wrong point of the throw.
    /// </summary>
    public static readonly AnimationClip GrenadeThrow = Once("GrenadeThrow", 0.6f)
        .Turn(RightArm, 60f, 0f, (0f, -30f), (0.25f, 150f), (0.6f, 40f))
        .Rot(RightForeArm, (0f, 100f), (0.25f, 10f), (0.6f, 20f))
        .Turn(LeftArm, 10f, 0f, (0f, 60f), (0.3f, -20f), (0.6f, 10f))
        .Rot(Chest, (0f, -8f), (0.3f, 15f), (0.6f, 0f))
        .Event(0.25f, "GrenadeStartFlying")
        .Event(0.55f, "GrenadeThrown");

    /// <summary>A walking or running cycle: the legs swing along (forward, side), a footstep as each foot lands.</summary>
    private static AnimationClip Gait(string name, float length, float swing, float forward, float side, float lean = 4f)
    {
        var h = length / 2f;
        var q = length / 4f;
        // WalkForward gives pitch 28 and roll 0; WalkLeft gives pitch 0 and roll -18. The left
        // thigh takes -roll and the right takes roll, so in WalkLeft they start 18 degrees towards
        // +X and −X.
        float pitch = swing * forward, roll = swing * side;
        // Each arm swings against the leg on its own side, at 0.7 of its angle: 19.6 degrees for
        // WalkForward. Sidesteps leave the arms hanging.
        var arm = forward != 0f ? swing * 0.7f * forward : 0f;
        // The hips are lowest, 0.93, at 0 and h when the thighs are furthest apart, and highest,
        // 0.97, at q and h + q as they pass. The footsteps follow the two low points by 1% of the
        // cycle, which keeps the first one off the loop's seam.
        return Loop(name, length)
            .Pos(Hips, (0f, HipHeight - 0.02f), (q, HipHeight + 0.02f), (h, HipHeight - 0.02f), (h + q, HipHeight + 0.02f), (length, HipHeight - 0.02f))
            .Rot(Spine, (0f, lean))
            .Limb(LeftUpLeg, length, pitch, -roll)
            .Limb(RightUpLeg, length, -pitch, roll)
            .Rot(LeftLeg, (0f, -5f), (q, -swing * 1.4f), (h, -10f), (length, -5f))
            .Rot(RightLeg, (0f, -10f), (h, -5f), (h + q, -swing * 1.4f), (length, -10f))
            .Turn(LeftArm, -6f, 0f, (0f, -arm), (h, arm), (length, -arm))
            .Turn(RightArm, 6f, 0f, (0f, arm), (h, -arm), (length, arm))
            .Rot(LeftForeArm, (0f, 15f))
            .Rot(RightForeArm, (0f, 15f))
            .Event(0.01f * length, Footstep)
            .Event((0.5f + 0.01f) * length, Footstep);
    }

    /// <summary>Squatting on bent knees; moving, the legs shuffle along (forward, side).</summary>
    private static AnimationClip Crouched(string name, float swing, float forward, float side)
    {
        const float length = 1.2f;
        const float h = length / 2f;
        // The drop matches the squat below: thigh at 70 and shin at 70 - 110 = -40 degrees reach
        // about 0.47 m down instead of 0.84 m. Change the angles alone and the feet sink or float.
        const float low = HipHeight - 0.38f;
        // A foot pitch of 40 cancels the shin's -40, so the soles are level when the thigh is at
        // 70. In CrouchForward the left thigh runs from 84 to 56 and back while the right does the
        // reverse.
        var clip = Loop(name, length)
            .Pos(Hips, (0f, low))
            .Rot(Spine, (0f, 18f))
            .Turn(LeftUpLeg, -6f - (swing * side * 0.5f), 0f, (0f, 70f + (swing * forward)), (h, 70f - (swing * forward)), (length, 70f + (swing * forward)))
            .Turn(RightUpLeg, 6f + (swing * side * 0.5f), 0f, (0f, 70f - (swing * forward)), (h, 70f + (swing * forward)), (length, 70f - (swing * forward)))
            .Rot(LeftLeg, (0f, -110f))
            .Rot(RightLeg, (0f, -110f))
            .Rot(LeftFoot, (0f, 40f))
            .Rot(RightFoot, (0f, 40f));
        // The result is dropped because Event adds to the clip it is called on; the clip returned
        // below carries both steps.
        if (swing > 0f)
            clip.Event(0.01f, Footstep).Event(h + 0.01f, Footstep);
        return clip;
    }

    private static AnimationClip Loop(string name, float length) => new(name, length, loop: true);

    private static AnimationClip Once(string name, float length) => new(name, length);

    /// <summary>
    /// Pitch and roll both change sign at half the cycle, which Turn cannot do because it holds its
    /// roll fixed. The last key repeats the first to close the loop.
    /// </summary>
    private static AnimationClip Limb(this AnimationClip clip, string path, float length, float pitch, float roll)
    {
        var h = length / 2f;
        return clip.Track(path, TrackProperty.LocalEulerAngles,
            new Keyframe(0f, new Vector3(pitch, 0f, roll)),
            new Keyframe(h, new Vector3(-pitch, 0f, -roll)),
            new Keyframe(length, new Vector3(pitch, 0f, roll)));
    }

    /// <summary>A rotation track of pitch keys (time, degrees).</summary>
    private static AnimationClip Rot(this AnimationClip clip, string path, params (float Time, float Pitch)[] keys) => clip.Turn(path, 0f, 0f, keys);

    /// <summary>A rotation track of pitch keys (time, degrees) with a fixed roll and yaw.</summary>
    private static AnimationClip Turn(this AnimationClip clip, string path, float roll, float yaw, params (float Time, float Pitch)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        // The vector is (pitch, yaw, roll) although the parameters come roll first: Aim's right
        // arm, with roll 12, yaw -15 and pitch 35, becomes (35, -15, 12).
        for (var i = 0; i < keys.Length; i++)
            frames[i] = new Keyframe(keys[i].Time, new Vector3(keys[i].Pitch, yaw, roll));
        return clip.Track(path, TrackProperty.LocalEulerAngles, frames);
    }

    /// <summary>
    /// Each key sets the whole local position with x and z at 0. That suits the hips, which rest on
    /// the root's axis; a bone set off to the side, such as an arm, would be pulled to the middle.
    /// </summary>
    private static AnimationClip Pos(this AnimationClip clip, string path, params (float Time, float Y)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
            frames[i] = new Keyframe(keys[i].Time, new Vector3(0f, keys[i].Y, 0f));
        return clip.Track(path, TrackProperty.LocalPosition, frames);
    }
}
