using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.Models;

/// <summary>
/// Marks a solid part of a model: a box (centre and size in the local space of the object carrying it) that
/// should block walking. The model builders place it; whoever registers the model turns it into a collider.
/// An object may carry several.
/// </summary>
public sealed class ModelObstacle : Component
{
    public Vector3 center { get; set; }
    public Vector3 size { get; set; } = Vector3.One;

    public static ModelObstacle Add(GameObject go, Vector3 center, Vector3 size)
    {
        var o = go.AddComponent<ModelObstacle>();
        o.center = center;
        o.size = size;
        return o;
    }
}
