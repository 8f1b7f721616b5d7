/*
 * Draws the progress figures handed to it and keeps no clock of its own. Setup has to come first,
 * because the title's item is looked up from the block it stores. Refresh then shows work under
 * way with "Button_get" locked, while Refresh_button shows the state in which it can be pressed.
 * Both take the total from the slider's maximum, so that range carries over from one call to the
 * next.
 */
using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// The information card of one crop field: its title, the work's progress on "Slider_count" and "Text_count", the
/// state in "Text_get", and the buttons "Button_get" (reply 0), "Button_full" (reply 1) and "Button_close". A field
/// refreshes the card it holds; nothing in the game opens one.
/// </summary>
public class Panel_item_crops : UIWidgetHandler, Block_item_crops.ICropPanel
{
    public delegate void ClickButtonDelegate(int index_button);

    public ClickButtonDelegate? clickButtonDelegate;

    public Conf_block? data;

    private Conf_item? _conf_item;

    /// <summary>
    /// Looked up on first use and then kept; assigning data without going through Setup leaves the
    /// earlier item here.
    /// </summary>
    public Conf_item conf_item => _conf_item ??= Conf_man.Instance.GetItemById(
        (data ?? throw new InvalidOperationException("The crop card has not been set up.")).build_id);

    public override void Enable() { }

    public override void Disable() { }

    public void Init() { }

    public void InitUI() { }

    public void Setup(Conf_block data, ClickButtonDelegate clickButtonDelegate)
    {
        this.data = data;
        // Dropped before the title reads conf_item, which would otherwise still name the previous
        // block's item.
        _conf_item = null;
        this.clickButtonDelegate = clickButtonDelegate;
        Texts["Text_title"].text = string.Format(CultureInfo.InvariantCulture, "{0}地", conf_item.name);
    }

    public void Refresh(int time_start, int time_end, string state)
    {
        var slider = Sliders["Slider_count"];
        // A time_end of -1 keeps the range already set: Refresh(30, 0, state) sets 0 to 30 and
        // shows "30/30", then Refresh(12, -1, state) shows "12/30".
        if (time_end != -1)
        {
            slider.minValue = time_end;
            slider.maxValue = time_start;
        }
        slider.value = time_start;
        Texts["Text_count"].text = Count(time_start, slider.maxValue);
        Texts["Text_get"].text = string.Format(CultureInfo.InvariantCulture, "{0}中", state);
        Buttons["Button_get"].interactable = false;
    }

    /// <summary>
    /// Leaves the slider's range alone and does not read time_end; state is shown as given, without
    /// the suffix Refresh adds.
    /// </summary>
    public void Refresh_button(int time_start, int time_end, string state)
    {
        var slider = Sliders["Slider_count"];
        slider.value = time_start;
        Texts["Text_count"].text = Count(time_start, slider.maxValue);
        Buttons["Button_get"].interactable = true;
        Texts["Text_get"].text = state;
    }

    public void SetSlider(int time_start, int time_end)
    {
        var slider = Sliders["Slider_count"];
        slider.minValue = time_end;
        slider.maxValue = time_start;
        slider.value = time_start;
        Texts["Text_count"].text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", time_start, time_start);
    }

    private static string Count(int time_start, float maximum) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", time_start, maximum);

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        switch (button.gameObject.name)
        {
            case "Button_close":
                Remove();
                break;
            // Unlike closing, the two replies leave the card open.
            case "Button_get":
                clickButtonDelegate?.Invoke(0);
                break;
            case "Button_full":
                clickButtonDelegate?.Invoke(1);
                break;
        }
    }
}
