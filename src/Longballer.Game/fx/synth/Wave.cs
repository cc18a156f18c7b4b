/*
 * Selects the waveform Voices.Osc computes; Triangle takes its default branch.
 */
namespace Longballer.Game.Synth;

/// <summary>Oscillator shapes.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
    Pulse25,
}
