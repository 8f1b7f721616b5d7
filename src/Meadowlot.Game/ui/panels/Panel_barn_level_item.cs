/*
 * Turns one worker slot's record and table data into a state, and lets that state decide the
 * texts, the visible parts and the price button. OnAwake must find the price button before Setup,
 * whose closing Refresh writes to it. Worker level and coin events run the same Refresh, so the
 * row is redrawn whole and not patched. A click goes from the price button to the handler Refresh
 * installed, which asks the record for the worker's next level.
 */
using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// A worker row of the barn upgrade panel: the slot's worker and item, its level and gathering speed, and the price
/// button that hires it or buys its next level.
/// </summary>
public class Panel_barn_level_item : UIWidgetHandler
{
    public int barn_id = -1;
    public Conf_barn.Item? barn_item;

    private Panel_barn_level_upgrade? upgrade;
    private readonly Subscriptions subscriptions = new();

    private static Data_record Record => Conf_man.Instance.Record;

    public Panel_barn_level_upgrade button_upgrade => upgrade
        ?? throw new InvalidOperationException("The worker row has no price button \"Button_workern_upgrade\".");

    /// <summary>
    /// The index counts from 0 and is used just for the name, which counts from 1: slot 0 is worker
    /// 1.
    /// </summary>
    public void Setup(int barn_id, Conf_barn.Item barn_item, int index)
    {
        this.barn_id = barn_id;
        this.barn_item = barn_item;
        Images["Image_worker_icon"].sprite = Resources.LoadSprite("Sprites/icon_worker_0");
        Texts["Text_worker_name"].text = string.Format(CultureInfo.InvariantCulture, Language.Text("barn_level_item_name"), index + 1);
        Images["Image_item_icon"].sprite = Resources.LoadSprite(Conf_man.Instance.GetItemById(barn_item.item_id).icon);
        Refresh();
    }

    public override void OnAwake()
    {
        FinUI<Panel_barn_level_upgrade>();
        upgrade = UI.TryGetValue("Button_workern_upgrade", out var found) ? found as Panel_barn_level_upgrade : null;
    }

    // the row's only buttons are its price button's, which gives the click feedback itself
    public override void OnButtonClick(Button button)
    {
    }

    public override void Enable()
    {
        var record = Record;
        subscriptions.Add(record.barnWorkerLevelChangeDelegate, OnBarnWorkerLevelChangeDelegate);
        subscriptions.Add(record.coinChangeDelegates, OnCoinChangeDelegate);
    }

    public override void Disable() => subscriptions.RemoveAll();

    private void OnBarnWorkerLevelChangeDelegate(int barn_id, Conf_barn.Item barn_item, int level)
    {
        // The slot is matched by instance, so two slots of one barn holding the same item stay
        // apart, provided the event carries the object given to Setup.
        if (barn_id == this.barn_id && ReferenceEquals(barn_item, this.barn_item)) Refresh();
    }

    /// <summary>
    /// Coins decide whether the price button is usable, so a change in them redraws the row even
    /// though the level stays the same.
    /// </summary>
    private void OnCoinChangeDelegate(decimal coin) => Refresh();

    /// <summary>What the slot's worker can be bought for now, as the table of slot states says.</summary>
    public Data_barn.State GetState(int level)
    {
        if (barn_item == null) return Data_barn.State.None;
        var record = Record;
        var conf = Conf_man.Instance;
        // This test comes before the hire test, so a region without an entry for the item gives
        // None whatever the worker's own status. The caller passes the level, which matters just
        // for choosing between Upgrade and Max: 4 of 5 is Upgrade, 5 of 5 is Max.
        if (record.GetRegionItems(conf.GetBarnById(barn_id).region_id, barn_item.item_id).Count == 0) return Data_barn.State.None;
        if (!record.IsBarnWorkerUnlock(barn_id, barn_item)) return Data_barn.State.Unlock;
        return level < conf.GetWorker_levels_maxById(barn_item.worker_Level_id) ? Data_barn.State.Upgrade : Data_barn.State.Max;
    }

    public void Refresh()
    {
        // Events can reach the row before Setup has given it a slot; it then stays as it is.
        if (barn_item == null || barn_id < 0) return;
        var conf = Conf_man.Instance;
        var record = Record;
        var level = record.GetBarnWorkerLevel(barn_id, barn_item);
        var state = GetState(level);
        var button = button_upgrade;
        // Set before the price and disabled below, because the disabled setter picks its button
        // from the current state; in the other order it would act on the previous state's button.
        button.state = state;

        var textLevel = Texts["Text_worker_level"];
        var textSpeed = Texts["Text_worker_speed"];
        var speedGroup = Groups["Group_worker_speed"].gameObject;
        var arrow = Images["Image_level_arrow"].gameObject;
        var next = Texts["Text_worker_speed_level"];
        switch (state)
        {
            case Data_barn.State.None:
                textLevel.text = Language.Text("barn_level_item_block_unlock");
                textSpeed.text = "";
                speedGroup.SetActive(false);
                break;
            case Data_barn.State.Unlock:
                textLevel.text = Language.Text("barn_level_item_unlock");
                textSpeed.text = "";
                speedGroup.SetActive(false);
                break;
            case Data_barn.State.Upgrade:
                textLevel.text = string.Format(CultureInfo.InvariantCulture, Language.Text("barn_level_item_level"), level);
                speedGroup.SetActive(true);
                arrow.SetActive(true);
                next.gameObject.SetActive(true);
                textSpeed.text = string.Format(CultureInfo.InvariantCulture, Language.Text("barn_level_item_speed"),
                    (float)(conf.GetWorker_levels_speedById(level) * 100));
                // The cast to float drops the decimal's trailing zeros: a speed of 1.5 gives 150.0
                // as a decimal but prints as 150%. Reading level + 1 is within range here, since
                // Upgrade means the level is below the maximum.
                next.text = string.Format(CultureInfo.InvariantCulture, "{0}%", (float)(conf.GetWorker_levels_speedById(level + 1) * 100));
                LayoutRebuilder.ForceRebuildLayoutImmediate(textSpeed.rectTransform);
                break;
            case Data_barn.State.Max:
                textLevel.text = string.Format(CultureInfo.InvariantCulture, Language.Text("barn_level_item_speed_max"), level);
                speedGroup.SetActive(true);
                arrow.SetActive(false);
                next.gameObject.SetActive(false);
                // the decimal keeps its places: a speed of 1.5 shows as 150.00
                textSpeed.text = string.Format(CultureInfo.InvariantCulture, Language.Text("barn_level_item_speed"),
                    conf.GetWorker_levels_speedById(level) * 100.0m);
                break;
        }

        // Hiring and upgrading both cost the price of level + 1. In None and Max the price group
        // is hidden, so an old price left in the button is not seen.
        if (state is Data_barn.State.Unlock or Data_barn.State.Upgrade)
        {
            var price = conf.GetWorker_levels_priceById(barn_item.worker_Level_id, level + 1);
            button.coin = price;
            button.disabled = record.IsCoinEnough((long)price);
        }

        var slot = barn_item;
        // Slot and level are captured at this refresh, so a click buys the level whose price is
        // displayed: a row drawn at level 2 requests 3. The next Refresh installs a new handler
        // with the new level.
        var bought = level;
        button.clickDelegate = _ =>
        {
            Audio_manager.Play("Audio_barn_worker_upgrade", Camera.main?.transform, 0.5f);
            Record.BarnWorkerUpgrade(barn_id, slot, bought + 1);
        };
    }
}
