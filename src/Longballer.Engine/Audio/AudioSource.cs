namespace Longballer.Engine;

/// <summary>
/// Plays one clip on the current <see cref="AudioDevice"/>. The voice is made on first play and made again when
/// the device changed. Disabling the component stops it; a delayed start waits on unscaled time.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private int _voice;
    private int _generation;
    private IAudioDevice? _device;
    private double _pendingStart = -1;

    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    /// <summary>The clip; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
            {
                return;
            }

            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>0 (silent, yet playing) to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (HasVoice)
            {
                _device!.SetVolume(_voice, _volume);
            }
        }
    }

    /// <summary>Playback speed, kept between <see cref="MinPitch"/> and <see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            if (HasVoice)
            {
                _device!.SetPitch(_voice, _pitch);
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (HasVoice)
            {
                _device!.SetLoop(_voice, value);
            }
        }
    }

    /// <summary>True while playing (and while a delayed start is pending); false when paused or done.</summary>
    public bool IsPlaying => _pendingStart >= 0 || (HasVoice && _device!.IsPlaying(_voice));

    /// <summary>Seconds into the clip.</summary>
    public float Time => HasVoice ? _device!.GetTime(_voice) : 0f;

    /// <summary>The device voice, 0 before the first play.</summary>
    public int Voice => HasVoice ? _voice : 0;

    /// <summary>The sound output of the game this source belongs to.</summary>
    private AudioOutput Output => (GameObject?.Scene.Engine ?? GameEngine.Current).Audio;

    private bool HasVoice => _voice != 0 && _generation == Output.Generation &&
                             ReferenceEquals(_device, Output.Device);

    /// <summary>Starts the clip from the beginning (restarting it when it plays).</summary>
    public void Play()
    {
        _pendingStart = -1;
        if (_clip == null || !IsActiveAndEnabled || !EnsureVoice())
        {
            return;
        }

        _device!.Play(_voice);
    }

    /// <summary>Starts the clip from the beginning after <paramref name="delay"/> real seconds.</summary>
    public void PlayDelayed(float delay)
    {
        if (delay <= 0)
        {
            Play();
            return;
        }

        if (_clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        if (HasVoice)
        {
            _device!.Stop(_voice);
        }

        _pendingStart = GameEngine.Current.Time.UnscaledTime + delay;
    }

    public void Stop()
    {
        _pendingStart = -1;
        if (HasVoice)
        {
            _device!.Stop(_voice);
        }
    }

    public void Pause()
    {
        if (HasVoice)
        {
            _device!.Pause(_voice);
        }
    }

    public void UnPause()
    {
        if (HasVoice)
        {
            _device!.Resume(_voice);
        }
    }

    protected internal override void Update()
    {
        if (_pendingStart >= 0 && GameEngine.Current.Time.UnscaledTime >= _pendingStart)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => ReleaseVoice();

    protected internal override void OnInstantiated(Component original)
    {
        // A copy shares the settings, never the voice.
        _voice = 0;
        _device = null;
        _pendingStart = -1;
    }

    private bool EnsureVoice()
    {
        if (HasVoice)
        {
            return true;
        }

        var device = Output.Device;
        _voice = device.CreateVoice(_clip!);
        _device = device;
        _generation = Output.Generation;
        if (_voice == 0)
        {
            return false;
        }

        device.SetVolume(_voice, _volume);
        device.SetPitch(_voice, _pitch);
        device.SetLoop(_voice, _loop);
        return true;
    }

    private void ReleaseVoice()
    {
        _pendingStart = -1;
        if (HasVoice)
        {
            _device!.Stop(_voice);
            _device.DestroyVoice(_voice);
        }

        _voice = 0;
        _device = null;
    }
}
