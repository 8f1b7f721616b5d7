using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// Piles copies of one template into a box of slots (a row along x, then rows along z, then layers upwards) as a
/// last-in, first-out stack, and tells where the next copy will land so that a flying object can aim at it.
/// The sign of each count gives the direction of filling along its axis.
/// </summary>
public class GridItem3D : Component
{
    /// <summary>The packaged object that <see cref="PushItem"/> copies.</summary>
    public Prefab? item_gameObject;
    public Vector3 item_size = Vector3.One;
    public Vector3 item_count = Vector3.One;
    public Vector3 item_space = Vector3.Zero;
    public int targetHeight_upperLimit = 12;
    public int item_targetHeight;
    public int item_upperLimit;
    public readonly Stack<GameObject> items = new();

    private int TargetHeight
    {
        get
        {
            if (item_targetHeight == 0)
                item_targetHeight = (int)MathF.Abs(item_count.Z * item_count.X * targetHeight_upperLimit);
            return item_targetHeight;
        }
    }

    private int UpperLimit
    {
        get
        {
            if (item_upperLimit == 0)
                item_upperLimit = (int)MathF.Abs(item_count.X * item_count.Y * item_count.Z);
            return item_upperLimit;
        }
    }

    public void Setup(Vector3 item_size, Vector3 item_count, Vector3 item_space)
    {
        this.item_size = item_size;
        this.item_count = item_count;
        this.item_space = item_space;
    }

    /// <summary>The local position of slot <paramref name="n"/>.</summary>
    public Vector3 GetSlotPosition(int n)
    {
        var cx = MathF.Abs(item_count.X);
        var cz = MathF.Abs(item_count.Z);
        if (cx <= 0 || cz <= 0) return Vector3.Zero;
        var i = n % cx;
        var j = MathF.Floor(n / (cx * cz));
        var k = MathF.Floor(n / cx) % cz;
        return new Vector3(
            Sign(item_count.X) * (item_size.X + item_space.X) * i,
            Sign(item_count.Y) * (item_size.Y + item_space.Y) * j,
            Sign(item_count.Z) * (item_size.Z + item_space.Z) * k);
    }

    private static float Sign(float v) => v < 0 ? -1f : 1f;

    /// <summary>Places <paramref name="count"/> new copies of the template; callers ask <see cref="IsFull"/> first.</summary>
    public List<GameObject> PushItem(int count)
    {
        var list = new List<GameObject>();
        if (item_gameObject == null) return list;
        for (var c = 0; c < count; c++)
        {
            var copy = Resources.Instantiate(item_gameObject, transform);
            copy.transform.localRotation = Quaternion.Identity;
            copy.transform.localScale = Vector3.One;
            copy.transform.localPosition = GetSlotPosition(items.Count);
            items.Push(copy);
            list.Add(copy);
        }
        return list;
    }

    /// <summary>Up to <paramref name="count"/> objects from the top, the latest first; the caller owns them.</summary>
    public List<GameObject> PopItem(int count)
    {
        var list = new List<GameObject>();
        for (var c = 0; c < count && items.Count > 0; c++) list.Add(items.Pop());
        return list;
    }

    /// <summary>All objects, top first; the stack is empty afterwards and the caller owns them.</summary>
    public List<GameObject> ClearItem()
    {
        var list = new List<GameObject>(items);
        items.Clear();
        return list;
    }

    public int GetItemCount() => items.Count;

    public bool IsFull() => items.Count >= UpperLimit;

    /// <summary>Where the next object lands: its slot up to the landing height, then a fixed point over the box's middle.</summary>
    public Vector3 GetTargetPosition()
    {
        var n = items.Count;
        if (n <= TargetHeight) return transform.TransformPoint(GetSlotPosition(n));
        var top = new Vector3(
            item_count.X * (item_size.X + item_space.X) * 0.5f,
            (item_size.Y + item_space.Y) * targetHeight_upperLimit,
            item_count.Z * (item_size.Z + item_space.Z) * 0.5f);
        return transform.TransformPoint(top);
    }
}
