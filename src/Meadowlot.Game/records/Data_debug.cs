using System.Numerics;

namespace Meadowlot.Game.Records;

/// <summary>The developer switches kept in the saved record, and the developer window sizes (never saved).</summary>
public class Data_debug
{
    public enum WindowType
    {
        Mobile = 0,
        Desktop = 1,
        FaceBookAd = 2,
    }

    public enum OperateType
    {
        Character = 0,
        Mouse = 1,
    }

    public static readonly Vector2 resolution_mobile = new(750, 1334);
    public static readonly Vector2 resolution_desktop = new(1920, 1080);
    public static readonly Vector2 resolution_faceBookAd = new(800, 1000);

    public bool player_multiplier;
    public WindowType windowType = WindowType.Mobile;
    public OperateType operateType = OperateType.Character;
}
