using Meadowlot.Engine;

namespace Meadowlot.Game.Util;

/// <summary>Random orders drawn from the engine's random source (integer ranges exclude their top).</summary>
public static class Util_random
{
    /// <summary>Shuffles the list in place by drawing its elements one by one without replacement.</summary>
    public static void FisherYatesShuffle<T>(List<T> _list)
    {
        var drawn = new List<T>(_list.Count);
        while (_list.Count > 0)
        {
            var index = Rand.Range(0, _list.Count);
            drawn.Add(_list[index]);
            _list.RemoveAt(index);
        }
        _list.AddRange(drawn);
    }

    /// <summary>A shuffled copy of the list; the argument is left as it was.</summary>
    public static List<T> InsideOutAlgorithm<T>(List<T> _list)
    {
        var copy = new List<T>(_list);
        for (var i = copy.Count - 1; i >= 0; i--)
        {
            var j = Rand.Range(0, i + 1);
            (copy[i], copy[j]) = (copy[j], copy[i]);
        }
        return copy;
    }

    /// <summary>Shuffles the array in place.</summary>
    public static void KnuthDurstenfeldShuffle<T>(T[] _array)
    {
        for (var k = _array.Length - 1; k >= 0; k--)
        {
            var j = Rand.Range(0, k + 1);
            (_array[j], _array[k]) = (_array[k], _array[j]);
        }
    }

    /// <summary>0 … count − 1 in random order; empty for a count of 0 or less.</summary>
    public static List<int> GetRandomList(int count)
    {
        var numbers = new List<int>(Math.Max(count, 0));
        for (var i = 0; i < count; i++) numbers.Add(i);
        return InsideOutAlgorithm(numbers);
    }
}
