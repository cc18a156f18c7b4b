/*
 * Plays sound through raylib by keeping, behind integer voice ids, either a music stream or an
 * alias of a cached sound. Callers create a voice, drive it by id, and must keep calling Update,
 * which feeds the streams, restarts looping short sounds and notices that playback has ended.
 * Decoded sounds and WAV images are cached per clip and outlive the voices using them, until Reset
 * frees them. Constructing the device also routes raylib's whole mix through the master limiter,
 * which Dispose takes off again.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Longballer.Engine;
using Raylib_cs;

namespace Longballer.Desktop;

/// <summary>
/// Sound output through raylib. Short clips are loaded once as sounds and every voice plays its own alias of
/// it, so different voices overlap; a looping short voice is restarted when it ends. Long clips (music,
/// ambience) stream from memory and loop without a gap. Needs <c>InitAudioDevice</c> first; main thread only.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Clips at least this long (seconds) are streamed rather than held decoded.</summary>
    public const float StreamFromSeconds = 6f;

    /// <summary>
    /// raylib reads the type as a C string, so the terminating zero has to be part of the array.
    /// </summary>
    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    /// <summary>
    /// Keyed by clip identity, so two clip objects with the same content get separate entries.
    /// These sounds own the samples that the voices' aliases share.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, (nint Data, int Length)> files = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Index is the voice id minus one. A destroyed voice leaves null here and its index in the
    /// free stack, so the other ids stay put.
    /// </summary>
    private readonly List<Voice?> voices = new();
    private readonly Stack<int> free = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();

    /// <exception cref="InvalidOperationException">raylib's audio device is not ready.</exception>
    public RaylibAudioDevice()
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            throw new InvalidOperationException("raylib's audio device is not ready; call InitAudioDevice first.");
        }

        // With the limiter's defaults the mix is held to -1 dBFS and comes out 64 frames late.
        MasterOutput.Attach(new MasterLimiter());
    }

    /// <summary>A device when raylib's audio is ready; otherwise none and the reason (the game then runs silent).</summary>
    public static RaylibAudioDevice? TryCreate(out string? why)
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            why = "no audio output (raylib's audio device is not ready); sound stays off";
            return null;
        }

        why = null;
        return new RaylibAudioDevice();
    }

    public string Name => "raylib";

    /// <summary>
    /// Live voices only: five slots with two of them free give 3.
    /// </summary>
    public int VoiceCount => voices.Count - free.Count;

    /// <summary>
    /// Returns an id from 1 upwards, or 0 when the clip is empty or raylib cannot load it. Refusing
    /// empty clips also keeps a zero length out of the modulo in GetTime.
    /// </summary>
    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.FrameCount == 0)
        {
            return 0;
        }

        var voice = new Voice(clip);
        if (clip.Length >= StreamFromSeconds)
        {
            var (data, length) = FileOf(clip);
            fixed (byte* type = WavType)
            {
                voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, length);
            }

            if (!Raylib.IsMusicValid(voice.Music))
            {
                Log.Warning($"raylib could not stream sound '{clip.Name}'");
                return 0;
            }

            voice.IsMusic = true;
            // raylib turns looping on for a newly loaded stream, whereas a voice starts with Loop
            // false; this makes the two agree.
            voice.Music.Looping = false;
        }
        else
        {
            var source = SoundOf(clip);
            if (!Raylib.IsSoundValid(source))
            {
                return 0;
            }

            voice.Sound = Raylib.LoadSoundAlias(source);
        }

        // The last freed slot is used first, so an id can come back for a different voice; holders
        // must drop an id once they destroy it.
        if (free.Count > 0)
        {
            var slot = free.Pop();
            voices[slot] = voice;
            return slot + 1;
        }

        voices.Add(voice);
        return voices.Count;
    }

    /// <summary>
    /// An unknown or already destroyed id does nothing, which also keeps one slot from being pushed
    /// on the free stack twice.
    /// </summary>
    public void DestroyVoice(int voice)
    {
        if (Get(voice) is not { } v)
        {
            return;
        }

        Unload(v);
        voices[voice - 1] = null;
        free.Push(voice - 1);
    }

    /// <summary>
    /// Starts from the beginning even if the voice is already playing or paused.
    /// </summary>
    public void Play(int voice)
    {
        if (Get(voice) is not { } v)
        {
            return;
        }

        v.Wanted = true;
        v.Paused = false;
        v.Position = 0;
        v.Mark = Now;
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.PlayMusicStream(v.Music);
            // Fills the stream's buffers at once instead of leaving them until the next Update.
            Raylib.UpdateMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.PlaySound(v.Sound);
        }
    }

    public void Stop(int voice)
    {
        if (Get(voice) is not { } v)
        {
            return;
        }

        v.Wanted = false;
        v.Paused = false;
        v.Position = 0;
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
        }
    }

    public void Pause(int voice)
    {
        if (Get(voice) is not { } v || !IsPlaying(v))
        {
            return;
        }

        // The position must be taken before the voice stops advancing; GetTime returns this frozen
        // value for a paused short sound.
        v.Position = PositionNow(v);
        v.Paused = true;
        if (v.IsMusic)
        {
            Raylib.PauseMusicStream(v.Music);
        }
        else
        {
            Raylib.PauseSound(v.Sound);
        }
    }

    public void Resume(int voice)
    {
        if (Get(voice) is not { Paused: true } v)
        {
            return;
        }

        v.Paused = false;
        // Moving the mark to now keeps the paused time out of the position.
        v.Mark = Now;
        if (v.IsMusic)
        {
            Raylib.ResumeMusicStream(v.Music);
        }
        else
        {
            Raylib.ResumeSound(v.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (Get(voice) is not { } v)
        {
            return;
        }

        v.Volume = volume;
        if (v.IsMusic)
        {
            Raylib.SetMusicVolume(v.Music, volume);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        // Written as a negation so that NaN is refused along with zero and negative pitches.
        if (Get(voice) is not { } v || !(pitch > 0))
        {
            return;
        }

        if (v.Wanted && !v.Paused)
        {
            // Banks the time played so far at the old pitch, since PositionNow applies one pitch
            // to everything after the mark. After 2 s at pitch 1, a change to 2 keeps position 2;
            // without this it would jump to 4.
            v.Position = PositionNow(v);
            v.Mark = Now;
        }

        v.Pitch = pitch;
        if (v.IsMusic)
        {
            Raylib.SetMusicPitch(v.Music, pitch);
        }
        else
        {
            Raylib.SetSoundPitch(v.Sound, pitch);
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (Get(voice) is { } v)
        {
            v.Loop = loop;
            if (v.IsMusic)
            {
                // Streams are looped by raylib itself, which takes the flag from this struct;
                // short sounds rely on Update instead.
                v.Music.Looping = loop;
            }
        }
    }

    public bool IsPlaying(int voice) => Get(voice) is { } v && IsPlaying(v);

    public float GetTime(int voice)
    {
        if (Get(voice) is not { } v || !v.Wanted)
        {
            return 0f;
        }

        if (v.IsMusic)
        {
            return Raylib.GetMusicTimePlayed(v.Music);
        }

        var pos = v.Paused ? v.Position : PositionNow(v);
        var length = v.Clip.Length;
        // For a 2 s clip at position 5, a looping voice reports 1 and a non-looping one 0. The
        // modulo also covers the time between a loop's end and its restart in Update.
        return v.Loop ? (float)(pos % length) : pos >= length ? 0f : (float)pos;
    }

    /// <summary>Feeds the streams and restarts looping sounds that reached their end.</summary>
    public void Update()
    {
        foreach (var v in voices)
        {
            if (v == null || !v.Wanted || v.Paused)
            {
                continue;
            }

            if (v.IsMusic)
            {
                if (Raylib.IsMusicStreamPlaying(v.Music))
                {
                    Raylib.UpdateMusicStream(v.Music);
                }
                else
                {
                    // Clearing the flag makes a finished voice read as stopped, with time 0, until
                    // Play is called again.
                    v.Wanted = false;
                }
            }
            else if (!Raylib.IsSoundPlaying(v.Sound))
            {
                if (v.Loop)
                {
                    Raylib.PlaySound(v.Sound);
                    v.Position = 0;
                    v.Mark = Now;
                }
                else
                {
                    v.Wanted = false;
                }
            }
        }
    }

    /// <summary>Unloads every voice, sound and stream buffer.</summary>
    public void Reset()
    {
        // Voices go first: aliases share the cached sounds' samples and streams read the unmanaged
        // WAV memory, so both must be unloaded before what they depend on. Ids handed out earlier
        // are void afterwards, and numbering restarts at 1. The limiter stays attached.
        foreach (var v in voices)
        {
            if (v != null)
            {
                Unload(v);
            }
        }

        voices.Clear();
        free.Clear();
        foreach (var sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        sounds.Clear();
        foreach (var (data, _) in files.Values)
        {
            NativeMemory.Free((void*)data);
        }

        files.Clear();
    }

    /// <summary>Releases everything and takes the limiter off the output; call before <c>CloseAudioDevice</c>.</summary>
    public void Dispose()
    {
        Reset();
        MasterOutput.Detach();
    }

    private double Now => clock.Elapsed.TotalSeconds;

    private bool IsPlaying(Voice v)
    {
        if (!v.Wanted || v.Paused)
        {
            return false;
        }

        if (v.IsMusic)
        {
            return Raylib.IsMusicStreamPlaying(v.Music);
        }

        // A looping sound counts as playing in the moment between its end and its restart.
        return v.Loop || Raylib.IsSoundPlaying(v.Sound);
    }

    /// <summary>
    /// Estimated from the stopwatch, in clip seconds: position 2 marked at 10 s with pitch 1.5
    /// gives 6.5 at 13 s. It runs on past the clip's end, so callers wrap or cut it.
    /// </summary>
    private double PositionNow(Voice v) => v.Position + (Now - v.Mark) * v.Pitch;

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        // The wave points straight at the managed samples, so they must stay pinned until raylib
        // has loaded them.
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // Raylib copies the samples into its own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }

        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"raylib could not load sound '{clip.Name}'");
        }

        // A failed load is cached too, so the clip is neither retried nor warned about again
        // before Reset; CreateVoice checks validity and returns 0.
        sounds[clip] = sound;
        return sound;
    }

    // Streams read the file from memory for as long as they play, so it lives in unmanaged memory until reset.
    private (nint Data, int Length) FileOf(AudioClip clip)
    {
        if (files.TryGetValue(clip, out var file))
        {
            return file;
        }

        var bytes = clip.ToWav();
        var data = (nint)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>((void*)data, bytes.Length));
        file = (data, bytes.Length);
        files[clip] = file;
        return file;
    }

    private static void Unload(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    private Voice? Get(int voice) => voice >= 1 && voice <= voices.Count ? voices[voice - 1] : null;

    private sealed class Voice(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;

        public bool IsMusic { get; set; }

        public Sound Sound;

        /// <summary>
        /// A field rather than a property, because SetLoop changes Looping inside the struct in
        /// place.
        /// </summary>
        public Music Music;

        public bool Loop { get; set; }

        /// <summary>
        /// True from Play until Stop or until Update sees the end; it stays true while paused.
        /// </summary>
        public bool Wanted { get; set; }

        public bool Paused { get; set; }

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;

        /// <summary>
        /// Clip seconds reached at the moment stored in Mark; both must be updated together while
        /// the voice runs.
        /// </summary>
        public double Position { get; set; }

        public double Mark { get; set; }
    }
}
