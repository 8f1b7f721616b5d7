/*
 * Names the shapes Synth.Osc computes; any other value yields silence.
 */
namespace SoundGen;

internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
