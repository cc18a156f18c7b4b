namespace Longballer.Engine;

/// <summary>
/// A device with no output that keeps the play state of every voice against a clock (the engine's unscaled time
/// by default): a non-looping voice stops being played once its clip's length, divided by its pitch, has passed.
/// Tests, tools and silent runs use it.
/// </summary>
public sealed class VirtualAudioDevice : IAudioDevice
{
    private readonly Func<double> _clock;
    private readonly List<Voice?> _voices = new();
    private readonly Stack<int> _free = new();

    /// <param name="clock">Seconds now; the current engine's unscaled time when none is given.</param>
    public VirtualAudioDevice(Func<double>? clock = null) =>
        _clock = clock ?? (static () => GameEngine.Current.Time.UnscaledTime);

    public string Name => "virtual (silent)";

    /// <summary>Voices alive.</summary>
    public int VoiceCount => _voices.Count - _free.Count;

    /// <summary>Times any voice was started.</summary>
    public int PlayCount { get; private set; }

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new Voice(clip.Length);
        if (_free.Count > 0)
        {
            var slot = _free.Pop();
            _voices[slot] = voice;
            return slot + 1;
        }

        _voices.Add(voice);
        return _voices.Count;
    }

    public void DestroyVoice(int voice)
    {
        if (Get(voice) != null)
        {
            _voices[voice - 1] = null;
            _free.Push(voice - 1);
        }
    }

    public void Play(int voice)
    {
        if (Get(voice) is { } v)
        {
            v.State = VoiceState.Playing;
            v.Position = 0;
            v.Mark = _clock();
            PlayCount++;
        }
    }

    public void Stop(int voice)
    {
        if (Get(voice) is { } v)
        {
            v.State = VoiceState.Stopped;
            v.Position = 0;
        }
    }

    public void Pause(int voice)
    {
        if (Get(voice) is { } v && IsPlaying(v))
        {
            v.Position = PositionNow(v);
            v.State = VoiceState.Paused;
        }
    }

    public void Resume(int voice)
    {
        if (Get(voice) is { State: VoiceState.Paused } v)
        {
            v.State = VoiceState.Playing;
            v.Mark = _clock();
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (Get(voice) is { } v)
        {
            v.Volume = volume;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Get(voice) is { } v)
        {
            // Re-mark so that the part already played keeps the old speed.
            if (v.State == VoiceState.Playing)
            {
                v.Position = PositionNow(v);
                v.Mark = _clock();
            }

            v.Pitch = pitch;
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (Get(voice) is { } v)
        {
            if (v.State == VoiceState.Playing && !IsPlaying(v))
            {
                v.State = VoiceState.Stopped;
            }

            v.Loop = loop;
        }
    }

    public bool IsPlaying(int voice) => Get(voice) is { } v && IsPlaying(v);

    public float GetTime(int voice)
    {
        if (Get(voice) is not { } v || v.State == VoiceState.Stopped || v.Length <= 0)
        {
            return 0f;
        }

        var pos = v.State == VoiceState.Playing ? PositionNow(v) : v.Position;
        if (v.Loop)
        {
            return (float)(pos % v.Length);
        }

        return pos >= v.Length ? 0f : (float)pos;
    }

    /// <summary>The volume last set on the voice; 0 for an unknown voice.</summary>
    public float GetVolume(int voice) => Get(voice)?.Volume ?? 0f;

    /// <summary>The pitch last set on the voice; 0 for an unknown voice.</summary>
    public float GetPitch(int voice) => Get(voice)?.Pitch ?? 0f;

    public void Update()
    {
    }

    public void Reset()
    {
        _voices.Clear();
        _free.Clear();
    }

    private bool IsPlaying(Voice v) =>
        v.State == VoiceState.Playing && v.Length > 0 && (v.Loop || PositionNow(v) < v.Length);

    private double PositionNow(Voice v) => v.Position + Math.Max(0, _clock() - v.Mark) * v.Pitch;

    private Voice? Get(int voice) => voice >= 1 && voice <= _voices.Count ? _voices[voice - 1] : null;

    private enum VoiceState : byte
    {
        Stopped,
        Playing,
        Paused,
    }

    private sealed class Voice(double length)
    {
        public double Length { get; } = length;

        public VoiceState State { get; set; }

        public double Position { get; set; }

        public double Mark { get; set; }

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;

        public bool Loop { get; set; }
    }
}
