/*
 * Holds vowel tables of three formants each, in rising order of centre frequency. The gains are
 * relative within a set. The arrays are shared and their elements stay writable, so a change to
 * one reaches all its users.
 */
namespace Longballer.Game.Synth;

/// <summary>Formant sets (centre, relative gain) of a few vowels, averaged over many speakers.</summary>
public static class Vowel
{
    public static readonly (double Freq, double Gain)[] Ah = [(760, 1.0), (1220, 0.65), (2600, 0.25)];
    public static readonly (double Freq, double Gain)[] Oo = [(330, 1.0), (760, 0.45), (2400, 0.1)];
    public static readonly (double Freq, double Gain)[] Aw = [(580, 1.0), (860, 0.6), (2450, 0.15)];
    public static readonly (double Freq, double Gain)[] Oh = [(470, 1.0), (820, 0.55), (2700, 0.14)];
    public static readonly (double Freq, double Gain)[] Ee = [(310, 0.8), (2250, 0.55), (3000, 0.3)];
    public static readonly (double Freq, double Gain)[] Eh = [(560, 1.0), (1750, 0.5), (2500, 0.25)];
}
