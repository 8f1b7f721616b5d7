/*
 * Draws one worker slot from the record's current values on each Refresh, keeping no count of its
 * own. Setup stores which barn and slot the row stands for and draws it once; afterwards the
 * record's stock event, subscribed in Enable and dropped in Disable, redraws it when both match. A
 * slot whose worker is not hired gets a placeholder text in place of numbers.
 */
using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>A row of the barn bubble: the slot's item, a bar of its stock against the capacity, and the stock as text.</summary>
public class Panel_barn_item : UIWidgetHandler
{
    public int barn_id;
    public Conf_barn.Item? barn_item;

    private readonly Subscriptions subscriptions = new();

    private static Data_record Record => Conf_man.Instance.Record;

    public void Setup(int barn_id, Conf_barn.Item barn_item)
    {
        this.barn_id = barn_id;
        this.barn_item = barn_item;
        Images["Image_icon"].sprite = Resources.LoadSprite(Conf_man.Instance.GetItemById(barn_item.item_id).icon);
        Refresh();
    }

    public override void Enable() => subscriptions.Add(Record.barnWorkerItemsChangeDelegate, OnBarnWorkerItemsChangeDelegate);

    public override void Disable() => subscriptions.RemoveAll();

    public override void OnStart()
    {
    }

    private void OnBarnWorkerItemsChangeDelegate(int barn_id, Conf_barn.Item barn_item, int item_count)
    {
        // Slots are compared by instance, not by item id, so Setup must receive the same
        // Conf_barn.Item object the event carries; an equal copy would not refresh the row.
        if (barn_id == this.barn_id && ReferenceEquals(barn_item, this.barn_item)) Refresh();
    }

    public void Refresh()
    {
        if (barn_item == null) return;
        var fill = Images["Fill"].gameObject;
        var text = Texts["Text_level"];
        if (!Record.IsBarnWorkerUnlock(barn_id, barn_item))
        {
            fill.SetActive(false);
            text.text = Language.Text("barn_item_null");
            return;
        }
        var stock = Record.GetBarnItemCount(barn_id, barn_item);
        var capacity = Conf_man.Instance.GetBarn_levels_capacityById(Record.GetBarnLevel(barn_id));
        var slider = Sliders["Slider_level"];
        slider.gameObject.SetActive(true);
        slider.minValue = 0;
        slider.maxValue = (float)capacity;
        slider.value = stock;
        text.text = Record.IsBarnItemFull(barn_id, barn_item)
            ? Language.Text("barn_item_full")
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", stock, capacity);
        // With stock 0 the fill is hidden while the slider stays, so the row shows an empty bar.
        fill.SetActive(stock > 0);
    }
}
