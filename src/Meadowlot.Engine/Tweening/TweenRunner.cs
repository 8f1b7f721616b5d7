namespace Meadowlot.Engine;

/// <summary>Runs every tween of one host; ticked by the frame loop after Update.</summary>
public sealed class TweenRunner
{
    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
    }
}
