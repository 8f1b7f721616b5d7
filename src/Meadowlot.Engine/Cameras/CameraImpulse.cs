using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>One running shake of a <see cref="FollowCamera"/>.</summary>
internal struct CameraImpulse
{
    public float amplitude;
    public float sustain;
    public float elapsed;
    public Vector3 phase;

    public readonly float length => FollowCamera.ShakeAttack + sustain + FollowCamera.ShakeDecay;

    /// <summary>0 → 1 over the attack, 1 while sustained, then a smooth fall to 0 over the decay.</summary>
    public readonly float Envelope()
    {
        if (elapsed < FollowCamera.ShakeAttack) return elapsed / FollowCamera.ShakeAttack;
        var e = elapsed - FollowCamera.ShakeAttack - sustain;
        if (e <= 0f) return 1f;
        if (e >= FollowCamera.ShakeDecay) return 0f;
        var u = 1f - e / FollowCamera.ShakeDecay;
        return u * u * (3f - 2f * u);
    }

    /// <summary>Bounded noise in -1..1 per axis: two incommensurate sines per axis.</summary>
    public readonly Vector3 Offset()
    {
        var t = elapsed * MathF.Tau;
        var n = new Vector3(
            0.6f * MathF.Sin(t * 11f + phase.X) + 0.4f * MathF.Sin(t * 23f + 1.3f * phase.X),
            0.6f * MathF.Sin(t * 13f + phase.Y) + 0.4f * MathF.Sin(t * 19f + 1.7f * phase.Y),
            0.6f * MathF.Sin(t * 9f + phase.Z) + 0.4f * MathF.Sin(t * 21f + 1.1f * phase.Z));
        return n * (amplitude * Envelope());
    }
}
