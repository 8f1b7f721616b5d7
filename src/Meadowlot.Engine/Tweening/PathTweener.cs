using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// Moves a transform along the polyline from where it is when the tween starts through the given points, at a pace set
/// by arc length (so equal eased progress is equal distance, whatever the segment lengths).
/// </summary>
internal sealed class PathTweener : Tweener
{
    private readonly Transform transform;
    private readonly Vector3[] waypoints;
    private readonly bool local;
    private Vector3[] points = Array.Empty<Vector3>();
    private float[] cumulative = Array.Empty<float>();
    private float length;

    public PathTweener(TweenRunner runner, Transform transform, Vector3[] waypoints, float duration, bool local)
        : base(waypoints == null ? throw new ArgumentNullException(nameof(waypoints)) : runner, duration)
    {
        this.transform = transform;
        this.waypoints = (Vector3[])waypoints.Clone();   // the caller may reuse its array
        this.local = local;
    }

    private protected override void CaptureStart()
    {
        var start = local ? transform.localPosition : transform.position;
        points = new Vector3[waypoints.Length + 1];
        cumulative = new float[points.Length];
        points[0] = start;
        for (var i = 0; i < waypoints.Length; i++)
        {
            points[i + 1] = relative ? start + waypoints[i] : waypoints[i];
            cumulative[i + 1] = cumulative[i] + Vector3.Distance(points[i], points[i + 1]);
        }
        length = cumulative[^1];
    }

    private protected override float SpeedDistance() => length;

    internal override void ApplyValue(int loop, float eased)
    {
        var p = PointAt(eased);
        var k = Increments(loop);
        if (k != 0) p += (points[^1] - points[0]) * k;
        if (local) transform.localPosition = p;
        else transform.position = p;
    }

    private Vector3 PointAt(float eased)
    {
        if (points.Length == 1) return points[0];
        if (eased >= 1f || length <= 0f) return eased <= 0f ? points[0] : points[^1];
        var s = eased * length;
        var last = points.Length - 2;   // index of the last segment
        var i = 0;
        while (i < last && cumulative[i + 1] < s) i++;
        var segment = cumulative[i + 1] - cumulative[i];
        if (segment <= 0f) return points[i + 1];
        // unclamped on the first and last segment, so an overshooting ease runs on past the ends
        return Vector3.Lerp(points[i], points[i + 1], (s - cumulative[i]) / segment);
    }
}
