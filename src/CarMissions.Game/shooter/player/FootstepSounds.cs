using System.Numerics;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Player;

/// <summary>Plays a footstep that fits the ground under the player, at most one every 0.15 s; the walking clips call it.</summary>
public class FootstepSounds : Behaviour
{
    private const float Cooldown = 0.15f;
    private const float RayLength = 1.3f;

    public int footstepLayers = 1;
    public AudioSource? audioSource;
    public FootsetpData? footsetpData;
    public bool canPlaySound = true;

    // Seconds of scaled time until the next step may sound; a countdown rather than a delayed call, so walking allocates nothing.
    private float cooldownLeft;

    public void PlayFootstepSound()
    {
        if (!canPlaySound)
            return;
        canPlaySound = false;
        cooldownLeft = Cooldown;
        var up = Transform.TransformDirection(Vector3.UnitY);
        if (!Physics.Raycast(Transform.Position + up, -up, out var hit, RayLength, footstepLayers))
            return;
        var picture = hit.Collider?.GameObject.GetComponent<MeshRenderer>()?.Material?.MainTexture;
        if (picture is null || footsetpData is null || audioSource is null)
            return;
        foreach (var type in footsetpData.textureTypes)
        {
            if (type.footstepSounds.Count == 0 || !type.textures.Contains(picture))
                continue;
            audioSource.Pitch = Random.Range(0.9f, 1f);
            audioSource.PlayOneShot(type.footstepSounds[Random.Range(0, type.footstepSounds.Count)]);
            return;
        }
    }

    protected override void Update()
    {
        if (!canPlaySound && (cooldownLeft -= Time.DeltaTime) <= 0f)
            canPlaySound = true;
    }
}
