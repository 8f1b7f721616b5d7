namespace SoundGen;

/// <summary>
/// Amplitude envelope: raised-cosine attack, exponential decay (time constant, 0 = hold)
/// starting once the attack is done, and a raised-cosine release ending exactly at the note's end.
/// </summary>
internal readonly record struct Env(double Attack, double Decay, double Release)
{
    public double Level(double t, double length)
    {
        double a = Attack > 0 && t < Attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / Attack) : 1;
        double d = Decay > 0 ? Math.Exp(-Math.Max(0, t - Attack) / Decay) : 1;
        double remaining = length - t;
        double r = Release > 0 && remaining < Release
            ? 0.5 - 0.5 * Math.Cos(Math.PI * Math.Max(0, remaining) / Release)
            : 1;
        return a * d * r;
    }
}
