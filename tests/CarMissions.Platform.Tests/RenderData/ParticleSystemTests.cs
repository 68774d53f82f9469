/*
 * Exercises the particle simulation by stepping a headless engine and reading the particle list
 * back. The stepping tests take a system configured by Burst, override a few settings and then
 * call Play themselves, because playing on awake is switched off. Time passes through the
 * fixture's host, so the expected counts and positions follow from the frames or seconds run. The
 * last test needs no frames and evaluates colour and size on a hand-made particle.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.Tests.RenderData;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Equal minimum and maximum values take the random spread out of lifetime and speed, and a
    /// zero rate leaves the burst as the one source, so tests can predict exact counts.
    /// </summary>
    private static ParticleSystem Burst(RenderFixture f, bool looping = false)
    {
        var go = new GameObject(f.Engine, "Burst");
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = looping;
        ps.Duration = 1f;
        ps.EmissionRate = 0f;
        ps.BurstCount = 30;
        ps.StartLifetimeMin = ps.StartLifetimeMax = 0.5f;
        ps.StartSpeedMin = ps.StartSpeedMax = 4f;
        ps.GravityModifier = 1f;
        return ps;
    }

    [Fact]
    public void AOneShotBurstFliesFallsAndEnds()
    {
        using var f = new RenderFixture();
        var ps = Burst(f);
        ps.Play();
        Assert.Equal(30, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        f.Host.RunFrames(12);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Position.Y > 0f && p.Velocity.Y < 4f, "particles rise and slow under gravity"));
        // The burst lives 0.5 s, so it is gone before the 1 s Duration is over; the next 0.7 s
        // carry the clock past that Duration, and the system itself ends.
        f.Host.RunSeconds(0.4f);
        Assert.Equal(0, ps.ParticleCount);
        f.Host.RunSeconds(0.7f);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void ALoopingSystemBurstsEachCycleAndRateEmitsBetween()
    {
        using var f = new RenderFixture();
        var ps = Burst(f, looping: true);
        ps.StartLifetimeMin = ps.StartLifetimeMax = 10f;
        ps.EmissionRate = 20f;
        ps.Play();
        f.Host.RunSeconds(2.05f);
        // Bursts at 0, 1 and 2 s give 90 particles, and 20 per second over 2.05 s adds about 41.
        // The range allows for frame rounding, and the 10 s lifetime keeps any from expiring.
        Assert.InRange(ps.ParticleCount, (3 * 30) + 39, (3 * 30) + 42);
        Assert.True(ps.IsPlaying);

        // A plain Stop ends emission but leaves existing particles to live on, so the system stays
        // alive until they are cleared.
        ps.Stop();
        var left = ps.ParticleCount;
        f.Host.RunFrames(5);
        Assert.Equal(left, ps.ParticleCount);
        Assert.True(ps.IsAlive);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ParticlesFreezeAtTimeScaleZeroAndRespectTheCap()
    {
        using var f = new RenderFixture();
        var ps = Burst(f);
        ps.MaxParticles = 10;
        ps.Play();
        Assert.Equal(10, ps.ParticleCount);
        var before = ps.Particles[0].Position;
        f.Engine.Time.TimeScale = 0f;
        f.Host.RunFrames(10);
        Assert.Equal(before, ps.Particles[0].Position);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        Vector3[] Run(int seed)
        {
            using var f = new RenderFixture(seed);
            var ps = Burst(f);
            // A wide cone and a speed range bring randomness back, so different seeds have
            // something to change.
            ps.ShapeAngle = 60f;
            ps.StartSpeedMin = 2f;
            ps.Play();
            f.Host.RunFrames(10);
            return [.. ps.Particles.ToArray().Select(p => p.Position)];
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void ColourAndSizeMoveFromStartToEndOverLife()
    {
        using var f = new RenderFixture();
        var ps = Burst(f);
        ps.StartColor = Color.White;
        ps.EndColor = Color.Black.WithAlpha(0f);
        ps.EndSizeMultiplier = 3f;
        var p = new Particle { Age = 0.25f, Lifetime = 0.5f, StartSize = 2f };
        // Age 0.25 of 0.5 is halfway: each channel lands on 0.5, and the size factor is 2, between
        // 1 and 3, giving 2 * 2 = 4.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), ps.ColorAt(p));
        Assert.Equal(4f, ps.SizeAt(p));
    }
}
