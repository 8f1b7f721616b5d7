using System.Collections;

namespace Meadowlot.Game.Util;

/// <summary>
/// The callback lists a component joins while it is enabled: <see cref="Add{T}"/> in OnEnable, <see cref="RemoveAll"/>
/// in OnDisable, which takes each callback out of the very list it was added to.
/// </summary>
public sealed class Subscriptions
{
    private readonly List<(IList list, Delegate handler)> joined = new();

    public void Add<T>(List<T> list, T handler) where T : Delegate
    {
        list.Add(handler);
        joined.Add((list, handler));
    }

    public void RemoveAll()
    {
        foreach (var (list, handler) in joined) list.Remove(handler);
        joined.Clear();
    }
}
