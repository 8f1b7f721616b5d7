/*
 * Moves obj along a sampled curve towards endObj. Awake records the start once, so each press of A
 * runs again from that same spot, while the end and control point are worked out afresh. The curve
 * methods only forward to MoveTo_bezier.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.DevTools;

/// <summary>Key A sends <see cref="obj"/> along a quadratic curve over to <see cref="endObj"/>.</summary>
public class TestBezier : Component
{
    /// <summary>
    /// Used as a speed, not a duration, since DoAnim makes the tween speed based.
    /// </summary>
    public float _times = 6;
    public float _pointCount = 5;
    public GameObject? obj;
    public Vector3 position_start;
    public Vector3 position_control;
    public GameObject? endObj;
    public float height = 3;

    private Tween? tween;

    protected override void Awake()
    {
        if (obj != null) position_start = obj.transform.position;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.A)) DoAnim();
    }

    public void DoAnim()
    {
        if (obj == null || endObj == null) return;
        var end = endObj.transform.position;
        // The midpoint raised by height: from (0,0,0) to (4,0,0) with height 3 it is (2,3,0), and
        // the curve itself peaks at 1.5.
        position_control = (position_start + end) * 0.5f + Vector3.UnitY * height;
        // a new run replaces one still under way, rather than two tweens pulling at the object
        tween?.Kill();
        obj.transform.position = position_start;
        tween = obj.transform.TweenPath(Bezier2Path(position_start, position_control, end), _times)
            .SetSpeedBased()
            .SetEase(Ease.OutCubic);
    }

    public Vector3[] Bezier2Path(Vector3 startPos, Vector3 controlPos, Vector3 endPos) =>
        MoveTo_bezier.Bezier2Path(startPos, controlPos, endPos, _pointCount);

    public static Vector3 Bezier2(Vector3 startPos, Vector3 controlPos, Vector3 endPos, float t) =>
        MoveTo_bezier.Bezier2(startPos, controlPos, endPos, t);

    public static Vector3 Bezier3(Vector3 startPos, Vector3 controlPos1, Vector3 controlPos2, Vector3 endPos, float t) =>
        MoveTo_bezier.Bezier3(startPos, controlPos1, controlPos2, endPos, t);
}
