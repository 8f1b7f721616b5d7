namespace Meadowlot.Engine;

/// <summary>
/// Where a controller's clip tracks land among the nodes an animator binds: the node names in binding order, and per
/// state the node of each track and the pose channels its clip leaves alone. Animators of one controller that find
/// all its nodes share one binding; one with nodes missing makes its own.
/// </summary>
internal sealed class AnimatorBinding
{
    public static readonly AnimatorBinding Empty = new(Array.Empty<string>(), Array.Empty<int[]>(), Array.Empty<int[]>(), 0);

    /// <summary>The animated node names, each once, in the order the controller's states and tracks name them.</summary>
    public readonly string[] nodeNames;

    /// <summary>Per state index: the node index of each track of its clip, -1 when that node is missing.</summary>
    public readonly int[][] trackNodes;

    /// <summary>Per state index: the channels its clip does not animate, as node index × 3 + channel (position, rotation, scale).</summary>
    public readonly int[][] restChannels;

    /// <summary>The controller's structure stamp this binding was made for.</summary>
    public readonly int stamp;

    private AnimatorBinding(string[] nodeNames, int[][] trackNodes, int[][] restChannels, int stamp)
    {
        this.nodeNames = nodeNames;
        this.trackNodes = trackNodes;
        this.restChannels = restChannels;
        this.stamp = stamp;
    }

    /// <summary>The binding of a controller whose nodes are all found.</summary>
    public static AnimatorBinding Build(AnimatorController c)
    {
        var names = new List<string>();
        foreach (var s in c.states)
            foreach (var track in s.motion.tracks)
                if (!names.Contains(track.node)) names.Add(track.node);
        return Build(c, names.ToArray(), null);
    }

    /// <summary>The binding over <paramref name="found"/> (null: every node found); tracks of missing nodes are skipped.</summary>
    public static AnimatorBinding Build(AnimatorController c, string[] names, Transform?[]? found)
    {
        var states = c.states;
        var trackNodes = new int[states.Count][];
        var restChannels = new int[states.Count][];
        var animated = new bool[names.Length * 3];
        var rest = new List<int>();
        foreach (var s in states)
        {
            var tracks = s.motion.tracks;
            var map = new int[tracks.Count];
            Array.Clear(animated);
            for (var i = 0; i < tracks.Count; i++)
            {
                var at = Array.IndexOf(names, tracks[i].node);
                map[i] = found != null && found[at] == null ? -1 : at;
                if (map[i] >= 0) animated[at * 3 + (int)tracks[i].property] = true;
            }
            trackNodes[s.index] = map;
            rest.Clear();
            for (var i = 0; i < animated.Length; i++)
                if (!animated[i]) rest.Add(i);
            restChannels[s.index] = rest.ToArray();
        }
        return new AnimatorBinding(names, trackNodes, restChannels, c.StructureStamp());
    }
}
