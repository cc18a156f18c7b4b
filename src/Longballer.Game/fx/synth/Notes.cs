namespace Longballer.Game.Synth;

/// <summary>Pitch helpers: MIDI note numbers (60 = middle C) to hertz.</summary>
public static class Notes
{
    public const int C4 = 60;

    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Note number of a name such as "C5", "F#4", "Bb3".</summary>
    public static int Midi(string name)
    {
        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new ArgumentException($"bad note '{name}'", nameof(name)),
        };
        var i = 1;
        if (name[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semitone--;
            i++;
        }

        var octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semitone;
    }
}
