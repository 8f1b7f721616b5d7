using System.Globalization;
using Meadowlot.Engine;
using Newtonsoft.Json;

namespace Meadowlot.Game.Records;

public partial class Data_record
{
    // ---- guide progress ------------------------------------------------------------------------------------

    /// <summary>The id of the first guide group of map 0 that is not finished; -1 when all are.</summary>
    public int GetGuideGroupId()
    {
        foreach (var group in Map0.guides)
            if (!guideIndex.TryGetValue(group.id, out var index) || index < group.items.Length)
                return group.id;
        return -1;
    }

    /// <summary>The group's next step: its first step when nothing is stored, null once the group is finished.</summary>
    public Conf_guide.Item? GetGuideIndex(int group_id)
    {
        var group = Map0.guides[group_id];
        // a group without steps has nothing to begin with
        if (!guideIndex.TryGetValue(group_id, out var index)) return group.items.Length > 0 ? group.items[0] : null;
        return index < group.items.Length ? group.items[index] : null;
    }

    public void SetGuideIndex(int group_id, int item_id)
    {
        guideIndex[group_id] = item_id;
        Save();
    }
}
