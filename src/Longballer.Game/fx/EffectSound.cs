using Longballer.Engine;

namespace Longballer.Game;

/// <summary>One loaded sound: its clip and its own player on a child "effect_sound" of the sound manager.</summary>
public sealed class EffectSound
{
    public const string object_name = "effect_sound";

    public EffectSound(GameObject parent, AudioClip clip, bool is_loop)
    {
        this.clip = clip;
        var holder = new GameObject(object_name, parent);
        source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = is_loop;
    }

    public AudioClip clip { get; }

    public AudioSource source { get; }

    /// <summary>The mix's gain for this sound (0 to 1), applied under its group's volume.</summary>
    public float mix_gain { get; set; } = 1f;
}
