/*
 * Decides whether two world shapes overlap, where a ray first enters one, and how far a capsule
 * has sunk into one. Overlap rejects on bounds first, then picks a test by kind: SegmentSegment
 * for two round shapes, SegmentBox for a mix, BoxBox for two boxes. Raycast and CapsulePenetration
 * also split into a round and a box path, and box work is done in a box's own axes, where its
 * faces are plain limits. No state is kept between calls; CharacterController uses the results to
 * slide, find ground and meet ceilings.
 */
using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// Overlap, distance and ray tests between world shapes. Spheres are capsules with a zero-length segment, so only two
/// families exist: round (swept spheres) and boxes.
/// </summary>
internal static class Geometry
{
    private const float Tiny = 1e-6f;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A sphere's segment has no length, and dividing by it would give NaN.
        if (len2 < Tiny * Tiny) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments; returns their squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        // Zero-length segments are split off first, because the general solution divides by both
        // squared lengths.
        if (a <= Tiny && e <= Tiny)
        {
            c1 = p1; c2 = p2;
            return (c1 - c2).LengthSquared();
        }
        if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // The denominator is a * e times the squared sine of the angle between the
                // segments, so it vanishes when they are parallel. Any s then serves as a start,
                // and 0 is taken.
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves its segment it is pinned to that end, and s must be solved again
                // for the pinned point; keeping the old s would not give the closest pair.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>
    /// Clamping in the box's axes gives the nearest point; a point inside the box comes back as
    /// itself, at distance zero.
    /// </summary>
    public static Vector3 ClosestOnBox(in ColliderShape box, Vector3 p)
    {
        var l = box.ToBoxLocal(p);
        var h = box.halfExtents;
        return box.FromBoxLocal(Vector3.Clamp(l, -h, h));
    }

    private static float LocalBoxDist2(Vector3 l, Vector3 h)
    {
        var c = Vector3.Clamp(l, -h, h);
        return (l - c).LengthSquared();
    }

    /// <summary>Distance from segment a–b to a box, with the closest points (equal when they touch or cross).</summary>
    public static float SegmentBox(in ColliderShape box, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onBox)
    {
        var h = box.halfExtents;
        var la = box.ToBoxLocal(a);
        var lb = box.ToBoxLocal(b);
        var d = lb - la;
        // does the segment pass through the box? (slab test)
        float t0 = 0f, t1 = 1f;
        var crosses = true;
        for (var i = 0; i < 3 && crosses; i++)
        {
            var o = la[i];
            var di = d[i];
            // Parallel to this pair of faces, the segment can never cross them, so only its
            // position counts and the division is avoided.
            if (MathF.Abs(di) < Tiny)
            {
                if (o < -h[i] || o > h[i]) crosses = false;
                continue;
            }
            // Parameters at which the segment meets the two faces, with t0 to t1 narrowed to the
            // part inside all slabs so far. With h = 1, o = -3 and di = 4 they are 0.5 and 1, so
            // the second half lies within this slab.
            var inv = 1f / di;
            var ta = (-h[i] - o) * inv;
            var tb = (h[i] - o) * inv;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) crosses = false;
        }
        if (crosses)
        {
            // This is the entry point, or a itself when a is already inside, since t0 then stays
            // 0.
            onSegment = onBox = box.FromBoxLocal(la + d * t0);
            return 0f;
        }
        // distance to a box along a line is convex: golden-section search over the segment parameter
        float lo = 0f, hi = 1f;
        const float g = 0.618034f;
        var x1 = hi - g * (hi - lo);
        var x2 = lo + g * (hi - lo);
        var f1 = LocalBoxDist2(la + d * x1, h);
        var f2 = LocalBoxDist2(la + d * x2, h);
        // Each pass keeps 0.618 of the interval and reuses one of the two samples, so it costs one
        // new distance. After 28 passes about 1.4e-6 of the segment is left.
        for (var it = 0; it < 28; it++)
        {
            if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = LocalBoxDist2(la + d * x1, h); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = LocalBoxDist2(la + d * x2, h); }
        }
        var best = (lo + hi) * 0.5f;
        var fb = LocalBoxDist2(la + d * best, h);
        // The search only closes in on the ends and never samples them, so both are compared
        // exactly here. This matters when an end of the capsule is its nearest part.
        var fa = LocalBoxDist2(la, h);
        var fe = LocalBoxDist2(lb, h);
        if (fa < fb) { best = 0f; fb = fa; }
        if (fe < fb) { best = 1f; fb = fe; }
        var lp = la + d * best;
        onSegment = box.FromBoxLocal(lp);
        onBox = box.FromBoxLocal(Vector3.Clamp(lp, -h, h));
        return MathF.Sqrt(fb);
    }

    /// <summary>
    /// Separating-axis test: the boxes are apart exactly when their projections leave a gap on one
    /// of 15 axes, namely three face axes of each box and the nine cross products of their edges.
    /// Touching boxes count as overlapping, as only a strict gap returns false.
    /// </summary>
    public static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        // For nearly parallel edges the cross product shrinks towards zero and both sides of its
        // test become rounding noise; this slack keeps that noise from passing for a gap.
        const float eps = 1e-5f;
        Span<Vector3> A = stackalloc Vector3[3] { a.axisX, a.axisY, a.axisZ };
        Span<Vector3> B = stackalloc Vector3[3] { b.axisX, b.axisY, b.axisZ };
        Span<float> R = stackalloc float[9];
        Span<float> AR = stackalloc float[9];
        var ea = a.halfExtents;
        var eb = b.halfExtents;
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                // Row i, column j is the dot product of a's axis i and b's axis j, so R expresses
                // b's axes in a's frame.
                R[i * 3 + j] = Vector3.Dot(A[i], B[j]);
                AR[i * 3 + j] = MathF.Abs(R[i * 3 + j]) + eps;
            }
        var tw = b.center - a.center;
        var t = new Vector3(Vector3.Dot(tw, A[0]), Vector3.Dot(tw, A[1]), Vector3.Dot(tw, A[2]));
        for (var i = 0; i < 3; i++)
        {
            var rb = eb.X * AR[i * 3] + eb.Y * AR[i * 3 + 1] + eb.Z * AR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = ea.X * AR[j] + ea.Y * AR[3 + j] + ea.Z * AR[6 + j];
            var proj = t.X * R[j] + t.Y * R[3 + j] + t.Z * R[6 + j];
            if (MathF.Abs(proj) > ra + eb[j]) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // The axis is A[i] x B[j], left unnormalised because its length scales both sides
                // of the comparison alike. A box's own edge i or j is perpendicular to it, so only
                // the other two extents contribute.
                var ra = ea[i1] * AR[i2 * 3 + j] + ea[i2] * AR[i1 * 3 + j];
                var rb = eb[j1] * AR[i * 3 + j2] + eb[j2] * AR[i * 3 + j1];
                var proj = t[i2] * R[i1 * 3 + j] - t[i1] * R[i2 * 3 + j];
                if (MathF.Abs(proj) > ra + rb) return false;
            }
        }
        return true;
    }

    public static bool Overlap(in ColliderShape a, in ColliderShape b)
    {
        if (!a.AabbOverlaps(b.min, b.max)) return false;
        var aBox = a.kind == ShapeKind.Box;
        var bBox = b.kind == ShapeKind.Box;
        if (aBox && bBox) return BoxBox(a, b);
        if (aBox) return SegmentBox(a, b.p0, b.p1, out _, out _) <= b.radius;
        if (bBox) return SegmentBox(b, a.p0, a.p1, out _, out _) <= a.radius;
        var r = a.radius + b.radius;
        // Both sides are squared, which spares a square root; equality counts, so touching shapes
        // overlap.
        return SegmentSegment(a.p0, a.p1, b.p0, b.p1, out _, out _) <= r * r;
    }

    public static bool SphereOverlap(in ColliderShape s, Vector3 c, float r)
    {
        if (c.X + r < s.min.X || c.X - r > s.max.X || c.Y + r < s.min.Y || c.Y - r > s.max.Y || c.Z + r < s.min.Z || c.Z - r > s.max.Z)
            return false;
        if (s.kind == ShapeKind.Box) return (ClosestOnBox(s, c) - c).LengthSquared() <= r * r;
        var rr = r + s.radius;
        return (ClosestOnSegment(s.p0, s.p1, c) - c).LengthSquared() <= rr * rr;
    }

    /// <summary>
    /// First entry of a ray (unit direction) into a shape within <paramref name="maxDistance"/>. A ray that starts
    /// inside a shape does not hit it.
    /// </summary>
    public static bool Raycast(in ColliderShape s, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (s.kind == ShapeKind.Box) return RayBox(s, o, d, maxDistance, out distance, out normal);
        var r = s.radius;
        // The comparison is strict, so a ray starting exactly on a round surface can still hit at
        // distance 0, whereas RayBox counts its surface as inside.
        if ((ClosestOnSegment(s.p0, s.p1, o) - o).LengthSquared() < r * r) return false;
        var ba = s.p1 - s.p0;
        var baba = ba.LengthSquared();
        var best = float.PositiveInfinity;
        if (baba > Tiny * Tiny)
        {
            var oa = o - s.p0;
            var bard = Vector3.Dot(ba, d);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(d, oa);
            var oaoa = oa.LengthSquared();
            // Quadratic for the endless cylinder around the segment, multiplied through by baba to
            // avoid dividing. It relies on d being unit length, and a falls to zero when the ray
            // runs along the axis.
            var a = baba - bard * bard;
            var b = baba * rdoa - baoa * bard;
            var c = baba * oaoa - baoa * baoa - r * r * baba;
            var h = b * b - a * c;
            if (a > Tiny && h >= 0f)
            {
                var t = (-b - MathF.Sqrt(h)) / a;
                var y = baoa + t * bard;
                // y is the hit's position along the axis times baba, so this range keeps hits
                // between the two ends and leaves the rest to the end spheres.
                if (t >= 0f && y > 0f && y < baba) best = t;
            }
            // The round ends are needed only when the side was missed. For a segment from y = 0 to
            // 2 with radius 0.5, a ray straight down from y = 5 has a = 0, and the upper sphere
            // gives 3 - 0.5 = 2.5.
            if (float.IsPositiveInfinity(best))
            {
                RaySphere(s.p0, r, o, d, ref best);
                RaySphere(s.p1, r, o, d, ref best);
            }
        }
        else RaySphere(s.p0, r, o, d, ref best);
        // A miss leaves best at infinity and is rejected here, which needs a finite maxDistance.
        if (best > maxDistance) return false;
        distance = best;
        var p = o + d * best;
        normal = Mathf.NormalizedOrZero(p - ClosestOnSegment(s.p0, s.p1, p));
        return true;
    }

    private static void RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, ref float best)
    {
        var oc = o - c;
        var b = Vector3.Dot(oc, d);
        var cc = oc.LengthSquared() - r * r;
        var h = b * b - cc;
        if (h < 0f) return;
        // The smaller root is the entry; it is negative when the sphere lies behind the start, and
        // such hits are dropped.
        var t = -b - MathF.Sqrt(h);
        if (t >= 0f && t < best) best = t;
    }

    private static bool RayBox(in ColliderShape s, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var lo = s.ToBoxLocal(o);
        var ld = new Vector3(Vector3.Dot(d, s.axisX), Vector3.Dot(d, s.axisY), Vector3.Dot(d, s.axisZ));
        var h = s.halfExtents;
        if (MathF.Abs(lo.X) <= h.X && MathF.Abs(lo.Y) <= h.Y && MathF.Abs(lo.Z) <= h.Z) return false;
        // Starting tmax at maxDistance makes a box beyond reach fail the same tmin > tmax test as
        // a sideways miss.
        float tmin = 0f, tmax = maxDistance;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(ld[i]) < Tiny)
            {
                if (lo[i] < -h[i] || lo[i] > h[i]) return false;
                continue;
            }
            var inv = 1f / ld[i];
            var ta = (-h[i] - lo[i]) * inv;
            var tb = (h[i] - lo[i]) * inv;
            // A ray going along +axis enters through the negative face, so the normal points back
            // along -axis; the swap means the opposite direction.
            var sgn = -1f;
            if (ta > tb) { (ta, tb) = (tb, ta); sgn = 1f; }
            // The last slab entered is where the ray really gets into the box, so its axis
            // supplies the normal.
            if (ta > tmin) { tmin = ta; axis = i; sign = sgn; }
            if (tb < tmax) tmax = tb;
            if (tmin > tmax) return false;
        }
        if (axis < 0) return false;
        distance = tmin;
        normal = (axis == 0 ? s.axisX : axis == 1 ? s.axisY : s.axisZ) * sign;
        return true;
    }

    /// <summary>
    /// How far a capsule (segment a–b, radius r) sinks into a shape and along which unit direction it must move out.
    /// <paramref name="surface"/> is the normal of the face touched, or zero where a box is touched on an edge or corner.
    /// </summary>
    public static bool CapsulePenetration(Vector3 a, Vector3 b, float r, in ColliderShape s, out Vector3 normal, out float depth, out Vector3 surface)
    {
        normal = Vector3.Zero;
        surface = Vector3.Zero;
        depth = 0f;
        if (s.kind != ShapeKind.Box)
        {
            var rr = r + s.radius;
            var d2 = SegmentSegment(a, b, s.p0, s.p1, out var c1, out var c2);
            // Shapes that only touch do not count as sunk in here, unlike in Overlap.
            if (d2 >= rr * rr) return false;
            var dist = MathF.Sqrt(d2);
            depth = rr - dist;
            if (dist > Tiny) normal = (c1 - c2) / dist;
            else
            {
                // The centre lines cross, so no direction follows from the closest points. A level
                // push away from the shape's middle is used, or +X when the middles line up, so
                // that normal is never zero.
                var away = (a + b) * 0.5f - s.center;
                away.Y = 0f;
                normal = away.LengthSquared() > Tiny ? Vector3.Normalize(away) : Vector3.UnitX;
            }
            surface = normal;
            return true;
        }
        var distance = SegmentBox(s, a, b, out var onSeg, out var onBox);
        if (distance >= r) return false;
        if (distance > 1e-5f)
        {
            normal = (onSeg - onBox) / distance;
            depth = r - distance;
            // a face when the nearest point lies beyond the box along one axis only
            var l = s.ToBoxLocal(onSeg);
            var h0 = s.halfExtents;
            var outside = 0;
            for (var i = 0; i < 3; i++)
            {
                if (MathF.Abs(l[i]) <= h0[i]) continue;
                outside++;
                surface = (i == 0 ? s.axisX : i == 1 ? s.axisY : s.axisZ) * MathF.Sign(l[i]);
            }
            // Beyond one axis means a face, beyond two or three an edge or corner. With half
            // extents of 1, (1.2, 0.5, 0) touches the X face but (1.2, 1.2, 0) an edge. A zero
            // surface is never walkable in CharacterController.PushOut, so edges push sideways.
            if (outside != 1) surface = Vector3.Zero;
            return true;
        }
        // the segment runs inside the box: push out along the box face needing the least travel
        var la = s.ToBoxLocal(a);
        var lb = s.ToBoxLocal(b);
        var h = s.halfExtents;
        depth = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            // Extent of the whole capsule on this axis, so the travel found frees all of it and
            // not just the segment. With h = 1, both ends at 0.8 and r = 0.5, leaving takes 1 -
            // 0.3 = 0.7 along + or 1.3 + 1 = 2.3 along -.
            var cmin = MathF.Min(la[i], lb[i]) - r;
            var cmax = MathF.Max(la[i], lb[i]) + r;
            var up = h[i] - cmin;     // travel along +axis to leave
            var down = cmax + h[i];   // travel along -axis to leave
            var axis = i == 0 ? s.axisX : i == 1 ? s.axisY : s.axisZ;
            // Strict comparisons settle ties for the earlier axis and for + before -.
            if (up < depth) { depth = up; normal = axis; }
            if (down < depth) { depth = down; normal = -axis; }
        }
        surface = normal;
        return true;
    }
}
