namespace Meadowlot.Engine;

/// <summary>The frame clock of one host. The host advances it once per frame.</summary>
public sealed class Clock
{
    private float scale = 1f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public double realtimeSinceStartup { get; set; }
    public int frameCount { get; private set; }

    public float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Starts a new frame that lasted <paramref name="unscaledDelta"/> seconds of real (or fixed-step) time.</summary>
    public void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        unscaledDeltaTime = unscaledDelta;
        deltaTime = unscaledDelta * scale;
        unscaledTime += unscaledDelta;
        time += deltaTime;
        frameCount++;
    }
}
