namespace Longballer.Engine;

/// <summary>Sound clips from the resource store.</summary>
public static class AudioResources
{
    /// <summary>
    /// The clip at the path: a registered <see cref="AudioClip"/>, or registered or file bytes of a WAV file
    /// (decoded once and kept under the path). None when there is no such resource or it does not decode.
    /// </summary>
    public static AudioClip? LoadAudioClip(this ResourceStore resources, string path)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (resources.Load<AudioClip>(path) is { } clip)
        {
            return clip;
        }

        var bytes = resources.LoadBytes(path);
        if (bytes == null)
        {
            return null;
        }

        var name = path[(path.LastIndexOf('/') + 1)..];
        clip = AudioClip.FromWav(bytes, name);
        if (clip != null)
        {
            resources.Register(path, clip);
        }

        return clip;
    }
}
