using System.Numerics;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.ShooterVehicles;

/// <summary>The blasts, flames and smoke of the shooter's vehicles, and the sounds they make.</summary>
public static class VehicleEffects
{
    private const int RotorBladesPerSecond = 6;

    /// <summary>A one-off fireball with flying sparks; it waits to be played.</summary>
    public static ParticleSystem Explosion(Transform parent, Vector3 localPosition)
    {
        var fire = Emitter("explosionParticle", parent, localPosition);
        fire.Looping = false;
        fire.PlayOnAwake = false;
        fire.Duration = 1.5f;
        fire.EmissionRate = 0f;
        fire.BurstCount = 90;
        fire.StartLifetimeMin = 0.5f;
        fire.StartLifetimeMax = 1.3f;
        fire.StartSpeedMin = 3f;
        fire.StartSpeedMax = 11f;
        fire.StartSizeMin = 0.6f;
        fire.StartSizeMax = 1.6f;
        fire.EndSizeMultiplier = 2.5f;
        fire.ShapeAngle = 80f;
        fire.GravityModifier = 0.3f;
        fire.Drag = 1.5f;
        fire.Additive = true;
        fire.StartColor = new Color(1f, 0.85f, 0.35f);
        fire.EndColor = new Color(0.8f, 0.15f, 0.05f, 0f);
        return fire;
    }

    /// <summary>Flames licking up from a wreck, for as long as it stands there.</summary>
    public static ParticleSystem Flames(Transform parent, Vector3 localPosition, float spread)
    {
        var flames = Emitter("Flames", parent, localPosition);
        flames.EmissionRate = 40f;
        flames.StartLifetimeMin = 0.4f;
        flames.StartLifetimeMax = 0.9f;
        flames.StartSpeedMin = 1.5f;
        flames.StartSpeedMax = 3f;
        flames.StartSizeMin = 0.4f;
        flames.StartSizeMax = 0.8f;
        flames.EndSizeMultiplier = 0.3f;
        flames.ShapeAngle = 12f;
        flames.ShapeRadius = spread;
        flames.Additive = true;
        flames.StartColor = new Color(1f, 0.7f, 0.2f);
        flames.EndColor = new Color(0.9f, 0.2f, 0.05f, 0f);
        return flames;
    }

    /// <summary>Dark smoke rising and spreading above a wreck.</summary>
    public static ParticleSystem Smoke(Transform parent, Vector3 localPosition, float spread)
    {
        var smoke = Emitter("Smoke", parent, localPosition);
        smoke.EmissionRate = 12f;
        smoke.StartLifetimeMin = 2.5f;
        smoke.StartLifetimeMax = 4f;
        smoke.StartSpeedMin = 1.5f;
        smoke.StartSpeedMax = 2.5f;
        smoke.StartSizeMin = 0.8f;
        smoke.StartSizeMax = 1.3f;
        smoke.EndSizeMultiplier = 3.5f;
        smoke.ShapeAngle = 15f;
        smoke.ShapeRadius = spread;
        smoke.StartColor = new Color(0.12f, 0.11f, 0.1f, 0.8f);
        smoke.EndColor = new Color(0.35f, 0.34f, 0.33f, 0f);
        return smoke;
    }

    /// <summary>A one-off sound on its own object under <paramref name="parent"/>.</summary>
    public static AudioSource Sound(string name, Transform parent, AudioClip clip, bool loop, float volume)
    {
        var source = new GameObject(name, parent).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        source.Spatial = true;
        source.MinDistance = 6f;
        source.MaxDistance = 120f;
        return source;
    }

    /// <summary>A one-second loop of rotor blades beating the air over a turbine whine.</summary>
    public static AudioClip RotorChop()
    {
        var n = ProceduralSounds.SampleRate;
        var samples = new float[n];
        var seed = 0x2545F491u;
        var rough = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            seed = (seed * 1664525u) + 1013904223u;
            var noise = ((seed >> 8) / (float)(1 << 24)) - 0.5f;
            rough += (noise - rough) * 0.08f;

            // Each blade pass is a sharp thump that dies away before the next; whole passes keep the loop seamless.
            var pass = t * RotorBladesPerSecond % 1f;
            var thump = MathF.Exp(-pass * 9f);
            var beat = thump * ((MathF.Sin(MathF.Tau * 55f * t) * 0.6f) + (rough * 3f));
            var whine = MathF.Sin(MathF.Tau * 880f * t) * 0.04f;
            samples[i] = (beat * 0.7f) + whine;
        }

        return AudioClip.FromSamples("Rotor chop", n, 1, samples);
    }

    private static ParticleSystem Emitter(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.AddComponent<ParticleSystem>();
    }
}
