/*
 * Flies its object along an arc to a fixed point, then reports to the callback and destroys the
 * object. Setup must come before StartMove, which reads the stored end point, delay and speed.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game;

// stand-in until the tokens chain lands
public class MoveTo_bezier : Component
{
    public delegate void CompleteDelegate(MoveTo_bezier moveTo_bezier);

    public CompleteDelegate? completeDelegate;
    private float _delay;
    private float _times = 6;
    public Vector3 position_end;
    public bool isScale;

    public void Setup(Vector3 target, float delay, float speed, bool isScale, CompleteDelegate? completeDelegate)
    {
        position_end = target;
        _delay = delay;
        _times = speed;
        this.isScale = isScale;
        this.completeDelegate = completeDelegate;
    }

    public void StartMove()
    {
        var start = transform.position;
        // The control point sits 3 above the midpoint; the samples at t = 0.4 and 0.6 therefore
        // rise 2 * 0.4 * 0.6 * 3 = 1.44 above the straight line.
        var control = (start + position_end) * 0.5f + Vector3.UnitY * 3f;
        var path = new Vector3[5];
        // Starts at 1 because the object already stands at t = 0; k = 5 gives t = 1, which is
        // position_end itself.
        for (var k = 1; k <= 5; k++)
        {
            var t = k / 5f;
            path[k - 1] = (1 - t) * (1 - t) * start + 2 * t * (1 - t) * control + t * t * position_end;
        }
        // With SetSpeedBased, _times counts as a speed and not a duration, so a longer path takes
        // longer.
        transform.TweenPath(path, _times).SetSpeedBased().SetEase(Ease.OutCubic).SetDelay(_delay).SetUpdate(true)
            .OnKill(() =>
            {
                // Tied to the kill, so a flight stopped early also reports; the callback runs
                // before the object is destroyed.
                completeDelegate?.Invoke(this);
                GameObject.Destroy(gameObject);
            });
        if (isScale) transform.TweenScale(0.8f, _times).SetSpeedBased().SetEase(Ease.Linear).SetUpdate(true);
    }
}
