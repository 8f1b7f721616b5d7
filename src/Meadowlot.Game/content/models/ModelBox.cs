using System.Numerics;

namespace Meadowlot.Game.Content.Models;

/// <summary>An axis-aligned box in a model's local space: where a trigger volume of the model belongs.</summary>
public readonly record struct ModelBox(Vector3 center, Vector3 size)
{
    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - center);
        var h = size / 2f;
        return d.X <= h.X && d.Y <= h.Y && d.Z <= h.Z;
    }
}
