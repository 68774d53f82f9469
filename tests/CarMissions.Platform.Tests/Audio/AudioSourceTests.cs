/*
 * Checks audio sources and the audio system that mixes them, without listening to any output. The
 * Source helper puts a speaker with a one-second silent clip into a fixture's engine; the tests
 * then run the fixture's host and read playback time, volume, pan and queued one-shots. Playback
 * advances as the host runs, so a test that needs time to pass calls RunSeconds or Step between
 * its checks.
 */
using System.Numerics;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Tests.RenderData;

namespace CarMissions.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    // One second of silence at 100 Hz keeps the arithmetic readable.
    private static readonly AudioClip Second = AudioClip.FromSamples("Second", 100, 1, new float[100]);

    private static AudioSource Source(RenderFixture f, bool loop = false, Vector3 position = default)
    {
        var go = new GameObject(f.Engine, "Speaker");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.Clip = Second;
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void PlaybackRunsOnRealTimeAndEndsOrLoops()
    {
        using var f = new RenderFixture();
        var once = Source(f);
        var looped = Source(f, loop: true);
        var fast = Source(f);
        // At double pitch the one-second clip is over after half a second.
        fast.Pitch = 2f;
        once.Play();
        looped.Play();
        fast.Play();
        // Stops game time; the sounds must still advance, since they follow real time.
        f.Engine.Time.TimeScale = 0f;

        f.Host.RunSeconds(0.6f);
        Assert.Equal(0.6f, once.PlaybackTime, 2);
        Assert.False(fast.IsPlaying);

        // 1.2 seconds in total: the single play has ended, and the looped one has wrapped round to
        // 0.2.
        f.Host.RunSeconds(0.6f);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.Equal(0.2f, looped.PlaybackTime, 2);
    }

    [Fact]
    public void PausesHoldThePlaceAndStopOrDisableRewind()
    {
        using var f = new RenderFixture();
        var source = Source(f, loop: true);
        source.Play();
        f.Host.RunSeconds(0.3f);
        source.Pause();
        f.Host.RunSeconds(0.3f);
        Assert.Equal(0.3f, source.PlaybackTime, 2);
        source.UnPause();
        // Pausing the whole system holds the source just as its own Pause does, and again the
        // place is kept: 0.3 played, 0.3 held, then 0.2 more gives 0.5.
        AudioSystem.Of(f.Engine).Paused = true;
        f.Host.RunSeconds(0.3f);
        Assert.Equal(0.3f, source.PlaybackTime, 2);
        AudioSystem.Of(f.Engine).Paused = false;
        f.Host.RunSeconds(0.2f);
        Assert.Equal(0.5f, source.PlaybackTime, 2);

        // Unlike a pause, disabling loses the place and takes the source off the system's list.
        source.enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
        Assert.DoesNotContain(source, AudioSystem.Of(f.Engine).Sources);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabledAndNoClipStaysSilent()
    {
        using var f = new RenderFixture();
        var go = new GameObject(f.Engine, "Radio");
        // The object is switched off before the component is added, so the clip and PlayOnAwake
        // are set before the source is first enabled. SetActive(true) is then what starts it.
        go.SetActive(false);
        var radio = go.AddComponent<AudioSource>();
        radio.Clip = Second;
        radio.PlayOnAwake = true;
        Assert.False(radio.IsPlaying);
        go.SetActive(true);
        Assert.True(radio.IsPlaying);

        var empty = Source(f);
        empty.Clip = null;
        empty.Play();
        Assert.False(empty.IsPlaying);
    }

    /// <summary>
    /// Position, expected volume and expected pan. Volume is full up to a distance of 2 and falls
    /// in a straight line to nothing at 60: at 31 it is 1 - 29/58 = 0.5, and at 10 it is 1 - 8/58.
    /// Pan is -1 for a source straight to the left, 0 straight ahead and 1 to the right.
    /// </summary>
    public static TheoryData<Vector3, float, float> Placements => new()
    {
        { new Vector3(0f, 0f, -1f), 1f, 0f },
        { new Vector3(0f, 0f, -31f), 0.5f, 0f },
        { new Vector3(61f, 0f, 0f), 0f, 1f },
        { new Vector3(-10f, 0f, 0f), 1f - (8f / 58f), -1f },
        { new Vector3(500f, 0f, 0f), 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void SpatialSourcesFadeWithDistanceAndPanToTheirSide(Vector3 position, float volume, float pan)
    {
        using var f = new RenderFixture();
        new GameObject(f.Engine, "Ears").AddComponent<AudioListener>();
        var source = Source(f, position: position);
        source.Spatial = true;
        source.Volume = 1f;
        var audio = AudioSystem.Of(f.Engine);
        Assert.Equal(volume, audio.EffectiveVolume(source), 3);
        Assert.Equal(pan, audio.PanOf(source), 3);

        // A source that isn't spatial ignores distance, leaving its own volume times the
        // listener's: 1 × 0.5.
        source.Spatial = false;
        audio.ListenerVolume = 0.5f;
        Assert.Equal(0.5f, audio.EffectiveVolume(source), 3);
        source.Mute = true;
        Assert.Equal(0f, audio.EffectiveVolume(source));
    }

    [Fact]
    public void OneShotsQueueForOneFrameWithTheirLoudness()
    {
        using var f = new RenderFixture();
        var source = Source(f);
        source.Volume = 0.5f;
        var audio = AudioSystem.Of(f.Engine);
        audio.ListenerVolume = 0.8f;
        source.PlayOneShot(Second, 0.5f);
        audio.PlayClipAtPoint(Second, new Vector3(1000f, 0f, 0f));

        var shots = audio.PendingOneShots;
        Assert.Equal(2, shots.Count);
        // Source volume, shot volume and listener volume multiply: 0.5 × 0.5 × 0.8 = 0.2.
        Assert.Equal(0.2f, shots[0].Volume, 3);
        // A shot too far away to hear is still queued, at volume zero.
        Assert.Equal(0f, shots[1].Volume);
        f.Host.Step();
        // The queue lasts one frame, while OneShotCount keeps the running total.
        Assert.Empty(audio.PendingOneShots);
        Assert.Equal(2, audio.OneShotCount);
    }
}
