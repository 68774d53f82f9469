/*
 * Build turns a WeaponDesign into a complete weapon object, with all measurements along the barrel
 * scaled from the design's length. The result is neither in a hand nor placed, and its spin and
 * collider are on. The caller then either passes it to Carry, which fixes it in a hand and
 * switches both off, or to LayDown, which places it in the world and leaves them running. The hand
 * pose is shared, so a weapon carried from the start and one picked up later are given the same
 * position and rotation.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Shooter;

/// <summary>
/// Builds a weapon object from its design: a grip at the origin and the barrel along −Z, a muzzle with its
/// flash, a sound, the left hand's grip, a trigger for picking it up and the idle spin of a weapon lying about.
/// </summary>
public static class WeaponModel
{
    /// <summary>How a weapon sits in the right hand: the barrel along the hand's length.</summary>
    public static readonly Vector3 HandPosition = new(0f, -0.1f, 0.02f);

    /// <summary>
    /// Euler angles in degrees; the quarter turn about X swings the barrel from the weapon's Z axis
    /// onto the hand's Y axis.
    /// </summary>
    public static readonly Vector3 HandRotation = new(-90f, 0f, 0f);

    /// <summary>
    /// Half a turn every 1.5 seconds; the last key, 360 degrees, is the same pose as the first, so
    /// the loop restarts without a jump.
    /// </summary>
    private static readonly AnimationClip Spin = new AnimationClip("Spin", 3f, loop: true)
        .Track(string.Empty, TrackProperty.LocalEulerAngles, new Keyframe(0f, Vector3.Zero), new Keyframe(1.5f, new Vector3(0f, 180f, 0f)), new Keyframe(3f, new Vector3(0f, 360f, 0f)));

    private static readonly AnimatorController SpinController = new AnimatorController("Pick-up").State("Spin", Spin);

    /// <summary>
    /// The hand is only stored for a later pick-up, not used as a parent here, and may be null.
    /// </summary>
    public static PlayerWeapon Build(Engine engine, WeaponDesign design, Transform? hand, WeaponScopeSettings scope)
    {
        var go = new GameObject(engine, design.Tag) { Tag = design.Tag };
        // Inactive until all components are added and filled in, so none is active while half set
        // up; the call at the end switches it on.
        go.SetActive(false);
        var finish = new Material(design.Tag, design.Finish) { Specular = 0.5f };
        var dark = new Material(design.Tag + " grip", Color.FromBytes(25, 25, 25));
        var l = design.Length;
        // The body covers 0.05 to 0.65 of the length and the barrel 0.6 to 1.0, so they overlap
        // slightly and leave no gap, whatever the length.
        Part(engine, go, "Body", finish, new Vector3(0f, 0.04f, -l * 0.35f), new Vector3(0.05f, 0.08f, l * 0.6f));
        Part(engine, go, "Grip", dark, new Vector3(0f, -0.04f, 0.02f), new Vector3(0.04f, 0.1f, 0.05f));
        Part(engine, go, "Barrel", finish, new Vector3(0f, 0.06f, -l * 0.8f), new Vector3(0.025f, 0.025f, l * 0.4f));
        // Only long guns get a magazine and stock: the 0.22 pistol goes without, the 0.7 rifle has
        // both.
        if (l > 0.5f)
        {
            Part(engine, go, "Magazine", dark, new Vector3(0f, -0.05f, -l * 0.3f), new Vector3(0.035f, 0.12f, 0.06f));
            Part(engine, go, "Stock", finish, new Vector3(0f, 0.02f, 0.12f), new Vector3(0.045f, 0.09f, 0.22f));
        }

        if (design.HasScope)
            PrimitiveObject.Create(engine, PrimitiveType.Cylinder, "Scope", dark, new Vector3(0f, 0.12f, -l * 0.35f), new Vector3(0.045f, 0.3f, 0.045f), go.Transform)
                .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        var trigger = go.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(0.4f, 0.4f, l + 0.2f);
        // With this centre the box reaches a little past both ends of the gun: for a length of 0.7
        // it runs from -0.73 to 0.17 along Z.
        trigger.Center = new Vector3(0f, 0f, -l * 0.4f);

        var weapon = go.AddComponent<PlayerWeapon>();
        weapon.MagCapacity = design.MagCapacity;
        // The weapon starts with a full magazine; the reserve is set separately.
        weapon.BulletsInMag = design.MagCapacity;
        weapon.BulletsAmount = design.Reserve;
        weapon.ShootFrequency = design.ShootFrequency;
        weapon.MinDeviationAlongY = design.MinKick;
        weapon.MaxDeviationAlongY = design.MaxKick;
        weapon.DeviationAlongX = design.SideKick;
        weapon.CameraShakeForce = design.Shake;
        weapon.BulletTemplate = ShooterEffects.Bullet(design.Tag + " bullet", design.Damage, design.BulletSpeed);
        // Reserves as many bullets as can be in flight at once if none hits: life divided by the
        // seconds between shots, rounded up. The pistol needs 2 / 0.25 = 8, the assault rifle 2 /
        // 0.12 = 17. ShootFrequency must be above zero.
        ObjectPools.Of(engine).Reserve(weapon.BulletTemplate, (int)MathF.Ceiling(ShooterEffects.BulletLife / design.ShootFrequency));
        var muzzle = new GameObject("BulletPosition", go.Transform).Transform;
        // Two centimetres beyond the barrel's tip at -l, level with the barrel; the flash is a
        // child of this point and moves with it.
        muzzle.LocalPosition = new Vector3(0f, 0.06f, -l - 0.02f);
        weapon.BulletPosition = muzzle;
        weapon.FireParticleSystem = ShooterEffects.MuzzleFlash(muzzle, design.FlashSize);
        weapon.FireSound = go.AddComponent<AudioSource>();
        // The tag's length seeds the noise, so tags of different length get different cracks; two
        // of equal length would share one noise sequence.
        weapon.FireSound.Clip = ShooterSounds.Shot(design.Tag + " shot", design.ShotLength, design.ShotBody, 0.7f, design.Tag.Length);
        var grip = new GameObject("LeftHandIk", go.Transform).Transform;
        // The left hand holds at 42% of the length, but at least 6 cm ahead of the origin, to stay
        // clear of the right hand on very short guns.
        grip.LocalPosition = new Vector3(-0.03f, 0f, -Math.Max(l * 0.42f, 0.06f));
        grip.LocalEulerAngles = new Vector3(0f, 0f, 0f);
        weapon.LeftHandIk = grip;
        weapon.ScopeSettings = scope;

        var pickUp = go.AddComponent<WeaponPickUp>();
        pickUp.parentBone = hand;
        pickUp.localPosition = HandPosition;
        pickUp.localEulerAngles = HandRotation;
        var spin = go.AddComponent<Animator>();
        spin.Controller = SpinController;
        // Shares the Animator created above, so this component acts on the same spin that Carry
        // disables.
        go.AddComponent<WeaponPickUpAdditional>()._animator = spin;
        go.SetActive(true);
        return weapon;
    }

    /// <summary>Puts the weapon in the hand as carried from the start: no spin, no trigger.</summary>
    public static void Carry(PlayerWeapon weapon, Transform hand)
    {
        // The weapon must come from Build, since the collider and animator are fetched below
        // without a null check. Its scale is left as it is.
        weapon.Transform.SetParent(hand, worldPositionStays: false);
        weapon.Transform.LocalPosition = HandPosition;
        weapon.Transform.LocalEulerAngles = HandRotation;
        weapon.GetComponent<Collider>()!.enabled = false;
        // The spin clip drives local Euler angles, so left enabled it would overwrite the hand
        // rotation just set.
        weapon.GetComponent<Animator>()!.enabled = false;
    }

    /// <summary>Leaves the weapon on the ground at <paramref name="position"/>, large and spinning.</summary>
    public static void LayDown(PlayerWeapon weapon, Vector3 position)
    {
        // A world position; rotation is left to the spin, and the collider stays enabled for the
        // pick-up.
        weapon.Transform.Position = position;
        weapon.Transform.LocalScale = new Vector3(2f);
    }

    /// <summary>
    /// Position and size are in the weapon's own space, as the box becomes its child and follows it
    /// into the hand or onto the ground.
    /// </summary>
    private static void Part(Engine engine, GameObject weapon, string name, Material material, Vector3 position, Vector3 size) =>
        PrimitiveObject.Create(engine, PrimitiveType.Box, name, material, position, size, weapon.Transform);
}
