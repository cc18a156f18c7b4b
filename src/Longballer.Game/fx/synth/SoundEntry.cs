namespace Longballer.Game.Synth;

/// <summary>One sound the game ships: its resource folder ("BG", "FX", "new"), name, sample rate and recipe.</summary>
public sealed class SoundEntry(string folder, string name, int rate, Func<int, SynthRandom, Signal> recipe)
{
    public string Folder { get; } = folder;

    public string Name { get; } = name;

    public int Rate { get; } = rate;

    /// <summary>The resource path, as the sound manager asks for it.</summary>
    public string ResourcePath => $"sound/{Folder}/{Name}";

    /// <summary>
    /// Renders the sound: DC taken out, peak at -1 dBFS, short fades at both ends; a loop instead starts on a
    /// gentle zero crossing.
    /// </summary>
    public Signal Render()
    {
        var signal = recipe(Rate, SynthRandom.For(Name));
        var loop = SoundLibrary.IsLoop(Name);
        signal.RemoveDc(loop: loop);
        if (loop)
        {
            signal.RotateToZeroCrossing();
        }
        else
        {
            signal.Fade(0.0003, Math.Min(0.05, signal.Seconds * 0.2));
        }

        signal.Normalize(-1);

        return signal;
    }

    public byte[] RenderWav() => Render().ToWav();
}
