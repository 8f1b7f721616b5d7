using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.DevTools;

/// <summary>
/// The developer's sheet: buttons that edit the saved record or start game events, switches for play modes and for
/// hiding parts of the interface, and choices of window type and ground texture. Game time stands still while it is
/// open; most buttons act and close it. Opened from the display's "Button_debug", shown only with the developer flag.
/// </summary>
public class Panel_debug : UIWidgetHandler
{
    /// <summary>The developer copy of the whole record, in the same JSON as the saved one.</summary>
    public const string RecordCopyKey = "GameRecords_save";

    private const string UnlockTitle = "是否解锁所有地块？";
    private const string UnlockMessage = "确定后会关闭游戏，请重新开启";
    private const string ItemTitle = "新增商品";
    private const string ItemMessage = "格式：id_数量\n案例：12_100 新增100个西瓜";
    private const string ItemFormatError = "输入内容格式错误";
    private const string PondMissing = "宝箱未解锁！";
    private const string CopySaved = "“保存记录”成功";
    private const string CopyRestored = "“读取记录”成功";
    private const string CopyRestoreFailed = "“读取记录”失败";

    /// <summary>The pickup buttons and the bonus rows they drop at the avatar.</summary>
    private static readonly Dictionary<string, int> PickupButtons = new(StringComparer.Ordinal)
    {
        ["Item_9000"] = 100, ["Item_9001"] = 101, ["Item_9002"] = 102, ["Item_9003"] = 103,
        ["Item_8000"] = 302, ["Item_8001"] = 400,
    };

    private static Data_record Record => Conf_man.Instance.Record;

    public override void Enable() => Time.timeScale = 0f;

    public override void Disable() => Time.timeScale = 1f;

    public override void OnStart()
    {
        Log.Info("Panel_debug");
        InitUI();
    }

    /// <summary>
    /// Hides the controls that are not in use and shows the current state on the others. A switch whose template
    /// state differs reports the change as a tap would, so its action runs.
    /// </summary>
    public void InitUI()
    {
        Toggles["Toggle_0"].gameObject.SetActive(false);
        Dropdowns["Dropdown_0"].gameObject.SetActive(false);
        Dropdowns["Dropdown_2"].gameObject.SetActive(false);

        Toggles["Toggle_2"].isOn = Record.GetDataDebug_operateType() == Data_debug.OperateType.Character;
        Toggles["Toggle_3"].isOn = Record.GetDataDebug_player_multiplier();
        if (Window_level.current is { } window)
        {
            Toggles["Toggle_ui_0"].isOn = window.ui_resource_show;
            Toggles["Toggle_ui_1"].isOn = window.ui_setting_show;
            Toggles["Toggle_ui_2"].isOn = window.ui_CD_show;
        }
        var ui = AllUIManager.Instance;
        Toggles["Toggle_panel_0"].isOn = ui.window_hover_show;
        Toggles["Toggle_panel_1"].isOn = ui.window_guide_show;
        Toggles["Toggle_panel_2"].isOn = ui.panel_modal_show;
    }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        var name = button.gameObject.name;
        switch (name)
        {
            case "Item_0":
                Panel_setting.ClearAllRecord();
                break;
            case "Item_1":
                Util_UI.ShowAlert(UnlockTitle, UnlockMessage, Panel_alert.CancelConfirm(), index =>
                {
                    if (index != 1) return;
                    Record.UnlockAllMaps();
                    EngineContext.Current.RequestQuit();
                });
                break;
            case "Item_2":
                Util_UI.ShowAlertInput(ItemTitle, ItemMessage, "", ContentType.Standard, Panel_alert_input.CancelConfirm(),
                    (index, content) =>
                    {
                        if (index == 1) AddItem(content);
                    });
                break;
            case "Item_3":
                Map.Instance.InitItemCropsRefresh(0);
                break;
            case "Item_4":
                Window_level.current?.ShowPanel_wheel();
                break;
            case "Item_5":
                if (Map.Instance.GetBlockItemPond() is { } pond) pond.MoveToBetting(true);
                else Util_UI.ShowHoverTooltip(PondMissing);
                break;
            case "Item_100":
                Util_UI.ShowHoverTooltip(CopySaved);
                PlayerPrefs.SetString(RecordCopyKey, Conf_json.ToText(Record));
                break;
            case "Item_101":
                RestoreCopy();
                break;
            case "Item_test_0":
            case "Button_close":
                break;
            default:
                if (!PickupButtons.TryGetValue(name, out var addIncome_id)) return;
                DropPickup(addIncome_id);
                break;
        }
        Remove();
    }

    /// <summary>
    /// The reply of the add-item dialog, "id_count": two whole numbers set that item's count; two other pieces do
    /// nothing; any other number of pieces is refused with a message. An id the item table does not know is refused
    /// the same way, instead of failing inside the dialog's reply.
    /// </summary>
    public static void AddItem(string? content)
    {
        var pieces = (content ?? "").Split('_');
        if (pieces.Length != 2)
        {
            Util_UI.ShowHoverTooltip(ItemFormatError);
            return;
        }
        if (!int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ||
            !int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
            return;
        if (!Conf_man.Instance.GetItemTable().ContainsKey(id))
        {
            Util_UI.ShowHoverTooltip(ItemFormatError);
            return;
        }
        Record.SetItem(id, count);
    }

    private static void DropPickup(int addIncome_id)
    {
        if (Player.Instance is not { } player) return;
        Util_gameObject.InstantiateResources<Block_item_crops_addIncome>("Block/Block_item_crops_addIncome")
            ?.Setup(addIncome_id, player.transform.position);
    }

    /// <summary>
    /// Puts the developer copy back as the saved record and closes the game, so the next start plays it. The pause
    /// and quit relay is switched off first and saving stops after the copy is stored, so this run's avatar and
    /// offline stamps are not written over it on the way out. With no copy, or one that cannot be read, it says so
    /// and the game goes on unchanged.
    /// </summary>
    public static bool RestoreCopy()
    {
        var text = PlayerPrefs.GetString(RecordCopyKey);
        Log.Info("gameRecords:::   " + text);
        var copy = ReadCopy(text);
        if (copy == null)
        {
            Util_UI.ShowHoverTooltip(CopyRestoreFailed);
            return false;
        }
        Util_UI.ShowHoverTooltip(CopyRestored);
        var conf = Conf_man.Instance;
        conf.Record = copy;
        conf.SaveRecordList();
        conf.StopSaving();
        if (Main.current is { } main) main.isApplicationDelegate = false;
        EngineContext.Current.RequestQuit();
        return true;
    }

    private static Data_record? ReadCopy(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return Conf_json.FromText<Data_record>(text);
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            Log.Warning($"{RecordCopyKey}: the developer copy cannot be read: {e.Message}");
            return null;
        }
    }

    public override void OnToggleChanged(Toggle toggle, bool isOn)
    {
        base.OnToggleChanged(toggle, isOn);
        var ui = AllUIManager.Instance;
        var window = Window_level.current;
        switch (toggle.gameObject.name)
        {
            case "Toggle_0":
                UICanvasControllerInput.Instance.showJoystick = isOn;
                break;
            case "Toggle_1":
                SetWindowType(isOn ? Data_debug.WindowType.Mobile : Data_debug.WindowType.Desktop);
                break;
            case "Toggle_2":
                var operateType = isOn ? Data_debug.OperateType.Character : Data_debug.OperateType.Mouse;
                Record.SetDataDebug_operateType(operateType);
                Main.Instance.SwitchOperateType(operateType);
                break;
            case "Toggle_3":
                Record.SetDataDebug_player_multiplier(isOn);
                Main.Instance.SetPlayerMultiplier();
                break;
            case "Toggle_4":
                if (isOn)
                {
                    if (Panel_banner.Instance == null) ui.SafeArea<Panel_banner>();
                }
                else
                {
                    var banner = Panel_banner.Instance;
                    Log.Info(banner?.gameObject.name ?? "");
                    banner?.Remove();
                }
                break;
            case "Toggle_ui_0":
                if (window != null) window.ui_resource_show = isOn;
                break;
            case "Toggle_ui_1":
                if (window != null) window.ui_setting_show = isOn;
                break;
            case "Toggle_ui_2":
                if (window != null) window.ui_CD_show = isOn;
                break;
            case "Toggle_panel_0":
                ui.window_hover_show = isOn;
                break;
            case "Toggle_panel_1":
                ui.window_guide_show = isOn;
                break;
            case "Toggle_panel_2":
                ui.panel_modal_show = isOn;
                break;
        }
    }

    public override void OnDropdownChanged(Dropdown dropdown, int index)
    {
        base.OnDropdownChanged(dropdown, index);
        switch (dropdown.gameObject.name)
        {
            case "Dropdown_0":
                Log.Info(index.ToString(CultureInfo.InvariantCulture));
                SetWindowType((Data_debug.WindowType)index);
                break;
            case "Dropdown_1":
                Log.Info(index.ToString(CultureInfo.InvariantCulture));
                break;
            case "Dropdown_2":
                Log.Info(index.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    private static void SetWindowType(Data_debug.WindowType windowType)
    {
        Record.SetDataDebug_windowType(windowType);
        Main.Instance.SwitchWindowType(windowType);
    }
}
