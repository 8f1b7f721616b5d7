/*
 * Names the filter responses that callers pass through Synth to Biquad.
 */
namespace SoundGen;

internal enum FilterKind
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
