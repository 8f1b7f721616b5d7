/*
 * Breaks boxes and spheres into line segments, which all pass through DrawLine into the current
 * engine context's list.
 */
using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>Wire lines for developer overlays, collected during a frame and drawn (then cleared) by the renderer.</summary>
public static class DebugDraw
{
    public readonly record struct Line(Vector3 from, Vector3 to, Color color);

    private static List<Line> Lines => EngineContext.Current.DebugLines;

    public static void DrawLine(Vector3 from, Vector3 to, Color color) => Lines.Add(new Line(from, to, color));

    public static void WireBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the sign of x, y and z, so corner 5 (binary 101) is (+, -,
            // +) before rotation.
            var local = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * halfExtents;
            c[i] = center + Vector3.Transform(local, rotation);
        }
        // Joins corners that differ in one bit, starting where that bit is clear, so each of the
        // 12 edges is drawn once.
        for (var i = 0; i < 8; i++)
            for (var bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) DrawLine(c[i], c[i | bit], color);
    }

    public static void WireSphere(Vector3 center, float radius, Color color, int segments = 16)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            var prev = Vector3.Zero;
            // Runs to segments inclusive so the last point closes the circle: 16 segments take 17
            // points, and the first only seeds prev.
            for (var i = 0; i <= segments; i++)
            {
                var a = i * MathF.PI * 2f / segments;
                var (s, co) = MathF.SinCos(a);
                var p = axis switch
                {
                    0 => new Vector3(0, co, s),
                    1 => new Vector3(co, 0, s),
                    _ => new Vector3(co, s, 0),
                } * radius + center;
                if (i > 0) DrawLine(prev, p, color);
                prev = p;
            }
        }
    }
}
