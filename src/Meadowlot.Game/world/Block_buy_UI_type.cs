using System.Globalization;
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>The icon over a land sign of what will be built there; it follows the sign and goes with it.</summary>
public class Block_buy_UI_type : UIWidgetHandler
{
    /// <summary>The sign's "Point_UI".</summary>
    public Transform? target;

    public Conf_block? conf_block;

    private Conf_item? _conf_item;

    public Conf_item conf_item => _conf_item ??= Conf_man.Instance.GetItemById(
        (conf_block ?? throw new InvalidOperationException("The land icon is not set up.")).build_id);

    public void Setup(Transform target, Conf_block conf_block)
    {
        this.target = target;
        this.conf_block = conf_block;
        var key = conf_block.buildType == Conf_block.BuildType.Item
            ? string.Format(CultureInfo.InvariantCulture, "{0}-{1}", (int)conf_block.buildType, (int)conf_item.type)
            : string.Format(CultureInfo.InvariantCulture, "{0}", (int)conf_block.buildType);
        Images["Image_icon"].sprite = Resources.LoadSprite(string.Format(CultureInfo.InvariantCulture, "Sprites/icon_block_buildType_{0}", key));
        rectTransform_main.gameObject.SetActive(false);
    }

    public override void Enable()
    {
    }

    public override void Disable()
    {
    }

    public override void OnUpdate()
    {
        if (!Util_UI.TrackTarget(this, target, out var local)) return;
        var group = rectTransform_main;
        // the bubble stands on its point (pivot at its foot) and never slides under the display's top row
        var top = rectTransform_parent.rect.yMax - WindowLevelLayout.TopBand - WorldUiLayouts.BadgeSize;
        group.localPosition = new Vector3(local.X, MathF.Min(local.Y, top), 0);
    }
}
