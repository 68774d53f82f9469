using System.Numerics;
using CarMissions.Content.Characters;
using CarMissions.Content.Flow;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooter.Vehicles;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Shooter;

/// <summary>What <see cref="PlayerCharacter.Build"/> made: the player and its camera rig.</summary>
public sealed record PlayerCharacterParts(PlayerBehaviour Player, TPSCamera Camera, IReadOnlyList<PlayerWeapon> Weapons);

/// <summary>
/// The shooter's hero as every shooting scene uses it: the humanoid rig on a capsule on the "Player"
/// layer with its animator, footsteps, weapons in its slots, grenades, the vehicle ability, and the third-person camera rig
/// behind it with the scope places and the first-person view of scoped rifles.
/// </summary>
public static class PlayerCharacter
{
    public static readonly Vector3 PivotHeight = new(0f, 1.6f, 0f);

    /// <summary>Over the right shoulder, a little above and behind.</summary>
    public static readonly Vector3 CameraOffset = new(0.55f, 0.2f, 3.2f);

    /// <summary>Where a scoped rifle's grip sits in the first-person view: low and right, within the scope's narrow view.</summary>
    private static readonly Vector3 ViewPose = new(0.07f, -0.11f, -0.5f);

    /// <summary>
    /// Builds the player at <paramref name="position"/> carrying <paramref name="carried"/> (the first in hand),
    /// and returns the weapons of <paramref name="lying"/> built too but left for the scene to lay down.
    /// </summary>
    public static PlayerCharacterParts Build(Engine engine, Vector3 position, IReadOnlyList<WeaponDesign> carried, IReadOnlyList<WeaponDesign> lying)
    {
        engine.Physics.IgnoreLayerCollision(Layers.Player, ShooterEffects.GrenadeLayer);
        var body = new GameObject(engine, "Player") { Layer = Layers.Player };
        body.SetActive(false);
        body.Transform.Position = position;
        var bones = HumanoidRig.Build(engine, body.Transform, HumanoidLook.Player);
        var controller = body.AddComponent<CharacterController>();
        controller.Height = 1.8f;
        controller.Radius = 0.35f;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        controller.StepOffset = 0.35f;

        // A thin skin keeps the crouched ground check (0.6 of the lowered capsule) within reach of the floor.
        controller.SkinWidth = 0.02f;
        var animator = body.AddComponent<Animator>();
        animator.Controller = HumanoidController.Shooter;
        animator.Bones = bones;
        var voice = body.AddComponent<AudioSource>();

        var (rig, camera, view) = CameraRig(engine, body.Transform);
        var player = body.AddComponent<PlayerBehaviour>();
        player.IkSettings.Spine = bones.Spine;
        player.IkSettings.LookAt = camera.cameraTransform!.Find("LookAt");
        player.sounds = Sounds(voice);
        player.weaponSettings.shootingLayers = ShooterEffects.ShootingLayers;
        var weapons = new List<PlayerWeapon>();
        foreach (var design in carried)
        {
            var weapon = WeaponModel.Build(engine, design, bones.RightHand, Scope(engine, design, camera.pivot!, view));
            WeaponModel.Carry(weapon, bones.RightHand!);
            player.weaponSettings.AllWeapons.Add(weapon);
        }

        player.weaponSettings.CurrentWeapon = player.weaponSettings.AllWeapons.Count > 0 ? player.weaponSettings.AllWeapons[0] : null;
        foreach (var design in lying)
            weapons.Add(WeaponModel.Build(engine, design, bones.RightHand, Scope(engine, design, camera.pivot!, view)));

        var hand = new GameObject("GrenadePosition", bones.RightHand!).Transform;
        hand.LocalPosition = new Vector3(0f, -0.12f, -0.05f);
        player.grenadeSettings = new PlayerGrenadeSettings { GrenadeTemplate = ShooterEffects.Grenade(), GrenadePosition = hand, GrenadeArmParent = bones.RightHand };

        // One in hand and one whose blast is still playing out: the first throws of a fight make no new grenade.
        ObjectPools.Of(engine).Reserve(player.grenadeSettings.GrenadeTemplate, 2);

        var steps = body.AddComponent<FootstepSounds>();
        steps.audioSource = voice;
        steps.footstepLayers = 1 << Layers.Default;
        steps.footsetpData = Footsteps();
        body.AddComponent<PlayerMenuWeapon>();
        body.AddComponent<BodyPusher>();

        // Every hero can board the shooter's cars; the whole figure hangs from the hips, so hiding them hides it.
        var vehicles = body.AddComponent<PlayerVehicleAbility>();
        vehicles.tpsCamera = rig.Transform;
        vehicles.skin = body.Transform.Find("Hips")?.GameObject;

        camera.target = body.Transform;
        rig.SetActive(true);
        body.SetActive(true);
        return new PlayerCharacterParts(player, camera, weapons);
    }

    /// <summary>The player's one-shot sounds on <paramref name="voice"/>.</summary>
    public static PlayerSounds Sounds(AudioSource voice) => new()
    {
        AudioSource = voice,
        JumpSound = ShooterSounds.Jump,
        LandSound = ShooterSounds.Land,
        ZoomInSound = ShooterSounds.ZoomIn,
        ZoomOutSound = ShooterSounds.ZoomOut,
        ChangeWeaponSound = ShooterSounds.ChangeWeapon,
        HitSound = ShooterSounds.Hit,
    };

    /// <summary>The trajectory preview of a held grenade, a thin bright line.</summary>
    public static PlayerGrenadeProjectile GrenadePreview(Engine engine)
    {
        var go = new GameObject(engine, "PlayerGrenadeProjectile");
        var line = go.AddComponent<LineRenderer>();
        line.Width = 0.05f;
        line.Color = Color.FromBytes(255, 240, 120);
        var preview = go.AddComponent<PlayerGrenadeProjectile>();
        preview.lineRenderer = line;
        return preview;
    }

    private static FootsetpData Footsteps()
    {
        var data = new FootsetpData();
        var concrete = new TextureType { name = "Concrete", textures = { Surfaces.ConcreteTexture, Surfaces.WoodTexture } };
        concrete.footstepSounds.AddRange(ShooterSounds.ConcreteFootsteps);
        var metal = new TextureType { name = "Metal", textures = { Surfaces.MetalTexture } };
        metal.footstepSounds.AddRange(ShooterSounds.MetalFootsteps);
        data.textureTypes.Add(concrete);
        data.textureTypes.Add(metal);
        return data;
    }

    /// <summary>The rig (yaw) → pivot (pitch) → container (offset) → camera, with the aim target ahead and the first-person view under the camera.</summary>
    private static (GameObject Rig, TPSCamera Camera, Transform View) CameraRig(Engine engine, Transform player)
    {
        var rig = new GameObject(engine, "TPSCamera");
        rig.SetActive(false);
        rig.Transform.Position = player.Position;
        rig.Transform.Rotation = player.Rotation;
        var pivot = new GameObject("pivot", rig.Transform).Transform;
        pivot.LocalPosition = PivotHeight;
        pivot.LocalRotation = TPSCamera.PivotRotation(2f, 0f);
        var container = new GameObject("cameraContainer", pivot).Transform;
        container.LocalPosition = CameraOffset;
        var lens = SceneBasics.Camera(engine, Vector3.Zero, -Vector3.UnitZ, 60f);
        lens.GameObject.Name = "cameraTransform";
        lens.ClearColor = Color.FromBytes(150, 190, 230);
        lens.Near = 0.05f;
        lens.Transform.SetParent(container, worldPositionStays: false);
        lens.Transform.LocalPosition = Vector3.Zero;
        lens.Transform.LocalRotation = Quaternion.Identity;
        new GameObject("LookAt", lens.Transform).Transform.LocalPosition = new Vector3(0f, 0f, -40f);
        var fps = new GameObject("FirstPersonView", lens.Transform);
        fps.AddComponent<HeadBob>();
        var view = new GameObject("ViewModel", fps.Transform);
        view.AddComponent<WeaponSway>();
        var camera = rig.AddComponent<TPSCamera>();
        camera.pivot = pivot;
        camera.cameraContainer = container;
        camera.cameraTransform = lens.Transform;
        return (rig, camera, view.Transform);
    }

    /// <summary>The weapon's scope: its camera place under the pivot, and for first-person scopes the view model with hands.</summary>
    private static WeaponScopeSettings Scope(Engine engine, WeaponDesign design, Transform pivot, Transform view)
    {
        var place = new GameObject(design.Tag + "CameraPosition", pivot).Transform;
        place.LocalPosition = design.ScopeCamera;
        var scope = new WeaponScopeSettings { IsAimingAvailable = true, FieldOfView = design.ScopeFieldOfView, CameraPosition = place, IsFPS = design.IsFPS };
        if (!design.IsFPS)
            return scope;
        var pose = new GameObject(design.Tag + "ViewPose", view).Transform;
        pose.LocalPosition = ViewPose;
        scope.WeaponParent = view;
        scope.WeaponLocalPositionRotation = pose;
        scope.WeaponRotationShooting = new Vector3(8f, 0f, 0f);
        scope.Hands = Hands(engine, view, design.Length);
        return scope;
    }

    private static GameObject Hands(Engine engine, Transform view, float length)
    {
        var skin = new Material("Hands", HumanoidLook.Player.Skin);
        var sleeve = new Material("Sleeves", HumanoidLook.Player.Shirt);
        var hands = new GameObject("Hands", view);
        var grip = ViewPose;
        var fore = grip + new Vector3(-0.01f, 0.02f, -length * 0.42f);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "RightSleeve", sleeve, grip + new Vector3(0.05f, -0.06f, 0.2f), new Vector3(0.07f, 0.07f, 0.35f), hands.Transform);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "RightHand", skin, grip + new Vector3(0f, -0.02f, 0f), new Vector3(0.05f, 0.06f, 0.08f), hands.Transform);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "LeftSleeve", sleeve, fore + new Vector3(-0.12f, -0.07f, 0.18f), new Vector3(0.07f, 0.07f, 0.4f), hands.Transform)
            .Transform.LocalEulerAngles = new Vector3(0f, -30f, 0f);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "LeftHand", skin, fore + new Vector3(0f, -0.035f, 0f), new Vector3(0.06f, 0.05f, 0.08f), hands.Transform);
        hands.SetActive(false);
        return hands;
    }
}
