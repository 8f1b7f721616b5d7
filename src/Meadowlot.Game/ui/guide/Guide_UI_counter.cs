using System.Globalization;
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Guide;

/// <summary>
/// A badge over a world point with a "value/max" text and two fill bars: the guide's gathering count and the shop's
/// sales within its level (with the level bar split into sections).
/// </summary>
public class Guide_UI_counter : UIWidgetHandler
{
    /// <summary>The world point the badge stands over, or null.</summary>
    public Transform? target;

    public Sprite? icon
    {
        get => Images["Image_icon"].sprite;
        set => Images["Image_icon"].sprite = value;
    }

    public Color icon_color
    {
        get => Images["Image_icon"].color;
        set => Images["Image_icon"].color = value;
    }

    public bool showSubsection
    {
        get => Images["Image_progress_subsection"].enabled;
        set => Images["Image_progress_subsection"].enabled = value;
    }

    public float progress_subsection
    {
        get => Images["Image_progress"].fillAmount;
        set => Images["Image_progress"].fillAmount = value;
    }

    public float progress_value
    {
        get => Images["Image_value_progress"].fillAmount;
        set => Images["Image_value_progress"].fillAmount = value;
    }

    /// <summary>Follows <paramref name="target"/>; hidden until its first frame has placed it.</summary>
    public void Setup(Transform target)
    {
        this.target = target;
        rectTransform_main.gameObject.SetActive(false);
    }

    public void SetValue(int value, int max)
    {
        Texts["Text_value"].text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, max);
        // nothing to gather reads as an empty bar
        if (!showSubsection) progress_subsection = max == 0 ? 0f : (float)value / max;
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
        group.localPosition = new Vector3(local.X, local.Y, 0);
    }
}
