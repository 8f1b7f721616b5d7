/*
 * Reads and replaces the record's player part and developer switches; each setter saves at once
 * and calls no listener, so a change shows only on the next read.
 */
using System.Globalization;
using Meadowlot.Engine;
using Newtonsoft.Json;

namespace Meadowlot.Game.Records;

public partial class Data_record
{
    // ---- player and developer switches -----------------------------------------------------------------------

    public void SetDataPlayer(Data_player data_player)
    {
        // The parameter hides the field of the same name, so "this" is needed to reach the record.
        this.data_player = data_player;
        Save();
    }

    public Data_player GetDataPlayer() => data_player;

    public bool GetDataDebug_player_multiplier() => data_debug.player_multiplier;
    public Data_debug.WindowType GetDataDebug_windowType() => data_debug.windowType;
    public Data_debug.OperateType GetDataDebug_operateType() => data_debug.operateType;

    public void SetDataDebug_player_multiplier(bool value)
    {
        data_debug.player_multiplier = value;
        // The whole record is written, so coin changes still held only in memory are stored too.
        Save();
    }

    public void SetDataDebug_windowType(Data_debug.WindowType windowType)
    {
        data_debug.windowType = windowType;
        Save();
    }

    public void SetDataDebug_operateType(Data_debug.OperateType operateType)
    {
        data_debug.operateType = operateType;
        Save();
    }
}
