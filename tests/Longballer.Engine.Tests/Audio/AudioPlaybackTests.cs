/*
 * Drives audio sources on a virtual device and checks what they report as playing state, position
 * and voice. Setup creates the engine before anything else, so the device and the game object that
 * follow belong to it, then hands back a host and a source with a clip. A test starts playback,
 * advances the host by a stretch of frames and reads the source, or the device when voices are
 * counted. Positions are predictable because the sound moves on as the host runs frames.
 */
using Longballer.Engine;

namespace Longballer.Engine.Tests.Audio;

public sealed class AudioPlaybackTests
{
    /// <summary>
    /// The clip is silent mono, since only its length matters: at the default rate 0.5 s becomes
    /// 500 samples.
    /// </summary>
    private static AudioClip Clip(float seconds, int rate = 1000) =>
        AudioClip.Create("c", new short[(int)(seconds * rate)], 1, rate)!;

    /// <summary>
    /// The host steps 0.05 s a frame, so the run lengths used here are multiples of that: 0.45 s is
    /// nine frames.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source) Setup(float seconds, bool loop = false)
    {
        var engine = GameEngine.Create();
        AudioDevice.Current = new VirtualAudioDevice();
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = Clip(seconds);
        source.Loop = loop;
        return (new HeadlessHost(engine, 0.05f), source);
    }

    [Fact]
    public void A_half_second_clip_plays_for_half_a_second_and_a_looping_one_keeps_playing()
    {
        var (host, once) = Setup(0.5f);
        var looped = new GameObject("l").AddComponent<AudioSource>();
        // Both sources share one clip but keep their own positions, so one can end while the other
        // wraps.
        looped.Clip = once.Clip;
        looped.Loop = true;
        once.Play();
        looped.Play();

        host.RunSeconds(0.45);
        Assert.True(once.IsPlaying);
        Assert.Equal(0.45f, once.Time, 3);
        // Now at 0.55 s, past the end of the 0.5 s clip: a finished source reports position 0, not
        // its length.
        host.RunSeconds(0.1);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);

        host.RunSeconds(10);
        Assert.True(looped.IsPlaying);
        // The three runs add up to 10.55 s, which wraps in a 0.5 s loop to 0.05 s.
        Assert.Equal(10.55 % 0.5, looped.Time, 3);
    }

    [Fact]
    public void Playback_follows_real_time_and_pitch_not_the_game_time_scale()
    {
        var (host, source) = Setup(1f);
        host.Engine.Time.TimeScale = 0.1f;
        // At pitch 2 the 1 s clip lasts 0.5 s, so it still plays at 0.45 s and is over at 0.55 s.
        // Were the time scale of 0.1 applied, it would last ten times longer.
        source.Pitch = 2f;
        source.Play();

        host.RunSeconds(0.45);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_pause_holds_the_position_and_stop_rewinds()
    {
        var (host, source) = Setup(1f);
        source.Play();
        host.RunSeconds(0.6);
        // Play on a source already at 0.6 s goes back to the start at once, before another frame
        // runs.
        source.Play();
        Assert.Equal(0f, source.Time);

        host.RunSeconds(0.3);
        source.Pause();
        Assert.False(source.IsPlaying);
        // The five paused seconds must not count: 0.3 s before the pause and 0.6 s after it give
        // 0.9 s.
        host.RunSeconds(5);
        Assert.Equal(0.3f, source.Time, 3);
        source.UnPause();
        host.RunSeconds(0.6);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.9f, source.Time, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        // Stop also ends the paused state, so there is nothing left for UnPause to resume.
        source.UnPause();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_delayed_start_counts_as_playing_and_starts_on_time_unless_stopped()
    {
        var (host, source) = Setup(0.5f);
        source.PlayDelayed(1f);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.9);
        // With 0.9 s of the 1 s delay gone the source counts as playing but its position has not
        // moved; at 1.1 s it is inside the clip.
        Assert.Equal(0f, source.Time);
        host.RunSeconds(0.2);
        Assert.True(source.IsPlaying);
        Assert.True(source.Time > 0f);

        source.PlayDelayed(1f);
        source.Stop();
        host.RunSeconds(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Disabling_stops_and_settings_reach_the_voice_before_and_after_it_exists()
    {
        var (host, source) = Setup(2f);
        var device = (VirtualAudioDevice)AudioDevice.Current;
        // Set before a voice exists, so the source has to keep the value and hand it over when
        // Play makes one.
        source.Volume = 0.25f;
        source.Play();
        Assert.Equal(0.25f, device.GetVolume(source.Voice));
        // Out-of-range values are limited on the way to the live voice, with no frame in between:
        // volume 3 becomes 1 and pitch 0 becomes MinPitch.
        source.Volume = 3f;
        source.Pitch = 0f;
        Assert.Equal(1f, device.GetVolume(source.Voice));
        Assert.Equal(AudioSource.MinPitch, device.GetPitch(source.Voice));

        source.GameObject.SetActive(false);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
        // Play on an inactive object has no effect.
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_new_device_or_a_disposed_engine_drops_old_voices_and_sources_make_new_ones()
    {
        var (host, source) = Setup(2f);
        source.Play();
        var first = (VirtualAudioDevice)AudioDevice.Current;
        Assert.Equal(1, first.VoiceCount);

        var second = new VirtualAudioDevice();
        AudioDevice.Current = second;
        // Replacing the device empties the old one, and the source, having lost its voice, reads
        // as stopped until the next Play makes a voice on the new device.
        Assert.Equal(0, first.VoiceCount);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, second.VoiceCount);

        // Another game in the process leaves this one's voices alone; disposing this one drops them.
        GameEngine.Create();
        Assert.Equal(1, second.VoiceCount);
        // The engine created just above is the current one by now, so the first is reached through
        // its host.
        host.Engine.Dispose();
        Assert.Equal(0, second.VoiceCount);
    }

    [Fact]
    public void Destroying_a_source_frees_its_voice_for_reuse()
    {
        var (host, source) = Setup(1f);
        var device = (VirtualAudioDevice)AudioDevice.Current;
        source.Play();
        var voice = source.Voice;
        // Destruction waits for the end of the frame, so the voice is checked only after one has
        // run.
        Component.Destroy(source);
        host.RunFrames(1);
        Assert.Equal(0, device.VoiceCount);
        Assert.False(device.IsPlaying(voice));

        var other = new GameObject("o").AddComponent<AudioSource>();
        other.Clip = Clip(1f);
        other.Play();
        // The freed handle is given out again, so a handle kept past its source's life may name
        // another source's voice.
        Assert.Equal(voice, other.Voice);
    }

    [Fact]
    public void Steady_frames_with_playing_sources_allocate_nothing()
    {
        var (host, source) = Setup(0.2f, loop: true);
        source.Play();
        for (var i = 0; i < 20; i++)
        {
            var s = new GameObject($"x{i}").AddComponent<AudioSource>();
            s.Clip = source.Clip;
            s.Play();
        }

        // Warm-up frames let one-time allocations happen before the counter is read. The counter
        // covers this thread only, which is the one that calls Step.
        host.RunFrames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            host.Engine.Step(1f / 60f);
            _ = source.IsPlaying;
            _ = source.Time;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
