using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Rendering;

/// <summary>
/// Emits particles from the object's position, upwards along its Y axis within a cone, in bursts and at a
/// steady rate; each particle moves with its velocity and gravity and fades from the start to the end colour
/// and size over its lifetime. Runs on scaled time, with or without a window, and draws from the engine's
/// seeded random numbers so runs repeat.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Seconds of one cycle; a looping system starts a new cycle (with its burst) after each.</summary>
    public float Duration = 5f;

    public bool Looping = true;

    public bool PlayOnAwake = true;

    /// <summary>Particles emitted at the start of each cycle.</summary>
    public int BurstCount;

    /// <summary>Particles a second while emitting.</summary>
    public float EmissionRate = 10f;

    public float StartLifetimeMin = 1f;

    public float StartLifetimeMax = 1f;

    public float StartSpeedMin = 1f;

    public float StartSpeedMax = 1f;

    public float StartSizeMin = 0.3f;

    public float StartSizeMax = 0.3f;

    /// <summary>Size at death as a multiple of the start size.</summary>
    public float EndSizeMultiplier = 1f;

    public Color StartColor = Color.White;

    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>Multiple of −9.81 m/s² along world Y.</summary>
    public float GravityModifier;

    /// <summary>Velocity lost per second as a fraction, 0 for none.</summary>
    public float Drag;

    /// <summary>Half angle in degrees of the emission cone around the object's up axis; 180 sprays all round.</summary>
    public float ShapeAngle = 25f;

    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float ShapeRadius;

    public int MaxParticles = 1000;

    public ParticleRenderMode RenderMode = ParticleRenderMode.Billboard;

    /// <summary>Add light instead of covering what is behind (fire, sparks).</summary>
    public bool Additive;

    private Particle[] particles = [];
    private int count;
    private float cycleTime;
    private float emitDebt;
    private bool playing;
    private bool emitting;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot cycle ends and its particles die.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    /// <summary>Playing, or stopped with particles still alive.</summary>
    public bool IsAlive => playing || count > 0;

    public int ParticleCount => count;

    /// <summary>How far the current cycle has gone, 0 to 1.</summary>
    public float Time01 => Duration > 0f ? Math.Clamp(cycleTime / Duration, 0f, 1f) : 1f;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts a cycle from the beginning, burst first; particles already out live on.</summary>
    public void Play()
    {
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear)
            Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles now, playing or not, up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int amount)
    {
        EnsureCapacity();
        var origin = Transform.Position;
        var up = Transform.Up;
        var rotation = Transform.Rotation;
        for (var i = 0; i < amount && count < particles.Length; i++)
        {
            ref var p = ref particles[count++];
            p.Position = origin + (ShapeRadius > 0f ? Random.InsideUnitSphere * ShapeRadius : Vector3.Zero);
            p.Velocity = RandomDirection(up, rotation) * Random.Range(StartSpeedMin, StartSpeedMax);
            p.Lifetime = MathF.Max(0.01f, Random.Range(StartLifetimeMin, StartLifetimeMax));
            p.Age = 0f;
            p.StartSize = Random.Range(StartSizeMin, StartSizeMax);
            p.Rotation = Random.Range(0f, 360f);
        }
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.NormalizedAge);

    /// <summary>Size of a particle at its age.</summary>
    public float SizeAt(in Particle p) => p.StartSize * (1f + ((EndSizeMultiplier - 1f) * p.NormalizedAge));

    protected internal override void OnEnable()
    {
        // Room for every particle now, so the first burst (a shot's flash, a hit's blood) allocates nothing.
        EnsureCapacity();
        RenderSystem.Of(Engine).Add(this);
        if (PlayOnAwake && !playing)
            Play();
    }

    protected internal override void OnDisable()
    {
        RenderSystem.Of(Engine).Remove(this);
        Stop(clear: true);
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances by <paramref name="dt"/> scaled seconds: emission, motion, ageing.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        Advance(dt);
        if (!emitting)
        {
            if (playing && !Looping && count == 0)
                playing = false;
            return;
        }

        cycleTime += dt;
        emitDebt += EmissionRate * dt;
        var due = (int)emitDebt;
        if (due > 0)
        {
            emitDebt -= due;
            Emit(due);
        }

        if (cycleTime < Duration)
            return;
        if (Looping && Duration > 0f)
        {
            cycleTime -= Duration;
            Emit(BurstCount);
        }
        else
        {
            emitting = false;
        }
    }

    private void Advance(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        var keep = Drag > 0f ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter for drawing; fill the hole with the last particle.
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private Vector3 RandomDirection(Vector3 up, Quaternion rotation)
    {
        var angle = Math.Clamp(ShapeAngle, 0f, 180f) * MathF.PI / 180f;
        if (angle <= 0f)
            return up;

        // Uniform over the spherical cap: cos of the polar angle is uniform between cos(angle) and 1.
        var cosTheta = Random.Range(MathF.Cos(angle), 1f);
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
        var phi = Random.Range(0f, MathF.Tau);
        var local = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
        return Vector3.Transform(local, rotation);
    }

    private void EnsureCapacity()
    {
        var capacity = Math.Max(1, MaxParticles);
        if (particles.Length == capacity)
            return;
        var resized = new Particle[capacity];
        count = Math.Min(count, capacity);
        Array.Copy(particles, resized, count);
        particles = resized;
    }
}
