/*
 * Builds its rows in Setup and then keeps the capacity section current from the record's events.
 * OnAwake has to find the price button first, because Refresh_capacity writes to it. Each slot
 * gets a worker row and a capacity row that update themselves; this class decides whether the
 * capacity section shows and what its price button offers. A click asks the record for the next
 * barn level, and level or coin events, when raised, run Refresh_capacity again.
 */
using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// The barn upgrade panel, opened while the avatar stands in the barn: a row per worker slot to hire or upgrade its
/// worker, and the capacity section (once a worker is hired) to buy the next barn level. It follows coins and levels,
/// so it stays open across purchases; it replies 0 when closed by "Button_close" or the mask. The game goes on.
/// </summary>
public class Panel_barn_level : UIWidgetHandler
{
    public delegate void ClickButtonDelegate(int index_button);

    /// <summary>
    /// -1 means Setup has not run; Refresh and Refresh_capacity return on it, so an event arriving
    /// early changes nothing.
    /// </summary>
    public int barn_id = -1;
    public ClickButtonDelegate? clickButtonDelegate;

    private Panel_barn_level_upgrade? upgrade;
    private readonly Subscriptions subscriptions = new();

    private static Data_record Record => Conf_man.Instance.Record;

    /// <summary>The capacity section's price button "Button_barn_upgrade".</summary>
    public Panel_barn_level_upgrade button_barn_upgrade => upgrade
        ?? throw new InvalidOperationException("The barn upgrade panel has no price button \"Button_barn_upgrade\".");

    /// <summary>
    /// Rows are added without clearing earlier ones, so a second call on the same panel would
    /// double them. The id must be stored before Refresh, which returns on a negative one.
    /// </summary>
    public void Setup(int barn_id, ClickButtonDelegate clickButtonDelegate)
    {
        this.barn_id = barn_id;
        this.clickButtonDelegate = clickButtonDelegate;
        var items = Groups["Group_items"].transform;
        var capacityItems = Groups["Group_capacity_items"].transform;
        var slots = Conf_man.Instance.GetBarnById(barn_id).items;
        for (var i = 0; i < slots.Length; i++)
        {
            var row = Util_gameObject.InstantiateResources<Panel_barn_level_item>("UI/Panel_barn_level_item", items)
                ?? throw new InvalidOperationException("The barn upgrade panel's worker row could not be created.");
            row.Setup(barn_id, slots[i], i);
            var capacity = Util_gameObject.InstantiateResources<Panel_barn_level_capacity_item>("UI/Panel_barn_level_capacity_item", capacityItems)
                ?? throw new InvalidOperationException("The barn upgrade panel's capacity row could not be created.");
            capacity.Setup(barn_id, slots[i]);
        }
        Refresh();
    }

    public override void OnAwake()
    {
        InitLanguage();
        FinUI<Panel_barn_level_upgrade>();
        // A missing entry, or one of another type, leaves the field null; button_barn_upgrade then
        // throws at its first use, not here.
        upgrade = UI.TryGetValue("Button_barn_upgrade", out var found) ? found as Panel_barn_level_upgrade : null;
    }

    private void InitLanguage()
    {
        Texts["Text_title"].text = Language.Text("barn_level_title");
        Texts["Text_capacity_name"].text = Language.Text("barn_level_capacity_name");
    }

    public override void Enable()
    {
        var record = Record;
        subscriptions.Add(record.barnLevelChangeDelegate, OnBarnLevelChangeDelegate);
        subscriptions.Add(record.barnWorkerLevelChangeDelegate, OnBarnWorkerLevelChangeDelegate);
        subscriptions.Add(record.coinChangeDelegates, OnCoinChangeDelegate);
        InitGuideUI();
    }

    public override void Disable() => subscriptions.RemoveAll();

    /// <summary>Opens the guide's arrow inside the panel when the guide's current step points into it.</summary>
    public void InitGuideUI()
    {
        var ui = Guide_manager.Instance.guide_inspector?.GetGuideUI();
        if (ui is { type: Conf_guide.Item.UI.Type.UI_arrow }) Guide<Guide_UI>("Guide_UI_arrow");
    }

    private void OnBarnLevelChangeDelegate(int barn_id, int level)
    {
        if (barn_id == this.barn_id) Refresh_capacity();
    }

    private void OnBarnWorkerLevelChangeDelegate(int barn_id, Conf_barn.Item barn_item, int level)
    {
        // A first hire can bring the capacity section into view, so this runs the full Refresh
        // instead of Refresh_capacity.
        if (barn_id == this.barn_id) Refresh();
    }

    /// <summary>
    /// A coin change can alter whether the next level is affordable but not who is hired, so the
    /// section's visibility is left alone.
    /// </summary>
    private void OnCoinChangeDelegate(decimal coin) => Refresh_capacity();

    /// <summary>The capacity section shows once a worker of the barn is hired.</summary>
    public void Refresh()
    {
        if (barn_id < 0) return;
        var anyHired = false;
        foreach (var slot in Conf_man.Instance.GetBarnById(barn_id).items)
        {
            if (!Record.IsBarnWorkerUnlock(barn_id, slot)) continue;
            anyHired = true;
            break;
        }
        Groups["Group_capacity"].gameObject.SetActive(anyHired);
        if (anyHired) Refresh_capacity();
    }

    public void Refresh_capacity()
    {
        if (barn_id < 0) return;
        var conf = Conf_man.Instance;
        var record = Record;
        var level = record.GetBarnLevel(barn_id);
        var max = conf.GetBarn_levels_maxById(barn_id);
        var button = button_barn_upgrade;
        if (level < max)
        {
            // The state goes first, because the disabled setter acts on whichever button the
            // current state shows. At level 3 with a maximum of 5, the price is that of level 4,
            // and passing true to disabled makes the button usable.
            button.state = Data_barn.State.Upgrade;
            var price = conf.GetBarn_levels_priceById(barn_id, level + 1);
            button.coin = price;
            button.disabled = record.IsCoinEnough((long)price);
        }
        else
        {
            button.state = Data_barn.State.Max;
        }
        Texts["Text_capacity_level"].text = string.Format(CultureInfo.InvariantCulture, Language.Text("barn_level_capacity_level"), level,
            level >= max ? Language.Text("barn_level_capacity_level_max") : "");
        // The handler is replaced on each refresh, so a click requests the level after the one
        // displayed: shown at 3, it buys 4. At the maximum it is still set, but the Max state
        // shows no button to press.
        var bought = level;
        button.clickDelegate = _ =>
        {
            Audio_manager.Play("Audio_barn_build_upgrade", Camera.main?.transform, 1f);
            Record.BarnUpgrade(barn_id, bought + 1);
        };
    }

    public override void OnButtonClick(Button button)
    {
        // The base call sits inside the case, so clicks on other buttons have no effect here. The
        // reply goes out before the panel is removed.
        switch (button.gameObject.name)
        {
            case "Image_mask":
            case "Button_close":
                base.OnButtonClick(button);
                clickButtonDelegate?.Invoke(0);
                Remove();
                break;
        }
    }
}
