using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>
/// A carried load shown as a pile of small boxes on a character's back: four boxes a layer, bottom first. The pile is
/// only a picture; its owner holds the count.
/// </summary>
public class Worker_backpack : Component
{
    /// <summary>The packaged box every pile is made of.</summary>
    public static readonly string BoxPath = string.Format("Worker/{0}{1}", "Block_backpack_item_", 14);

    private Transform? _gropu_main;

    /// <summary>The boxes, bottom first.</summary>
    public readonly List<Transform> worker_backpack_items = new();

    /// <summary>The highest box a flying token lands on.</summary>
    public int item_maxHeight = 40;

    /// <summary>The box grid: x and z the footprint of a layer, y the height of a layer.</summary>
    public Vector3 size = new(0.6f, 0.4f, 0.4f);

    private Vector3[]? _array_position;

    /// <summary>The bone the pile follows, or none.</summary>
    public Transform? target;

    public Transform gropu_main => _gropu_main ??= Util_gameObject.GetChild(transform, "Gropu_main")
        ?? throw new InvalidOperationException($"{name} has no child \"Gropu_main\"");

    /// <summary>The four corner slots of a layer, taken from <see cref="size"/> once.</summary>
    public Vector3[] array_position => _array_position ??= new[]
    {
        new Vector3(-size.X / 2f, 0, size.Z / 2f),
        new Vector3(size.X / 2f, 0, size.Z / 2f),
        new Vector3(-size.X / 2f, 0, -size.Z / 2f),
        new Vector3(size.X / 2f, 0, -size.Z / 2f),
    };

    protected override void Update()
    {
        if (target == null) return;
        transform.position = target.position;
        transform.eulerAngles = new Vector3(0, target.eulerAngles.Y, -90f);
    }

    /// <summary>Adds <paramref name="_count"/> boxes on top; a missing box template stops the addition at that box.</summary>
    public void InputItem(int _count)
    {
        if (_count <= 0) return;
        var group = gropu_main;
        var slots = array_position;
        var n = worker_backpack_items.Count;
        for (var i = 0; i < _count; i++)
        {
            var k = n + i;
            var box = Util_gameObject.InstantiateResources<Transform>(BoxPath, group);
            if (box == null) return;
            box.localPosition = slots[k % 4] + new Vector3(0, size.Y * (k / 4), 0);
            box.localScale = new Vector3(1, 1, -1);
            worker_backpack_items.Add(box);
        }
    }

    /// <summary>Takes up to <paramref name="_count"/> boxes off the top.</summary>
    public void OutputItem(int _count)
    {
        var keep = Math.Max(worker_backpack_items.Count - _count, 0);
        for (var i = worker_backpack_items.Count - 1; i >= keep; i--)
        {
            var box = worker_backpack_items[i];
            worker_backpack_items.RemoveAt(i);
            if (box.gameObject.IsAlive) GameObject.Destroy(box.gameObject);
        }
    }

    /// <summary>Makes the pile hold exactly <paramref name="_count"/> boxes.</summary>
    public void SetItem(int _count)
    {
        var n = worker_backpack_items.Count;
        if (_count > n) InputItem(_count - n);
        else if (_count < n) OutputItem(n - _count);
    }

    /// <summary>Where a token flying onto the pile lands: the top box (at most the 40th), or the pile's base.</summary>
    public Transform GetMaxHeightItem()
    {
        var k = Math.Min(item_maxHeight, worker_backpack_items.Count);
        return k < 1 ? gropu_main : worker_backpack_items[k - 1];
    }
}
