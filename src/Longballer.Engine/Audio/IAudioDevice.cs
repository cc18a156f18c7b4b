namespace Longballer.Engine;

/// <summary>
/// The sound output a host provides. Voices are small integer handles (never 0) made for one clip each; every
/// operation on an unknown or destroyed handle does nothing. Main thread only.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Short description for the log ("virtual", "raylib 44100 Hz").</summary>
    string Name { get; }

    /// <summary>A stopped voice for the clip, volume 1, pitch 1, not looping; 0 when the device cannot make one.</summary>
    int CreateVoice(AudioClip clip);

    void DestroyVoice(int voice);

    /// <summary>Starts the voice from the beginning of its clip, also when it was playing or paused.</summary>
    void Play(int voice);

    /// <summary>Stops the voice and rewinds it.</summary>
    void Stop(int voice);

    /// <summary>Holds a playing voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Continues a paused voice; nothing for a voice that is not paused.</summary>
    void Resume(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Playback speed (1 = normal); the clip plays shorter at higher pitch.</summary>
    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>True while the voice is audible: started, not paused, not stopped, not run to its end.</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip of the playing or paused voice; 0 when stopped.</summary>
    float GetTime(int voice);

    /// <summary>Once a frame, from the engine: restarts looping voices, feeds streams.</summary>
    void Update();

    /// <summary>Stops and forgets every voice (a new engine replaced the scene).</summary>
    void Reset();
}
