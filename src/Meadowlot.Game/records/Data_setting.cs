namespace Meadowlot.Game.Records;

/// <summary>The player's settings in the saved record.</summary>
public class Data_setting
{
    public bool music = true;
    public bool audio = true;
    public bool vibration;
}
