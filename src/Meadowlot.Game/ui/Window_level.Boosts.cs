using System.Globalization;
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI;

// The display's boosts: the weapon multiplier, the hammer skill, the lucky-wheel button, and the developer dialogs
// behind the counters.
public partial class Window_level
{
    private const string MultiplierCounter = "multiplier_weapon";
    private const string AudioBoost = "Audio_crops_addIncome_get";

    /// <summary>The weapon multiplier's widget, once made; it stays for the rest of the run.</summary>
    public Window_level_multiplier_item? multiplier_weapon;

    /// <summary>The lucky-wheel button, once enough land is bought.</summary>
    public Window_level_wheel? wheel;

    /// <summary>The hammer's running count-down, or null.</summary>
    public Window_level_skill_item? window_level_skill_item;

    // ---- weapon multiplier ----

    /// <summary>Makes the multiplier's widget (at 0 seconds, free while its counter is 0 or less) unless one exists.</summary>
    public void InitMultiplier_weapon(bool show)
    {
        if (multiplier_weapon != null) return;
        var item = Util_gameObject.InstantiateResources<Window_level_multiplier_item>(
                "UI/Window_level_multiplier_item", Groups["Group_multiplier_weapon"].transform)
            ?? throw new InvalidOperationException("The weapon multiplier's widget could not be created.");
        multiplier_weapon = item;
        item.time_max = conf_main.maxTime_multiplier_weapon;
        // at 0 the count ends at once, before the end below is attached
        item.time = 0;
        item.isFree = Record.GetAd_counter(MultiplierCounter) <= 0;
        item.clickDelegate = OnMultiplierWeaponClick;
        item.completeDelegate = _ => Player.Instance?.MultiplierWeapon(false);
        item.gameObject.SetActive(show);
    }

    /// <summary>Shows or hides the widget (made hidden first when missing) and counts one use of the offer.</summary>
    public void ShowMultiplier_weapon(bool show)
    {
        if (multiplier_weapon == null) InitMultiplier_weapon(false);
        var item = multiplier_weapon!;
        item.gameObject.SetActive(show);
        Record.AddAd_counter(MultiplierCounter);
        item.isFree = Record.GetAd_counter(MultiplierCounter) <= 0;
    }

    /// <summary>Makes and shows the widget when the multiplier's unlock cell is bought.</summary>
    public void CheckShowMultiplier_weapon()
    {
        if (conf_main.unlock_multiplier_weapon.TryGetValue("unlock_block", out var cell) && Record.IsBlockBuy(cell))
            InitMultiplier_weapon(true);
    }

    /// <summary>Adds seconds to the multiplier (up to its maximum) and hands the avatar the boosted weapon; nothing without a widget.</summary>
    public void AddMultiplier_weaponTime(int time)
    {
        var item = multiplier_weapon;
        if (item == null) return;
        Audio_manager.Play(AudioBoost, Camera.main?.transform, 1f);
        Log.Info(LogTexts.MultiplierWeaponTime(item.time));
        item.time = (int)Math.Clamp((long)item.time + time, int.MinValue, int.MaxValue);
        if (Player.Instance is not { } player) return;
        player.isMultiplierWeapon = true;
        player.SwitchCamera_rewarded(null);
    }

    // free while the offer is marked free, otherwise after a rewarded advert; the use counts at once either way
    private void OnMultiplierWeaponClick(object? userData)
    {
        var item = multiplier_weapon!;
        var times = conf_main.time_multiplier_weapon;
        if (item.isFree)
            AddMultiplier_weaponTime(times["free"]);
        else
            Publisher.ShowRewarded(success =>
            {
                if (success) AddMultiplier_weaponTime(times["ad"]);
            });
        Record.AddAd_counter(MultiplierCounter);
        item.isFree = Record.GetAd_counter(MultiplierCounter) <= 0;
    }

    /// <summary>Notes the time of leaving, for the weapon-multiplier offer.</summary>
    public void SaveRecord() => Conf_man.Instance.Record_offline.SaveMultiplierWeaponData();

    /// <summary>Reads and clears the time of leaving; after a long enough absence the multiplier offer is free again.</summary>
    public void LoadRecord()
    {
        var left = Conf_man.Instance.Record_offline.LoadMultiplierWeaponData();
        if (left == 0) return;
        var now = Time_delay.GetTimeStamp(0);
        if (now - left < conf_main.freeTime_multiplier_weapon || multiplier_weapon == null) return;
        Record.SetAd_counter(MultiplierCounter, 0);
        multiplier_weapon.isFree = true;
    }

    // ---- hammer skill ----

    /// <summary>
    /// Puts the hammer in the avatar's hand and starts its count-down, or lengthens a running one: a first run adds the
    /// skill's <c>time</c> to what remains, a renewal counts its <c>time_ad</c> afresh.
    /// </summary>
    public void AddMultiplier_weaponHammer(int addIncome_id, bool isFirst)
    {
        var skill = Conf_man.Instance.GetSkillById(addIncome_id);
        Audio_manager.Play(AudioBoost, Camera.main?.transform, 1f);
        var player = Player.Instance ?? throw new InvalidOperationException("There is no avatar to hold the hammer.");
        player.WeaponHammer();
        player.SwitchCamera_rewarded(null);

        int remaining;
        if (window_level_skill_item is not { IsAlive: true })
        {
            window_level_skill_item = AllUIManager.Instance.Hover<Window_level_skill_item>()
                ?? throw new InvalidOperationException("The hammer's count-down could not be created.");
            remaining = 0;
        }
        else
        {
            Log.Info(LogTexts.SkillRemaining(window_level_skill_item.time));
            remaining = window_level_skill_item.time;
        }
        var length = isFirst ? (int)Math.Min((long)remaining + skill.time, int.MaxValue) : skill.time_ad;
        window_level_skill_item.Setup(player.point_UI, length, _ => OnSkillComplete(addIncome_id, isFirst), null);
    }

    // the hammer's time is up: back to the axe (the multiplier stays as it is); a first run offers one renewal
    private void OnSkillComplete(int addIncome_id, bool isFirst)
    {
        Player.Instance?.WeaponAxe();
        window_level_skill_item = null;
        if (!isFirst) return;
        var panel = AllUIManager.Instance.Modal<Panel_skill_renewal>();
        panel?.Setup(addIncome_id, index_button =>
        {
            switch (index_button)
            {
                case Ad_reply.Advert:
                    Publisher.ShowRewarded(success =>
                    {
                        if (success) AddMultiplier_weaponHammer(addIncome_id, false);
                        if (panel.IsAlive) panel.Remove();
                    });
                    break;
                case Ad_reply.Free:
                    AddMultiplier_weaponHammer(addIncome_id, false);
                    break;
            }
        });
    }

    // ---- lucky wheel ----

    /// <summary>Makes the wheel button once the bought land reaches the main table's <c>unlock_wheel</c>.</summary>
    public void InitWheel()
    {
        if (Record.Block() < conf_main.unlock_wheel || wheel != null) return;
        var button = Util_gameObject.InstantiateResources<Window_level_wheel>("UI/Window_level_wheel", Groups["Group_wheel"].transform)
            ?? throw new InvalidOperationException("The lucky-wheel button could not be created.");
        wheel = button;
        button.time = conf_main.time_CD_wheel;
        button.clickDelegate = _ => ShowPanel_wheel();
        button.completeDelegate = _ => { };
    }

    /// <summary>
    /// Opens the spin wheel and handles its replies: 1 shows a rewarded advert and spins on success; 2 sends the won
    /// coins from the avatar to the coin counter; 0 and 2 start the button's cool-down again (when there is a button:
    /// the debug panel opens the wheel without one).
    /// </summary>
    public void ShowPanel_wheel()
    {
        var panel = AllUIManager.Instance.Modal<Panel_wheel>();
        if (panel == null) return;
        panel.Setup((index_button, userData) =>
        {
            switch (index_button)
            {
                case 2:
                    Audio_manager.Play(AudioBoost, Camera.main?.transform, 1f);
                    var from = Player.Instance != null ? Player.Instance.transform.position : Vector3.Zero;
                    FX_coin_manager.Instance.FXInputCoin(userData is int coin ? coin : 0, from, 0, null, OnWheelCoinArrived, 0);
                    wheel?.StartCD();
                    break;
                case 1:
                    Publisher.ShowRewarded(success =>
                    {
                        if (success && panel.IsAlive) panel.StartWheel();
                    });
                    break;
                case 0:
                    wheel?.StartCD();
                    break;
            }
        });
    }

    // a coin token of the prize reaches the counter: credit its share, and save once, at the last
    private static void OnWheelCoinArrived(CoinShare share, bool isComplete)
    {
        Conf_man.Instance.Record.InputCoin(share.amount, false);
        if (isComplete) Conf_man.Instance.SaveRecordList();
    }

    // ---- developer dialogs ----

    private const string DebugCoinTitle = "修改金币的数量";
    private const string DebugItemTitle = "修改物品的数量";
    private const string DebugCountMessage = "不要用负数";

    /// <summary>The coin counter's tap: with the developer flag, a dialog that sets the record's coins.</summary>
    private void OnCoinCounterClick(object? userData)
    {
        if (!Main.Instance.isDebug) return;
        Util_UI.ShowAlertInput(DebugCoinTitle, DebugCountMessage, Record.Coin().ToString(CultureInfo.InvariantCulture),
            ContentType.IntegerNumber, Panel_alert_input.CancelConfirm(), (index, content) =>
            {
                if (index != 1) return;
                if (decimal.TryParse(content, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                        CultureInfo.InvariantCulture, out var coin))
                    Record.SetCoin(coin);
            });
    }

    /// <summary>An item counter's tap (its user data is the item id): with the developer flag, a dialog that sets that count.</summary>
    private void OnItemCounterClick(object? userData)
    {
        if (!Main.Instance.isDebug || userData is not int item_id) return;
        Util_UI.ShowAlertInput(DebugItemTitle, DebugCountMessage, Record.GetItemCount(item_id).ToString(CultureInfo.InvariantCulture),
            ContentType.IntegerNumber, Panel_alert_input.CancelConfirm(), (index, content) =>
            {
                if (index != 1) return;
                if (int.TryParse(content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
                    Record.SetItem(item_id, count);
            });
    }
}
