using Meadowlot.Engine;

namespace Meadowlot.Game.UI;

/// <summary>Tints the fill of the slider on its own object from red through yellow to green as its value goes from 0 to 1.</summary>
public class SliderColor : Component
{
    private static readonly Color[] Stops =
    {
        new(1f, 0f, 0f, 1f),
        new(1f, 0.92156863f, 0.015686275f, 1f),
        new(0f, 1f, 0f, 1f),
    };

    public Slider? slider;
    private Image? fill;

    protected override void Start()
    {
        slider = GetComponent<Slider>();
        fill = slider?.fillRect?.gameObject.GetComponent<Image>();
        if (fill != null) fill.color = Stops[2];
    }

    protected override void Update()
    {
        if (slider == null || fill == null) return;
        fill.color = Util_color.GetGradientValue(slider.value, Stops);
    }
}
