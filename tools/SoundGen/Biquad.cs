/*
 * Filters a signal one sample at a time: Set turns a kind, cutoff and Q into coefficients, and
 * Process applies them while carrying two state values between samples. Set leaves that state
 * alone, so the cutoff can be moved in mid-signal without restarting the filter.
 */
namespace SoundGen;

/// <summary>Second-order filter (cookbook formulas), transposed direct form II.</summary>
internal sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _z1, _z2;

    public Biquad(FilterKind kind, double cutoff, double q) => Set(kind, cutoff, q);

    public void Set(FilterKind kind, double cutoff, double q)
    {
        // The upper limit stays below half the sample rate, where the formulas stop being valid.
        double f = Math.Clamp(cutoff, 10, Synth.Rate * 0.45);
        double w0 = 2 * Math.PI * f / Synth.Rate;
        double cos = Math.Cos(w0);
        double alpha = Math.Sin(w0) / (2 * Math.Max(q, 0.05));
        double a0 = 1 + alpha;
        double b0, b1, b2;
        switch (kind)
        {
            case FilterKind.LowPass:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0;
                break;
            case FilterKind.HighPass:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0;
                break;
            case FilterKind.BandPass:
                b0 = alpha; b1 = 0; b2 = -alpha;
                break;
            default:
                // Dividing by a0 below turns this into 1; with the feedback cleared for None, the
                // output equals the input.
                b0 = a0; b1 = 0; b2 = 0;
                break;
        }
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0;
        _a1 = -2 * cos / a0; _a2 = (1 - alpha) / a0;
        if (kind == FilterKind.None)
        {
            _a1 = 0; _a2 = 0;
        }
    }

    public double Process(double x)
    {
        double y = _b0 * x + _z1;
        // Needs the old _z2, so it must run before the next line replaces it.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}
