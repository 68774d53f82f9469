/*
 * Builds and owns the scene that the player tests run in. The constructor assembles floor, player,
 * weapons and optional camera while the player object is inactive, then activates it and runs five
 * frames, so a test starts with a player that is already set up. Weapon is used both for those
 * first weapons and by tests that want another one. FinishWeaponChange stands in for the animation
 * that completes a swap. Dispose clears the static input before it releases the world.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Tests.Shooter;

/// <summary>
/// A flat floor, the player's capsule on the "Player" layer with its character and, when asked, a few
/// weapons in its slots, a main camera looking along the player's facing, and the shooting level manager.
/// Input goes straight into the shooter's input store.
/// </summary>
internal sealed class PlayerRig : IDisposable
{
    /// <summary>
    /// With no weapons the player starts unarmed. The camera and animator are opt-in, for tests of
    /// aiming and of animation-dependent behaviour.
    /// </summary>
    public PlayerRig(int weapons = 0, bool camera = false, bool animator = false)
    {
        World = new ShooterWorld();
        // The input store is static and outlives a rig, so values left by other code would
        // otherwise move this player.
        ResetInput();
        var floor = World.Create("Floor");
        // A slab 1 thick centred at −0.5 puts the walking surface at height 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        new GameObject(Engine, "GameManagerShooting").AddComponent<GAMEMANAGRSHOOTING>();
        GAMEMANAGRSHOOTING.instance = null;

        Body = World.Create("Player");
        Body.Layer = Platform.Objects.Layers.Player;
        Controller = Body.AddComponent<CharacterController>();
        Controller.Height = 1.8f;
        Controller.Radius = 0.35f;
        // Half the height, so the capsule's bottom sits at the object's origin and Position.Y
        // reads as the height of the feet.
        Controller.Center = new Vector3(0f, 0.9f, 0f);
        var look = World.Create("LookAt", Body.Transform);
        look.Transform.LocalPosition = new Vector3(0f, 1.5f, -20f);
        var hand = World.Create("Hand", Body.Transform);
        hand.Transform.LocalPosition = new Vector3(0.3f, 1.3f, -0.3f);
        Hand = hand.Transform;
        // Stays inactive until the look target, sounds and weapon slots are filled, so the player
        // does not become active half set up.
        Body.SetActive(false);
        if (animator)
            Body.AddComponent<Platform.Animation.Animator>().Controller = new Platform.Animation.AnimatorController("Still").State("Idle", null);
        Player = Body.AddComponent<PlayerBehaviour>();
        Player.IkSettings.LookAt = look.Transform;
        Player.sounds.AudioSource = Body.AddComponent<Platform.Audio.AudioSource>();
        Player.sounds.JumpSound = Player.sounds.LandSound = Player.sounds.ZoomInSound = Player.sounds.ZoomOutSound =
            Player.sounds.ChangeWeaponSound = Player.sounds.HitSound = Platform.Audio.AudioClip.FromSamples("click", 8000, 1, new float[80]);
        for (var i = 0; i < weapons; i++)
        {
            var weapon = Weapon("Weapon" + i);
            // A weapon in hand has its collider off; dropping it turns the collider on again.
            weapon.GetComponent<Collider>()!.enabled = false;
            Player.weaponSettings.AllWeapons.Add(weapon);
            if (i == 0)
                Player.weaponSettings.CurrentWeapon = weapon;
        }

        if (camera)
        {
            var eye = World.Create("Eye", Body.Transform);
            // At the same height as the look target, so a level view runs straight towards it.
            eye.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            eye.AddComponent<Camera>();
        }

        Body.SetActive(true);
        World.Frames(5);
    }

    public ShooterWorld World { get; }

    public Platform.Loop.Engine Engine => World.Engine;

    public GameObject Body { get; }

    public CharacterController Controller { get; }

    public PlayerBehaviour Player { get; }

    public Transform Hand { get; }

    public Vector3 Position => Body.Transform.Position;

    /// <summary>
    /// Any new input field that a test sets must be zeroed here too, or it leaks into the next
    /// test.
    /// </summary>
    public static void ResetInput()
    {
        InputController.VerticalMovement = 0f;
        InputController.HorizontalMovement = 0f;
        InputController.VerticalRotation = 0f;
        InputController.HorizontalRotation = 0f;
        InputController.IsRun = false;
        InputController.IsBrakePressed = false;
    }

    /// <summary>A weapon object with its pick-up, tagged by its name, held in the hand.</summary>
    public PlayerWeapon Weapon(string name)
    {
        var go = World.Create(name, Hand);
        // The tag is what the stored menu choice is matched against, so "Weapon1" finds slot 1.
        go.Tag = name;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.6f);
        var weapon = go.AddComponent<PlayerWeapon>();
        var pickUp = go.AddComponent<WeaponPickUp>();
        pickUp.parentBone = Hand;
        var muzzle = World.Create("Muzzle", go.Transform);
        // The box reaches 0.3 ahead of the weapon's origin, so the muzzle lies 0.1 beyond its
        // front.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);
        weapon.BulletPosition = muzzle.Transform;
        return weapon;
    }

    /// <summary>Plays the weapon-change clip's events, as the animation would.</summary>
    public void FinishWeaponChange()
    {
        // The order matters: the change is opened, the old weapon put away, then the new one
        // settled. A swap request alone does not complete the change.
        Player.StartChangingWeapon();
        Player.UnequipEvent();
        Player.FinishChangingWeapon();
    }

    public void Dispose()
    {
        ResetInput();
        World.Dispose();
    }
}
