/*
 * Wires the clips of HumanoidClips into one shared controller with two state machines. The body
 * machine picks the pose from movement, ground, vehicle and death parameters, and the upper
 * machine plays arm actions over it from the spine up. Both read parameters by name, and InVehicle
 * drives both at once: it seats the body and frees the arms. A transition with a null source can
 * start from any state; its third argument is null when the condition alone decides.
 */
using CarMissions.Platform.Animation;
using static CarMissions.Content.Characters.HumanoidClips;

namespace CarMissions.Content.Characters;

/// <summary>
/// The humanoid's state machines: locomotion, run and crouch blend trees on "Forward" and "Strafe", the
/// jump, the seat and death on the body; aiming, reloading, weapon changes and grenades on an upper-body
/// layer masked to the spine and everything above it. One controller serves every humanoid.
/// </summary>
public static class HumanoidController
{
    /// <summary>
    /// Built once, on first use of the class, and handed to every user, so a change to it reaches
    /// them all.
    /// </summary>
    public static readonly AnimatorController Shooter = Build();

    private static AnimatorController Build()
    {
        // Run uses the same blend points as Locomotion, so running is chosen by IsRun and not by a
        // larger Forward.
        var body = new AnimatorController("Humanoid")
            .BlendState("Locomotion", Directions(Idle, WalkForward, WalkBack, WalkLeft, WalkRight))
            .BlendState("Run", Directions(Idle, RunForward, RunBack, RunLeft, RunRight))
            .BlendState("Crouch", Directions(CrouchIdle, CrouchForward, CrouchBack, CrouchLeft, CrouchRight))
            .State("JumpUp", JumpUp)
            .State("Fall", Fall)
            .State("Land", Land)
            .State("Seated", Seated)
            .State("Death", Death)
            .Transition(null, "Death", null, If("Died"))
            .Transition(null, "Seated", null, If("InVehicle"))
            .Transition("Seated", "Locomotion", null, IfNot("InVehicle"));
        // Losing the ground is enough to enter JumpUp, whether by a jump or by walking off an
        // edge.
        foreach (var ground in new[] { "Locomotion", "Run", "Crouch" })
            body.Transition(ground, "JumpUp", null, IfNot("IsGrounded"));
        // JumpUp reaches Land only past its 0.6 mark and when grounded; otherwise it runs on to
        // Fall. Land returns to Locomotion, and IsRun or IsCrouch then moves on from there.
        body.Transition("JumpUp", "Land", 0.6f, If("IsGrounded"))
            .Transition("JumpUp", "Fall", 1f)
            .Transition("Fall", "Land", null, If("IsGrounded"))
            .Transition("Land", "Locomotion", 1f)
            .Transition("Locomotion", "Crouch", null, If("IsCrouch"))
            .Transition("Run", "Crouch", null, If("IsCrouch"))
            .Transition("Crouch", "Locomotion", null, IfNot("IsCrouch"))
            .Transition("Locomotion", "Run", null, If("IsRun"))
            .Transition("Run", "Locomotion", null, IfNot("IsRun"));

        // Free has no clip, which leaves the arms to the body's pose. Finished actions return to
        // Free, and a held IsAiming leads from there back to Aim.
        var upper = new AnimatorController("UpperBody")
            .State("Free", null)
            .State("Aim", Aim)
            .State("Reload", Reload)
            .State("ChangeWeapon", ChangeWeapon)
            .State("GrenadeStand", GrenadeStand)
            .State("GrenadeThrow", GrenadeThrow)
            .Transition(null, "Free", null, If("InVehicle"))
            .Transition(null, "ChangeWeapon", null, If("ChangeWeapon"))
            .Transition(null, "Reload", null, If("Reload"))
            .Transition(null, "GrenadeStand", null, If("StandGrenade"))
            .Transition("GrenadeStand", "GrenadeThrow", null, If("ThrowGrenade"))
            .Transition("GrenadeThrow", "Free", 1f)
            .Transition("ChangeWeapon", "Free", 1f)
            .Transition("Reload", "Free", 1f)
            .Transition("Free", "Aim", null, If("IsAiming"))
            .Transition("Aim", "Free", null, IfNot("IsAiming"));
        // The mask is a bone path, so it must stay in step with the rig's names.
        return body.Layer("UpperBody", upper, 1f, HumanoidRig.Spine);
    }

    /// <summary>Idle at the centre of the (strafe, forward) plane and a clip at each of its four directions.</summary>
    private static BlendTree Directions(AnimationClip centre, AnimationClip forward, AnimationClip back, AnimationClip left, AnimationClip right) =>
        new BlendTree("Strafe", "Forward")
            .Add(centre, 0f, 0f)
            .Add(forward, 0f, 1f)
            .Add(back, 0f, -1f)
            .Add(left, -1f, 0f)
            .Add(right, 1f, 0f);

    private static AnimatorCondition If(string parameter) => new(parameter, ConditionMode.If);

    private static AnimatorCondition IfNot(string parameter) => new(parameter, ConditionMode.IfNot);
}
