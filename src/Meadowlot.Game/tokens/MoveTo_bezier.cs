using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tokens;

/// <summary>
/// Flies its own object along a quadratic curve (control point raised above the chord's middle) to a fixed world point
/// at a speed, in real time, and destroys the object on arrival. Added at run time: add, <see cref="Setup"/>,
/// <see cref="StartMove"/>, all in one frame. One flight per mover.
/// </summary>
public class MoveTo_bezier : Component
{
    public delegate void CompleteDelegate(MoveTo_bezier moveTo_bezier);

    public CompleteDelegate? completeDelegate;
    public float _delay;
    public float _times = 6;
    public float _pointCount = 5;
    public GameObject? obj;
    public Vector3 position_start;
    public Vector3 position_control;
    public Vector3 position_end;
    public float height = 3;
    public bool isScale;

    private bool completed;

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
        obj = gameObject;
        var t = obj.transform;
        position_start = t.position;
        position_control = (position_start + position_end) * 0.5f + Vector3.UnitY * height;
        t.position = position_start;

        var path = Bezier2Path(position_start, position_control, position_end);
        t.TweenPath(path, _times)
            .SetSpeedBased()
            .SetEase(Ease.OutCubic)
            .SetDelay(_delay)
            .SetUpdate(true)
            .OnKill(Complete);

        if (isScale)
        {
            t.TweenScale(0.8f, _times)
                .SetSpeedBased()
                .SetEase(Ease.Linear)
                .SetUpdate(true);
        }
    }

    // Runs when the path tween dies: on arrival, or when it is killed from outside (its object destroyed included).
    private void Complete()
    {
        if (completed) return;
        completed = true;
        completeDelegate?.Invoke(this);
        if (gameObject.IsAlive) GameObject.Destroy(gameObject);
    }

    public Vector3[] Bezier2Path(Vector3 startPos, Vector3 controlPos, Vector3 endPos) =>
        Bezier2Path(startPos, controlPos, endPos, _pointCount);

    /// <summary>
    /// ⌊<paramref name="pointCount"/>⌋ points of the curve at t = 1/pointCount, 2/pointCount, …: the start is left out,
    /// and the end is reached only with a whole count.
    /// </summary>
    public static Vector3[] Bezier2Path(Vector3 startPos, Vector3 controlPos, Vector3 endPos, float pointCount)
    {
        var n = (int)pointCount;
        var path = new Vector3[Math.Max(0, n)];
        for (var k = 1; k <= pointCount && k - 1 < path.Length; k++)
        {
            path[k - 1] = Bezier2(startPos, controlPos, endPos, k / pointCount);
        }
        return path;
    }

    public static Vector3 Bezier2(Vector3 startPos, Vector3 controlPos, Vector3 endPos, float t)
    {
        var u = 1 - t;
        return u * u * startPos + 2 * t * u * controlPos + t * t * endPos;
    }

    public static Vector3 Bezier3(Vector3 startPos, Vector3 controlPos1, Vector3 controlPos2, Vector3 endPos, float t)
    {
        var u = 1 - t;
        return u * u * u * startPos + 3 * t * u * u * controlPos1 + 3 * t * t * u * controlPos2 + t * t * t * endPos;
    }
}
