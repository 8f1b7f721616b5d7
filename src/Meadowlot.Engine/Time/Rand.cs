namespace Meadowlot.Engine;

/// <summary>The current host's random source: integer ranges exclude the upper bound, float ranges include both ends.</summary>
public static class Rand
{
    private static RandomSource R => EngineContext.Current.Random;

    public static int Range(int minInclusive, int maxExclusive) => R.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => R.Range(minInclusive, maxInclusive);
    public static float value => R.Value;
    public static System.Numerics.Vector2 insideUnitCircle => R.InsideUnitCircle();
    public static System.Numerics.Vector3 onUnitSphere => R.OnUnitSphere();
    public static void InitState(int seed) => R.Reseed(seed);
}
