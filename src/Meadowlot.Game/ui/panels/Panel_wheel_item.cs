using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>One sector of the spin wheel: the prize's icon "Image_icon" and its coins "Text_coin" near the rim.</summary>
public class Panel_wheel_item : UIWidgetHandler
{
    /// <summary>A prize as the wheel offers it: its row and what it pays.</summary>
    public class Data
    {
        public Conf_wheel_item conf_wheel_item = null!;
        public int coin;
    }

    public Data? data;

    public override void Enable() { }

    public override void Disable() { }

    public void Init() { }

    public void InitUI() { }

    public void Setup(Data data)
    {
        this.data = data;
        Images["Image_icon"].sprite = Util_UI.LoadSpriteOrCircle(data.conf_wheel_item.icon, out _);
        Texts["Text_coin"].text = Util_common.FormatNumberKM(data.coin, 1);
    }

    /// <summary>
    /// Shapes the wedge "Image_sector" behind the icon: <paramref name="span"/> degrees centred on the item's up
    /// direction, in the warm colour of its place (<paramref name="index"/>) round the disc.
    /// </summary>
    public void ShapeSector(int span, int index, int count)
    {
        var sector = Images["Image_sector"];
        sector.fillAmount = span / 360f;
        // the fill runs clockwise from the top: turn it back by half its span so that it straddles the top
        sector.rectTransform.localRotationZ = span * 0.5f;
        sector.color = SectorColor(index, count);
    }

    /// <summary>The wedge's colours, set by the layout: two that alternate round the disc and a third for an odd last sector.</summary>
    public Color[] sectorColors = { Color.white, Color.white, Color.white };

    // with an odd count the last sector takes the third colour, so no two neighbours match
    private Color SectorColor(int index, int count)
    {
        if (count % 2 == 1 && count > 1 && index == count - 1) return sectorColors[2];
        return sectorColors[index % 2];
    }
}
